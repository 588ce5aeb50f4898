namespace Brassline.Game.Meta.Cases;

/// <summary>An ordered list whose contents can be replaced at once (the catalogue's sorted lists).</summary>
public class ReorderableList<T> : List<T>
{
    public void ReplaceAll(IEnumerable<T> items)
    {
        var copy = items.ToList();
        Clear();
        AddRange(copy);
    }
}

public sealed class CaseList : ReorderableList<CaseObject>;
public sealed class SkinList : ReorderableList<Skin>;
public sealed class RarityList : ReorderableList<Rarity>;
