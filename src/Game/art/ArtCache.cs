namespace Brassline.Game.Art;

/// <summary>
/// The pictures and sounds the game makes in code, each kept under its name once it is made: made on
/// first use, then shared by every scene and thread. One lock guards the lot, so two threads asking for
/// the same picture get the same one. A name starts with its maker's kind ("hud/", "sound/", ...) so two
/// makers never share a name by chance.
/// </summary>
internal sealed class ArtCache
{
    /// <summary>The one cache the game's makers use.</summary>
    public static readonly ArtCache Shared = new();

    readonly Dictionary<string, object> made = new(StringComparer.Ordinal);

    /// <summary>What was made under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public T Once<T>(string key, Func<T> make) where T : notnull
    {
        lock (made)
        {
            if (made.TryGetValue(key, out var found)) return (T)found;
            var fresh = make();
            made[key] = fresh;
            return fresh;
        }
    }

    /// <summary>Forgets everything made so far, so the next use paints and synthesises afresh (a first load measured).</summary>
    public void Clear()
    {
        lock (made) made.Clear();
    }
}
