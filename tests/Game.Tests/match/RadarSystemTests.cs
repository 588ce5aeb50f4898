/*
 * Checks the radar by placing tagged objects around a player at the origin, stepping a frame and
 * reading the texture commands left in Overlay.GuiCommands. The constructor sets up a 200 pixel
 * radar in the top left corner, so its centre is (100, 100), and gives each kind of icon its own
 * texture, by which the tests tell the draw commands apart. Frame sets the mode and the team
 * before it steps, as the radar picks its tags from both; tests that change a radar setting
 * afterwards must step again before they read.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Tests.Match;

/// <summary>The radar switched on by the test on a plain object, read back from what it draws in the GUI pass.</summary>
public class RadarSystemTests : GameTestBase
{
    readonly RadarSystem radar;
    readonly Texture mate = Icon("Mate"), fired = Icon("Fired"), site = Icon("Site"), bg = Icon("Bg", 200), compass = Icon("Compass", 40);

    public RadarSystemTests()
    {
        GuiSystem.Install();
        var me = new SceneObject("Me");
        radar = me.AddComponent<RadarSystem>();
        radar.Size = 200;
        radar.PositionAlignment = RadarSystem.Alignment.LeftTop;
        // Tags and textures pair up by index: 2 is for enemies seen firing, 3 for mates and 5 for
        // bomb sites. The tags start empty, so the ones the tests find there were filled in by the
        // radar.
        radar.EnemyTag = ["", "", "", "", "", ""];
        radar.Navtexture = [null, null, fired, mate, null, site];
        radar.NavBG = bg;
        radar.NavCompass = compass;
        GameLoop.Step(0.02f);
        // The hub joins after the first step and stays disabled: the radar needs its TeamName, not
        // a working soldier.
        radar.pn = me.AddComponent<PlayerNetwork>();
        radar.pn.Enabled = false;
    }

    static Texture Icon(string name, int size = 10) => Texture.Solid(name, Color.White, size);

    static SceneObject Put(string tag, float x, float z)
    {
        var o = new SceneObject(tag + "Thing") { Tag = tag };
        o.Transform.Position = new Vector3(x, 0, z);
        return o;
    }

    /// <summary>
    /// Steps one frame with the mode and the team in place, so the commands read next belong to
    /// them.
    /// </summary>
    void Frame(string mode, string team)
    {
        GameSettings.currentGameMode = mode;
        radar.pn!.TeamName = team;
        GameLoop.Step(0.02f);
    }

    /// <summary>The visual centres of the icons drawn with a texture: the upright rectangle turned about its pivot.</summary>
    static List<Vector2> Drawn(Texture t) => Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Texture && c.Texture == t).Select(Shown).ToList();

    /// <summary>
    /// With screen y pointing down, a positive angle turns clockwise. For example, a centre 30
    /// right of the pivot (100, 100) turned by -90 degrees gives d = (30, 0), then (0, -30), and is
    /// shown at (100, 70).
    /// </summary>
    static Vector2 Shown(OverlayCommand c)
    {
        var d = c.Dest.Center - c.Pivot;
        float a = c.Rotation * MathF.PI / 180;
        return c.Rotation == 0 ? c.Dest.Center : c.Pivot + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    /// <summary>
    /// The tolerance of 0.05 pixel absorbs float error from the sine and cosine.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, drawn at {actual}");

    [Fact]
    public void In_the_team_modes_it_shows_mates_enemies_seen_firing_and_the_own_sites_within_range()
    {
        // At scale 1 a world unit is a pixel, and z runs against screen y: (30, 40) lands at (100
        // + 30, 100 - 40) = (130, 60).
        Put("CT", 30, 40);
        Put("CT", 0, 120);           // beyond the range
        Put("CT", 80, 60);           // at the range, but the icon would stick out of the circle
        Put("Teror", -50, 0);
        Put("T", 10, 10);            // an enemy that has not fired
        Put("Counter", 20, 0);
        Put(RadarSystem.SitesForTeamA, 0, -50);
        Put(RadarSystem.SitesForTeamB, 0, -60);

        Frame(GameModes.TeamDeathmatch, "CT");
        Assert.Equal(["", "", "Teror", "CT", "", "C4Null"], radar.EnemyTag);
        var mates = Drawn(mate);
        Assert.Single(mates);
        Near(new Vector2(130, 60), mates[0]);                 // world forward is up
        Near(new Vector2(50, 100), Drawn(fired).Single());
        Near(new Vector2(100, 150), Drawn(site).Single());
        Assert.Equal(new Rect(0, 0, 200, 200), Overlay.GuiCommands.Single(c => c.Texture == bg).Dest);

        Frame(GameModes.Normal, "T");
        Assert.Equal(["", "", "Counter", "T", "", "C4Take"], radar.EnemyTag);
        Near(new Vector2(110, 90), Drawn(mate).Single());
        Near(new Vector2(120, 100), Drawn(fired).Single());
        Near(new Vector2(100, 160), Drawn(site).Single());

        // Free for all: every living soldier, and the sites' entry stays as it was.
        Frame(GameModes.FreeForAll, "CT");
        Assert.Equal(["", "", "CT", "T", "", "C4Take"], radar.EnemyTag);
        // Three CT objects exist, but the other two are still out of range, so a single icon is
        // expected.
        Assert.Single(Drawn(fired));
        Assert.Single(Drawn(mate));
    }

    /// <summary>
    /// The offset from the centre is the world offset divided by the scale: 100 / 2 = 50 gives x =
    /// 150, and 30 / 0.5 = 60 gives x = 160. Icons shrink above scale 1 but do not grow below it.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 150f, 100f, 25f, 5f)]     // twice the range, half the icon
    [InlineData(0.5f, 30f, 0f, 160f, 100f, 10f)]  // positions spread, icons keep their size
    [InlineData(0f, 30f, 40f, 130f, 60f, 10f)]    // no scale counts as 1
    [InlineData(1f, 0f, 0f, 100f, 100f, 10f)]     // on the player: the centre
    public void Scale_sets_range_spread_and_icon_size(float scale, float x, float z, float expectX, float expectY, float iconSide)
    {
        radar.Scale = scale;
        Put("CT", x, z);
        Frame(GameModes.TeamDeathmatch, "CT");
        var icon = Overlay.GuiCommands.Single(c => c.Texture == mate);
        Near(new Vector2(expectX, expectY), icon.Dest.Center);
        Assert.Equal(iconSide, icon.Dest.Width, 3);
    }

    [Fact]
    public void The_map_turns_with_the_player_or_else_only_the_compass_turns()
    {
        Put("CT", 30, 0);            // east of the player
        radar.Transform.LocalRotation = Rotation.Euler(0, 90, 0);   // facing east

        Frame(GameModes.TeamDeathmatch, "CT");
        Assert.Equal(0, Overlay.GuiCommands.Single(c => c.Texture == bg).Rotation, 3);
        Assert.Equal(90, Overlay.GuiCommands.Single(c => c.Texture == compass).Rotation, 2);
        Near(new Vector2(130, 100), Drawn(mate).Single());

        // From here the map turns against the player's heading of 90 degrees, so the background is
        // at -90 and the mate to the east moves from the right of the centre to above it.
        radar.MapRotation = true;
        GameLoop.Step(0.02f);
        Assert.Equal(-90, Overlay.GuiCommands.Single(c => c.Texture == bg).Rotation, 2);
        Near(new Vector2(100, 70), Drawn(mate).Single());   // what lies ahead is up
        var needle = Overlay.GuiCommands.Single(c => c.Texture == compass);
        Assert.Equal(0, needle.Rotation, 2);
        Near(new Vector2(100, 100), Shown(needle));
    }

    [Theory]
    [InlineData(RadarSystem.Alignment.None, 0, 0)]
    [InlineData(RadarSystem.Alignment.RightTop, 1081, 0)]
    [InlineData(RadarSystem.Alignment.LeftBot, 0, 520)]
    [InlineData(RadarSystem.Alignment.RightBot, 1081, 520)]
    [InlineData(RadarSystem.Alignment.MiddleTop, 540, 0)]      // the half width is a whole pixel: 1281 / 2 = 640
    [InlineData(RadarSystem.Alignment.MiddleBot, 540, 520)]
    public void The_corner_follows_the_alignment_and_the_offset(RadarSystem.Alignment alignment, float x, float y)
    {
        ((HeadlessBackend)GameLoop.Backend).Width = 1281;
        radar.PositionAlignment = alignment;
        // The offset is added after the alignment. RightBot on the 1281 wide screen gives 1281 -
        // 200 = 1081, then 1086 with the offset; None counts from the top left corner.
        radar.PositionOffset = new Vector2(5, 7);
        GameLoop.Step(0.02f);
        Assert.Equal(new Vector2(x + 5, y + 7), radar.inposition);
    }

    [Fact]
    public void Switched_off_or_hidden_it_draws_nothing()
    {
        Put("CT", 0, 0);
        Frame(GameModes.TeamDeathmatch, "CT");
        // Proves that the icon is drawn while the radar is on, without which the empty lists below
        // would show nothing.
        Assert.NotEmpty(Drawn(mate));
        radar.Show = false;
        GameLoop.Step(0.02f);
        Assert.Empty(Overlay.GuiCommands);
        // Show goes back on so that the second check rests on Enabled alone.
        radar.Show = true;
        radar.Enabled = false;
        GameLoop.Step(0.02f);
        Assert.Empty(Overlay.GuiCommands);
    }

    [Fact]
    public void A_tag_list_too_short_for_the_mode_is_left_alone_with_one_warning()
    {
        radar.EnemyTag = ["CT"];
        radar.Navtexture = [mate];
        Put("CT", 0, 0);
        Frame(GameModes.TeamDeathmatch, "T");
        // A second frame with the same short list must not log the warning again, and the one
        // entry is still drawn with its texture.
        GameLoop.Step(0.02f);
        Assert.Equal(["CT"], radar.EnemyTag);
        Assert.Single(Drawn(mate));
        Assert.Single(log, l => l.Contains("fewer than 6"));
    }
}
