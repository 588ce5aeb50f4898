using System.Numerics;

namespace Brassline.Engine.Tests.Rendering;

/// <summary>
/// The camera maths that both picking and drawing use. The engine is left-handed (+X right, +Y up,
/// +Z ahead) while OpenGL's clip space is right-handed, so these pin where things land on screen.
/// </summary>
public class CameraProjectionTests : EngineTest
{
    public CameraProjectionTests() => GameLoop.Reset(new HeadlessBackend { Width = 800, Height = 400 });

    static Camera MakeCamera(Vector3 position, Vector3 euler, Action<Camera>? setup = null)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var c = o.AddComponent<Camera>();
        setup?.Invoke(c);
        return c;
    }

    [Theory]
    // Camera at the origin facing +Z: +X is right, +Y is up.
    [InlineData(0, 0, 0, 2, 0, 5, 1, 0)]
    [InlineData(0, 0, 0, -2, 0, 5, -1, 0)]
    [InlineData(0, 0, 0, 0, 2, 5, 0, 1)]
    [InlineData(0, 0, 0, 0, -2, 5, 0, -1)]
    // Turned 90° right (facing +X): +Z is on the left, -Z on the right.
    [InlineData(0, 90, 0, 5, 0, 2, -1, 0)]
    [InlineData(0, 90, 0, 5, 0, -2, 1, 0)]
    // Pitched 30° down: a point 60° below the horizon is below the middle, one 6° below is above it.
    [InlineData(30, 0, 0, 0, -10, 5.77f, 0, -1)]
    [InlineData(30, 0, 0, 0, -1, 10, 0, 1)]
    public void Points_land_on_the_expected_side_of_the_screen(float pitch, float yaw, float roll, float x, float y, float z, int sideX, int sideY)
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(pitch, yaw, roll));
        var v = cam.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(sideX, Math.Sign(MathF.Round(v.X - 0.5f, 4)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(v.Y - 0.5f, 4)));
        Assert.True(v.Z > 0, "the point is in front of the camera");
    }

    [Fact]
    public void Clip_space_is_OpenGLs_with_depth_from_near_to_far()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(10, 40, 0), c => { c.Near = 0.5f; c.Far = 100f; });
        var vp = cam.ViewProjection(800, 400);
        var forward = cam.Transform.Forward;
        var origin = cam.Transform.Position;

        Vector3 Ndc(Vector3 world)
        {
            var clip = Vector4.Transform(new Vector4(world, 1), vp);
            return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        }

        Assert.Equal(-1f, Ndc(origin + forward * 0.5f).Z, 3);
        Assert.Equal(1f, Ndc(origin + forward * 100f).Z, 3);
        var mid = Ndc(origin + forward * 10f);
        Assert.Equal(0f, mid.X, 4);
        Assert.Equal(0f, mid.Y, 4);
        // The screen's right edge at the half-height, 60° vertical field of view, aspect 2.
        float halfWidth = 10f * MathF.Tan(30f * Mathx.Deg2Rad) * 2f;
        Assert.Equal(1f, Ndc(origin + forward * 10f + cam.Transform.Right * halfWidth).X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Viewport_points_and_rays_are_inverse(bool orthographic)
    {
        var cam = MakeCamera(new Vector3(-3, 4, 2), new Vector3(20, -60, 0), c =>
        {
            c.Orthographic = orthographic;
            c.Viewport = new Rect(0.5f, 0.25f, 0.5f, 0.5f);
        });
        foreach (var (vx, vy, d) in new[] { (0.6f, 0.3f, 4f), (0.9f, 0.7f, 12f), (0.75f, 0.5f, 1f) })
        {
            var world = cam.ViewportToWorldPoint(new Vector3(vx, vy, d));
            var back = cam.WorldToViewportPoint(world);
            Assert.Equal(vx, back.X, 3);
            Assert.Equal(vy, back.Y, 3);
            Assert.Equal(d, back.Z, 3);

            var screen = cam.WorldToScreenPoint(world);
            var (o, dir) = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var closest = o + dir * Vector3.Dot(world - o, dir);
            Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"the ray through ({vx}, {vy}) passes the point");
        }
    }

    [Fact]
    public void A_viewport_rect_maps_the_centre_and_its_pixels()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, c => c.Viewport = new Rect(0.5f, 0f, 0.5f, 1f));
        var v = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        Assert.Equal(0.75f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
        Assert.Equal((400, 0, 400, 400), cam.PixelRect(800, 400));
        Assert.Equal(1f, cam.AspectFor(800, 400), 4);
    }

    [Theory]
    [InlineData(0, 0, 10, 1, true)]
    [InlineData(0, 0, -10, 1, false)]        // behind
    [InlineData(0, 0, -0.5f, 1, true)]       // behind, but reaching past the near plane
    [InlineData(40, 0, 10, 1, false)]        // far off to the right
    [InlineData(12.5f, 0, 10, 2, true)]      // just past the right edge, overlapping it
    [InlineData(0, 0, 2000, 1, false)]       // beyond the far plane
    public void MaySee_keeps_everything_that_reaches_the_view(float x, float y, float z, float radius, bool expected)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(expected, cam.MaySee(new Vector3(x, y, z), radius, 2f));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_disabled_ones_not_at_all()
    {
        var late = MakeCamera(Vector3.Zero, Vector3.Zero, c => c.Depth = 5);
        var early = MakeCamera(Vector3.Zero, Vector3.Zero, c => c.Depth = -1);
        var off = MakeCamera(Vector3.Zero, Vector3.Zero, c => c.Depth = 0);
        off.Enabled = false;
        Assert.Equal(new[] { early, late }, Camera.Active.ToArray());
    }
}
