/*
 * Follows a lightning strike step by step: first flash, gap, second flash with thunder, then a
 * long quiet. The constructor builds the storm, and Soldier adds a player whose camera the script
 * can find by the nickname kept in the preferences. Steps and Until advance the game clock in
 * small fixed frames, and Until also measures how long a phase lasted. The script draws its delays
 * at random, so the tests read the drawn value from its fields and compare the measured time with
 * it.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Tests.MapScenes;

/// <summary>The lightning of a storm object on the stepped clock, around a bare soldier carrying only its camera rig.</summary>
public class LightningTests : GameTestBase
{
    /// <summary>
    /// Five of these steps fill the 0.025 s of a flash, which is fine enough to see it begin and
    /// end.
    /// </summary>
    const float Frame = 0.005f;
    static readonly Color Quiet = new(0.17f, 0.2f, 0.27f), Flash = new(0.8f, 0.83f, 1f);
    readonly LightningScript lightning;
    readonly Light light;

    /// <summary>
    /// The weather is filled in before AddTo is called, as the script works with the weather's
    /// light, colours and bolts. The stored nickname includes the spaces around it and has to match
    /// the soldier's object name exactly.
    /// </summary>
    public LightningTests()
    {
        var storm = new SceneObject("Storm");
        light = storm.AddComponent<Light>();
        var weather = storm.AddComponent<StormWeather>();
        weather.FlashLight = light;
        weather.MainBackground = Quiet;
        weather.LightningBackground = Flash;
        weather.MinSize = 8;
        weather.MaxSize = 16;
        weather.Bolts = [TextureGenerator.Get("lightning1"), TextureGenerator.Get("lightning2")];
        lightning = LightningScript.AddTo(storm, weather);
        Prefs.SetString(LightningScript.PlayerNamePref, " Me ");
    }

    /// <summary>A soldier by that name with its team rig's camera, the other team's rig hidden.</summary>
    static Camera Soldier(string name, int team = 2)
    {
        var root = new SceneObject(name);
        // Disabled, so the soldier is only an object to be found and does not run its own updates.
        root.AddComponent<PlayerNetwork>().Enabled = false;
        Camera? shown = null;
        // Both teams' rigs are built, but just the one for the given team stays active. The team
        // has to be 1 or 2; any other value leaves no camera to return.
        foreach (var (rig, cam, t) in new[] { (PlayerTemplate.RigC, PlayerTemplate.CameraC, 1), (PlayerTemplate.RigT, PlayerTemplate.CameraT, 2) })
        {
            var r = SceneObject.CreateChild(rig, root);
            var c = SceneObject.CreateChild(cam, r).AddComponent<Camera>();
            if (t == team) shown = c;
            else r.SetActive(false);
        }
        return shown!;
    }

    bool Lit => light.Enabled;

    static void Steps(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) GameLoop.Step(Frame);
    }
    SpriteRenderer Bolt => lightning.lightningSpriteRenderer!;

    /// <summary>Steps until the light turns to <paramref name="on"/>; the time it took.</summary>
    float Until(bool on, float limit = 20)
    {
        // Returns 0 without stepping if the light is already in the wanted state. The default
        // limit of 20 s lies above the longest quiet time of 15 s.
        float t = 0;
        while (Lit != on)
        {
            GameLoop.Step(Frame);
            t += Frame;
            Assert.True(t < limit, $"the light did not turn {(on ? "on" : "off")} within {limit} s");
        }
        return t;
    }

    [Fact]
    public void A_strike_flashes_twice_thunders_on_the_second_and_comes_again_after_the_quiet_time()
    {
        // Without a soldier there is no camera to light, so no strike may begin however long the
        // storm waits.
        Steps(2f);
        Assert.False(lightning.isWaiting || Lit || Bolt.Enabled);   // no soldier yet: dark

        var camera = Soldier(" Me ");
        GameLoop.Step(Frame);
        // The first flash lights up at once: light, background and a bolt far out over the map.
        Assert.True(lightning.isWaiting && Lit && Bolt.Enabled);
        Assert.Same(camera, lightning.gunCamera);
        Assert.Equal((CameraClear.SolidColor, Flash), (camera.Clear, camera.BackgroundColor));
        Assert.InRange(light.Intensity, 1, 3);
        var at = Bolt.Transform.Position;
        Assert.Equal(75, at.Z);
        Assert.True(at.X == MathF.Floor(at.X) && at.X is >= -100 and <= 99 && at.Y == MathF.Floor(at.Y) && at.Y is >= 12 and <= 27, $"bolt at {at}");
        Assert.InRange(Bolt.Transform.LocalScale.X, 8, 16);
        Assert.Contains(Bolt.Sprite!.Texture.Name, new[] { "lightning1", "lightning2" });
        Assert.False(lightning.lightningSound!.IsPlaying);

        // The next frame puts the quiet background back, although the flash still shines.
        GameLoop.Step(Frame);
        Assert.True(Lit);
        Assert.Equal(Quiet, camera.BackgroundColor);

        // Two steps were made by hand since the strike began, the one that lit it and the one
        // after, so they are added to the measured time: three more steps give 0.015 + 0.01 =
        // 0.025 s.
        float first = Until(on: false) + 2 * Frame;
        Assert.InRange(first, 0.025f - Frame, 0.025f + Frame);
        Assert.False(Bolt.Enabled);
        // Read as soon as the flash ends, while the field still holds the delay of the gap about
        // to be measured.
        float gapDrawn = lightning.flashDelay;
        float gap = Until(on: true);
        Assert.InRange(gapDrawn, 0.05f, 2f);
        Assert.InRange(gap, gapDrawn - Frame, gapDrawn + Frame);
        Assert.True(lightning.lightningSound.IsPlaying, "the second flash thunders");
        Assert.True(Bolt.Enabled);

        Until(on: false);
        Assert.Equal(Quiet, camera.BackgroundColor);
        // The same for the quiet time, which is drawn anew for each strike.
        float quietDrawn = lightning.delay;
        float quiet = Until(on: true);
        Assert.InRange(quietDrawn, 5f, 15f);
        Assert.InRange(quiet, quietDrawn - Frame, quietDrawn + 2 * Frame);
    }

    [Fact]
    public void It_finds_only_the_local_soldier_by_the_kept_nickname()
    {
        var other = Soldier(" Bob ");
        Steps(1f);
        Assert.False(lightning.isWaiting || Lit);
        Assert.NotEqual(CameraClear.SolidColor, other.Clear);

        // The own soldier is put in team 1 here, so the search has to work with either team's rig.
        var own = Soldier(" Me ", team: 1);
        GameLoop.Step(Frame);
        Assert.Same(own, lightning.gunCamera);
        Assert.True(Lit);
        Assert.NotEqual(CameraClear.SolidColor, other.Clear);
    }

    [Fact]
    public void A_soldier_gone_mid_strike_leaves_it_dark_while_its_timing_runs_out()
    {
        var camera = Soldier(" Me ");
        GameLoop.Step(Frame);
        Until(on: false);
        // The camera sits deep inside the soldier, so the root is destroyed to take the whole
        // soldier away.
        SceneObject.Destroy(camera.SceneObject.Transform.Root.SceneObject);
        GameLoop.Step(Frame);

        // The second flash still comes on time, but the next frame finds no soldier and puts it out.
        bool litBefore = false;
        // 20 s outlast the longest possible rest of the strike, a gap of 2 s, a flash of 0.025 s
        // and a quiet time of 15 s.
        for (float t = 0; t < 20; t += Frame)
        {
            GameLoop.Step(Frame);
            Assert.False(litBefore && Lit, "lit for more than one frame");
            // Remembers this frame for the next one: the second flash may light a single frame,
            // and the frame after it has to be dark.
            litBefore = Lit || Bolt.Enabled;
        }
        Assert.False(lightning.isWaiting);
        // An exception in a callback is logged and the loop goes on, so only the log would show
        // it.
        Assert.DoesNotContain(log, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
