namespace Brassline.Game.Interface.ChatOverlay;

/// <summary>
/// The weapon tags that end a kill line's middle text, and the icon each shows. Tested in table order,
/// each plain tag just before its head tag; a line whose tag is not listed draws nothing.
/// </summary>
public static class KillFeedTags
{
    public const string HeadSuffix = "Hd";

    /// <summary>Weapons with a head form, then the three without.</summary>
    public static readonly string[] Weapons =
    [
        "USP", "P228", "FIVESEVEN", "DEAGLE", "TEC9", "AK47", "M4A1", "SG552", "M249", "MAC10", "P90", "MP5",
        "AUG", "M3", "XM1014", "M4A4", "SG550", "AWP", "FAMAS", "KNIFE",
        // This game's own weapons besides those: their kills must show too.
        "MP9", "UMP45", "NOVA", "SCOUT", "G3SG1", "GLOCK", "ELITE",
    ];
    public static readonly string[] WithoutHead = ["GRENADE", "C4", "SK"];

    static readonly (string tag, string weapon, bool head)[] table = Build();

    static (string, string, bool)[] Build()
    {
        var list = new List<(string, string, bool)>();
        foreach (var w in Weapons)
        {
            list.Add(("[" + w + "]", w, false));
            list.Add(("[" + w + "]" + HeadSuffix, w, true));
        }
        foreach (var w in WithoutHead) list.Add(("[" + w + "]", w, false));
        return list.ToArray();
    }

    /// <summary>The weapon and head mark of the first listed tag the middle text ends with; null weapon when none.</summary>
    public static (string? weapon, bool head) Match(string middleText)
    {
        foreach (var (tag, weapon, head) in table)
            if (middleText.EndsWith(tag, StringComparison.Ordinal)) return (weapon, head);
        return (null, false);
    }
}
