/*
 * Checks how the weapon file becomes kill-feed tags and icon pictures. A catalog is parsed from
 * JSON, KillFeedTags.Table turns it into the tags that Match looks for in a feed line, and
 * WeaponIcons.Paint draws a silhouette from the weapon's feedIcon entry. The tests that need
 * another weapon splice text into the shared test JSON and parse the result, so the spliced pieces
 * must fit the JSON around them.
 */
using Brassline.Engine;
using Brassline.Game.Interface.ChatOverlay;
using Brassline.Game.Interface.Pictures;
using Brassline.Game.Match.Weapons;
using Brassline.Game.Tests.Match.Weapons;

namespace Brassline.Game.Tests.Interface;

/// <summary>The kill feed's tags and icons, which come from the weapon file rather than a list in code.</summary>
public class KillFeedIconsTests : OwnEngine
{
    /// <summary>
    /// Match ignores the spaces in front of the tag and reads a trailing Hd as a head kill. A text
    /// without a known tag gives a null weapon and false, even when it ends in Hd.
    /// </summary>
    [Theory]
    [InlineData("               [USP]", "USP", false)]
    [InlineData("               [ELITE]Hd", "ELITE", true)]
    [InlineData("          [M4A1]", "M4A1", false)]
    [InlineData("[KNIFE]Hd", "KNIFE", true)]
    [InlineData("[FAMAS]Hd", "FAMAS", true)]          // listed by the file although no rig carries it
    [InlineData("[GRENADE]", "GRENADE", false)]
    [InlineData("[C4]", "C4", false)]
    [InlineData("                      [SK]", "SK", false)]
    [InlineData("[GRENADE]Hd", null, false)]          // grenade, bomb and fall have no head form
    [InlineData("[HEGRENADE]", null, false)]          // a grenade's kill is posted as [GRENADE]
    [InlineData("[FLASHBANG]", null, false)]
    [InlineData("[LASER]", null, false)]
    public void The_shipped_file_gives_the_feed_its_tags(string middleText, string? weapon, bool head)
        => Assert.Equal((weapon, head), KillFeedTags.Match(middleText));

    /// <summary>
    /// The entry ends with a comma because it is put in front of the weapons already in the array.
    /// </summary>
    const string Laser = """{ "name": "LASER", "fireType": "MachineGun", "fireRate": 0.1, "model": { "kind": "rifle", "length": 0.7 }, "feedIcon": { "barrel": 0.3, "body": 0.3, "stock": true, "scope": true } },""";

    /// <summary>
    /// Both insertions look for exact text in the shared data, spacing included. If a marker there
    /// were respaced, Replace would change nothing and the laser or the feed-only names would
    /// silently be missing. The killFeedOnly text needs its own trailing comma, as it lands just
    /// before the rigs key.
    /// </summary>
    static WeaponCatalog WithLaser(string laser = Laser, string killFeedOnly = "")
        => WeaponCatalog.Parse(WeaponTestBase.Data
            .Replace("\"weapons\": [", "\"weapons\": [" + laser)
            .Replace("\"rigs\": {", killFeedOnly + "\"rigs\": {"));

    [Fact]
    public void A_weapon_added_to_the_file_gets_its_tags_and_its_own_silhouette()
    {
        var catalog = WithLaser(killFeedOnly: """ "killFeedOnly": [{ "name": "RAYGUN", "feedIcon": { "barrel": 0.1, "body": 0.2 } }], """);
        // The table is passed to Match explicitly. Without it Match uses the shipped file, where
        // LASER has no tag.
        var table = KillFeedTags.Table(catalog);
        Assert.Equal(("LASER", true), KillFeedTags.Match(" [LASER]Hd", table));
        Assert.Equal(("RAYGUN", false), KillFeedTags.Match(" [RAYGUN]", table));
        Assert.DoesNotContain(table, t => t.weapon is "HE" or "FLASH" or "BOMB");

        var laser = WeaponIcons.Paint("LASER", catalog);
        // The comma before feedIcon is cut along with it, so the entry stays valid JSON and the
        // weapon simply has no icon of its own.
        var plain = WeaponIcons.Paint("LASER", WithLaser(Laser.Replace(""", "feedIcon": { "barrel": 0.3, "body": 0.3, "stock": true, "scope": true }""", "")));
        Assert.NotEqual(plain.Pixels, laser.Pixels);
        // Only the scoped silhouette has light above the body, where its scope sits.
        static bool LightInRow(Texture t, int row) => Enumerable.Range(0, t.Width).Any(x => t.Pixels![row * t.Width + x].A > 128);
        Assert.True(LightInRow(laser, 6));
        Assert.False(LightInRow(plain, 6));
        // A name the catalog lacks is painted like a weapon without a feedIcon: both get the same
        // fallback silhouette.
        Assert.Equal(plain.Pixels, WeaponIcons.Paint("NOSUCHGUN", catalog).Pixels);
    }

    /// <summary>
    /// The first three rows break the icon of the laser itself. The last two keep the laser valid
    /// and break the feed-only list, once with a name that already has a tag and once without an
    /// icon.
    /// </summary>
    [Theory]
    [InlineData(""" "feedIcon": 5 }""", "", "weapon 'LASER' feedIcon must be an object")]
    [InlineData(""" "feedIcon": { "barrel": 0 } }""", "", "'barrel' must be above 0")]
    [InlineData(""" "feedIcon": { "magazine": "deep" } }""", "", "'magazine' must be a number")]
    [InlineData("", """ "killFeedOnly": [{ "name": "RIFLE", "feedIcon": {} }], """, "kill-feed tag 'RIFLE' is given twice")]
    [InlineData("", """ "killFeedOnly": [{ "name": "RAYGUN" }], """, "kill-feed tag 'RAYGUN': 'feedIcon' is missing")]
    public void A_broken_feed_icon_names_its_fault(string laserIcon, string killFeedOnly, string fault)
    {
        // The piece replaced includes the brace that closes the weapon, so each laserIcon must
        // bring its own closing brace. Only the comma is added here.
        string laser = laserIcon == "" ? Laser : Laser.Replace(""" "feedIcon": { "barrel": 0.3, "body": 0.3, "stock": true, "scope": true } },""", laserIcon + ",");
        // WithLaser does no more than parse, so the fault must come up on loading the file and not
        // when the icon is first drawn.
        var e = Assert.Throws<WeaponDataFault>(() => WithLaser(laser, killFeedOnly));
        Assert.Contains(fault, e.Message);
    }
}
