using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Interface.ChatOverlay;

/// <summary>
/// The weapon tags that end a kill line's middle text, and the icon each shows: every weapon of the
/// weapon file whose kills post its name, the file's kill-feed-only tags, then the grenade, bomb and
/// fall words. Tested in table order, each plain tag just before its head tag; a line whose tag is not
/// listed draws nothing.
/// </summary>
public static class KillFeedTags
{
    public const string HeadSuffix = "Hd";
    /// <summary>The word of a death by falling.</summary>
    public const string FallWord = "SK";

    /// <summary>Tags without a head form.</summary>
    public static readonly string[] WithoutHead = [PlayerNetwork.GrenadeWord, PlayerNetwork.BombWord, FallWord];

    static (string tag, string weapon, bool head)[]? shipped;
    static (string tag, string weapon, bool head)[] Shipped => shipped ??= Table(WeaponCatalog.Shipped);

    /// <summary>Weapons with a head form, from the shipped weapon file.</summary>
    public static IReadOnlyList<string> Weapons => WithHead(WeaponCatalog.Shipped);

    static List<string> WithHead(WeaponCatalog? catalog)
    {
        if (catalog == null) return [];
        var names = catalog.Weapons.Values.Where(w => w.PostsOwnKills).Select(w => w.Name).ToList();
        names.AddRange(catalog.KillFeedOnly.Select(t => t.Name));
        return names;
    }

    internal static (string tag, string weapon, bool head)[] Table(WeaponCatalog? catalog)
    {
        var list = new List<(string, string, bool)>();
        foreach (var w in WithHead(catalog))
        {
            list.Add(("[" + w + "]", w, false));
            list.Add(("[" + w + "]" + HeadSuffix, w, true));
        }
        foreach (var w in WithoutHead) list.Add(("[" + w + "]", w, false));
        return list.ToArray();
    }

    /// <summary>The weapon and head mark of the first listed tag the middle text ends with; null weapon when none.</summary>
    public static (string? weapon, bool head) Match(string middleText) => Match(middleText, Shipped);

    internal static (string? weapon, bool head) Match(string middleText, (string tag, string weapon, bool head)[] table)
    {
        foreach (var (tag, weapon, head) in table)
            if (middleText.EndsWith(tag, StringComparison.Ordinal)) return (weapon, head);
        return (null, false);
    }
}
