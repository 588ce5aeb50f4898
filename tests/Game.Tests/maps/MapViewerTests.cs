/*
 * Runs the map viewer, the free camera and the minimap through engine frames and checks where they
 * end up. A test first resets the engine, through Register, MapFiles.Load or directly, then opens
 * or builds its objects and steps a frame so that they have started before anything is read.
 * Input, the main camera, the log capture and the GUI command list are static and shared, so a
 * test that holds keys or captures the log has to put that back.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Tests.MapScenes;

public class MapViewerTests : OwnEngine
{
    /// <summary>A fresh engine with the maps in its build list and quiet input (input state outlives a reset).</summary>
    static ScriptedInput Register()
    {
        GameLoop.Reset();
        var keys = new ScriptedInput();
        Input.Install(keys);
        Brassline.Game.MapScenes.Maps.Forget();
        Brassline.Game.MapScenes.Maps.RegisterAll();
        // The caller keeps this object to press keys and move the mouse in later frames; tests
        // that need no input ignore it.
        return keys;
    }

    [Fact]
    public void The_viewer_opens_a_map_at_its_welcome_camera_with_the_minimap()
    {
        Register();
        Assert.True(MapViewer.Open("Dust2"));
        GameLoop.Step();
        var welcome = SceneObject.Find("_ReferencePoints")!.Transform.Find("WelcomeCamera")!;
        var cam = Camera.Main!;
        Assert.Equal(MapViewer.CameraName, cam.Name);
        // The expected pose is read from the map's own WelcomeCamera object, so moving that object
        // in the map file needs no change here.
        Assert.True(Vector3.Distance(welcome.Position, cam.Transform.Position) < 1e-3f);
        Assert.True(Rotation.Angle(welcome.WorldRotation, cam.Transform.WorldRotation) < 0.1f);
        var minimap = SceneObject.FindObjectOfType<MinimapOverlay>()!;
        Assert.True(minimap.Visible);
    }

    [Fact]
    public void An_unknown_map_name_is_refused_and_names_the_maps()
    {
        Register();
        var log = new List<string>();
        Log.Captured = log;
        Assert.False(MapViewer.Open("Nowhere"));
        Log.Captured = null;
        // The one line has to carry both the refused name and a valid one, so the user sees what
        // could have been typed.
        Assert.Contains(log, l => l.Contains("No map named 'Nowhere'") && l.Contains("Dust2"));
    }

    [Fact]
    public void The_free_camera_flies_along_its_view_and_turns_with_the_look()
    {
        GameLoop.Reset();
        var o = new SceneObject("cam");
        var fly = o.AddComponent<FreeFlyCamera>();
        GameLoop.Step();
        fly.Fly(new FlyControls(Vector3.UnitZ, new Vector2(600, 0), false), 1f); // 600 px at 0.15 deg/px: a quarter turn
        // The turn is applied before the move: forward is then +X, and 8 m/s for 1 s ends at (8,
        // 0, 0). Moving first would end at (0, 0, 8).
        Assert.True(Vector3.Distance(new Vector3(8, 0, 0), o.Transform.Position) < 1e-3f, o.Transform.Position.ToString());
        // With the last argument true the speed triples: 24 m/s for half a second climbs 12 m from
        // height 0.
        fly.Fly(new FlyControls(new Vector3(0, 1, 0), Vector2.Zero, true), 0.5f);
        Assert.Equal(12, o.Transform.Position.Y, 3);
    }

    [Fact]
    public void W_flies_the_viewer_forward_and_the_right_mouse_button_looks()
    {
        var keys = Register();
        MapViewer.Open("SnowPool");
        GameLoop.Step();
        var cam = Camera.Main!.Transform;
        var start = cam.Position;
        var forward = cam.Forward;
        keys.Hold(Key.W);
        GameLoop.Step(30, 1f / 60);
        // Measured along the heading from before the flight. The expected 4 m gets half a metre of
        // play on either side.
        Assert.InRange(Vector3.Dot(cam.Position - start, forward), 3.5f, 4.5f); // 8 m/s for half a second
        float yaw = cam.EulerAngles.Y;
        // Placing the mouse and pressing the button take a frame each, before the heading is read
        // again, so that only the 100 px moved afterwards count towards the turn.
        keys.Release(Key.W).MouseAt(600, 300);
        GameLoop.Step();
        keys.Press(MouseButton.Right);
        GameLoop.Step();
        yaw = cam.EulerAngles.Y;
        keys.MoveMouse(100, 0);
        GameLoop.Step();
        // 100 px at 0.15 degrees each make 15 degrees. The remainder wraps the sum, so that 350 +
        // 15 is expected as 5.
        Assert.Equal((yaw + 15) % 360, cam.EulerAngles.Y, 1);
        // Input outlives an engine reset, so a button left down here would still be held in the
        // next test.
        keys.ReleaseAll();
        GameLoop.Step();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_minimap_is_centred_on_the_camera_and_turns_with_it(float yaw)
    {
        var info = MapFiles.Load("PoolDay");
        GuiSystem.Install();
        var cam = new SceneObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        // The pitch of 20 degrees is there to show that only the heading turns the map; the points
        // checked below use the yaw alone.
        cam.Transform.SetPositionAndRotation(new Vector3(5, 1.7f, -3), Rotation.Euler(20, yaw, 0));
        var minimap = new SceneObject("Minimap").AddComponent<MinimapOverlay>();
        GameLoop.Step();

        Assert.True(minimap.Visible);
        Assert.True(minimap.Area.XMax < GameLoop.Backend.Width && minimap.Area.Y > 0, "in the upper-right corner");
        var centre = minimap.WorldToScreen(cam.Transform.Position);
        Assert.True(Vector2.Distance(minimap.Area.Center, centre) < 1e-3f);
        // A point 10 m ahead must appear straight above the centre. Screen Y grows downwards, so
        // its Y is smaller by 10 times the scale.
        var ahead = minimap.WorldToScreen(cam.Transform.Position + Rotation.Euler(0, yaw, 0).Rotate(Vector3.UnitZ) * 10);
        Assert.Equal(centre.X, ahead.X, 2);
        Assert.Equal(centre.Y - 10 * minimap.PixelsPerMetre, ahead.Y, 2);
        // The point ahead would also fit a mirrored map; only a point to the side rules that out.
        var right = minimap.WorldToScreen(cam.Transform.Position + Rotation.Euler(0, yaw, 0).Rotate(Vector3.UnitX) * 10);
        Assert.True(right.X > centre.X + 1, "the camera's right is to the right");

        // Drawn in the GUI pass: the picture turned by minus the heading about the square's centre.
        var picture = Overlay.GuiCommands.Single(c => c.Kind == OverlayKind.Texture && c.Texture == info.TopDown);
        // Brings the angle into the range -180 to 180 before comparing: for a yaw of 90, a
        // rotation of 270 reads as -90, and for -135, a rotation of -225 reads as 135.
        Assert.Equal(-yaw, picture.Rotation is var r && r > 180 ? r - 360 : r < -180 ? r + 360 : r, 1);
        if (yaw != 0) Assert.True(Vector2.Distance(minimap.Area.Center, picture.Pivot) < 0.5f, "turned about the centre");
        Assert.Contains(Overlay.GuiCommands, c => c.Kind == OverlayKind.PushClip && Vector2.Distance(c.Dest.Center, minimap.Area.Center) < 0.5f
            && MathF.Abs(c.Dest.Width - minimap.Area.Width) < 0.5f);
    }

    [Fact]
    public void The_top_down_picture_shows_walls_water_and_open_floor()
    {
        var info = MapFiles.Load("PoolDay");
        var image = info.TopDown;
        Assert.InRange(Math.Max(image.Width, image.Height), 64, 512);
        Color32 At(float x, float z)
        {
            float mpp = (info.Max - info.Min).X / image.Width;
            // Row 0 is the edge with the largest Z, so the row counts down from Max.Y. At 0.5 m
            // per pixel and a Max.Y of 20, z 0 falls in row 40. The scale from the width serves
            // both axes, which presumes square pixels, and the point must lie inside the map.
            int px = (int)((x - info.Min.X) / mpp), py = (int)((info.Max.Y - z) / mpp);
            return image.Pixels![py * image.Width + px];
        }
        var water = At(0, 0);
        Assert.True(water.B > water.R + 40, $"pool centre is blue: {water}");
        var wall = At(-41, 0);
        var floor = At(-33, 0);
        Assert.NotEqual(wall, floor);
    }
}
