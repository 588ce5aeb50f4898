/*
 * Checks how FPSMouseLook turns the drag in GameSettings.lookDirection into yaw, pitch or an orbit
 * around a target. Look builds an object with the component set to one axis mode, and the tests
 * step the game loop at a fixed frame length and read the angles and the transform. The drag is a
 * static value that stays in force, so it is applied again in each stepped frame. The orbit tests
 * cover the three ways a target can change: by AssignTarget, by writing the field and by being
 * destroyed.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

public class FPSMouseLookTests : GameTestBase
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The start rotation is set before the component is added, so it is in place whenever the
    /// component reads it as its base. The axis mode is set afterwards and counts from the next
    /// frame.
    /// </summary>
    static FPSMouseLook Look(FPSMouseLook.RotationAxes axes, Quaternion? start = null)
    {
        var o = new SceneObject("Look");
        o.Transform.LocalRotation = start ?? Quaternion.Identity;
        var look = o.AddComponent<FPSMouseLook>();
        look.axes = axes;
        return look;
    }

    [Fact]
    public void Yaw_turns_by_the_drag_times_the_options_sensitivity_from_the_start_rotation()
    {
        var look = Look(FPSMouseLook.RotationAxes.MouseX, Rotation.Euler(0, 30, 0));
        GameSettings.mouseSensitivity = 2f;
        // A drag of 3 times a sensitivity of 2 gives 6, added to the starting 30 for a heading of
        // 36. The vertical part, 5, must have no effect in this mode.
        GameSettings.lookDirection = new Vector2(3, 5);
        GameLoop.Step(1, Frame);
        Assert.Equal(2f, look.currentSensitivityX);
        Assert.Equal(6f, look.rotationX, 4);
        Assert.Equal(0f, look.rotationY);
        Assert.Equal(36f, look.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, look.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void Zoom_scales_the_sensitivity()
    {
        var look = Look(FPSMouseLook.RotationAxes.MouseX);
        // A view of 20 against the default 60 cuts the sensitivity of 1.7 to a third, so a drag of
        // 3 turns by 1.7 instead of 5.1.
        GameSettings.currentFOV = 20;
        GameSettings.lookDirection = new Vector2(3, 0);
        GameLoop.Step(1, Frame);
        Assert.Equal(1.7f / 3f, look.sensitivityX, 4);
        Assert.Equal(1.7f, look.rotationX, 3);
    }

    [Fact]
    public void Pitch_stops_at_sixty_degrees_up_and_down()
    {
        var look = Look(FPSMouseLook.RotationAxes.MouseY);
        GameSettings.lookDirection = new Vector2(0, 5.5f);
        // The step counts are generous: the angle must come to rest exactly on the limit, and the
        // way down covers 120 degrees instead of 60. The sine check ties the sign to the view, as
        // a positive rotationY looks up.
        GameLoop.Step(20, Frame);
        Assert.Equal(60f, look.rotationY);
        Assert.Equal(MathF.Sin(60 * Mathx.Deg2Rad), look.Transform.Forward.Y, 3);

        GameSettings.lookDirection = new Vector2(0, -5.5f);
        GameLoop.Step(40, Frame);
        Assert.Equal(-60f, look.rotationY);
        Assert.Equal(-MathF.Sin(60 * Mathx.Deg2Rad), look.Transform.Forward.Y, 3);
    }

    [Fact]
    public void An_open_window_freezes_the_look()
    {
        var look = Look(FPSMouseLook.RotationAxes.MouseX);
        GameSettings.menuOpened = true;
        GameSettings.lookDirection = new Vector2(3, 0);
        GameLoop.Step(5, Frame);
        Assert.Equal(0f, look.rotationX);
        Assert.Equal(Quaternion.Identity, look.Transform.LocalRotation);
    }

    /// <summary>
    /// The wrap comes before the limits: -400 becomes -40 and passes, though clamping first would
    /// give -60. An angle within one turn is only clamped, so 100 becomes 60.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(50f, -60f, 60f, 50f)]
    [InlineData(100f, -60f, 60f, 60f)]
    [InlineData(-400f, -60f, 60f, -40f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected)
    {
        Assert.Equal(expected, FPSMouseLook.ClampAngle(angle, min, max), 4);
    }

    [Fact]
    public void The_orbit_camera_flies_to_its_target_then_circles_it_with_the_drag()
    {
        var target = new SceneObject("Killer").Transform;
        target.SetPositionAndRotation(new Vector3(50, 0, 0), Rotation.Euler(0, 90, 0));
        var look = Look(FPSMouseLook.RotationAxes.MouseOrbit);
        GameLoop.Step(1, Frame);

        // Assigning a target takes the yaw from the target's own heading, 90, and sets the pitch
        // to 25 at once, before any frame has run. The flight to the target then takes several
        // frames.
        look.AssignTarget(target);
        Assert.False(look.reachedTarget);
        Assert.Equal(25f, look.rotationY);
        Assert.Equal(90f, look.rotationX, 3);
        GameLoop.Step(10, Frame);
        Assert.False(look.reachedTarget);
        Assert.InRange(look.Transform.Position.X, 10f, 16f);
        GameLoop.Step(40, Frame);
        Assert.True(look.reachedTarget);
        Assert.Equal(5f, Vector3.Distance(look.Transform.Position, target.Position), 1);

        GameSettings.lookDirection = new Vector2(10, 0);
        GameLoop.Step(3, Frame);
        // Each frame adds 10 x 1.7 = 17 degrees of yaw, 51 in all. The distance must stay at 5, so
        // the camera circles and does not drift.
        Assert.Equal(90f + 3 * 17f, look.rotationX, 2);
        Assert.Equal(5f, Vector3.Distance(look.Transform.Position, target.Position), 3);
        // The camera looks at the target from above and behind.
        var toTarget = Vector3.Normalize(target.Position - look.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(toTarget, look.Transform.Forward), 3);

        // Clearing by the method takes effect at once, without a frame in between, and leaves the
        // camera where it was.
        look.AssignTarget(null);
        Assert.Null(look.target);
        Assert.True(look.reachedTarget);
        Assert.Equal(0f, look.rotationY);
        var held = look.Transform.Position;
        GameLoop.Step(3, Frame);
        Assert.Equal(held, look.Transform.Position);
    }

    [Fact]
    public void A_target_written_straight_into_the_field_is_flown_to_as_well()
    {
        var target = new SceneObject("Mate").Transform;
        target.Position = new Vector3(0, 0, 20);
        var look = Look(FPSMouseLook.RotationAxes.MouseOrbit);
        look.target = target;
        GameLoop.Step(40, Frame);
        Assert.True(look.reachedTarget);
        Assert.Equal(5f, Vector3.Distance(look.Transform.Position, target.Position), 1);
        // A cleared field is noticed only when the component next runs, so one frame is needed
        // before the pitch returns to 0.
        look.target = null;
        GameLoop.Step(1, Frame);
        Assert.Equal(0f, look.rotationY);
    }

    [Fact]
    public void A_destroyed_target_ends_the_flight()
    {
        var target = new SceneObject("Mate");
        // At 200 away the camera cannot arrive within five frames, so the target is lost in
        // mid-flight. The flight must then count as finished, and the camera must stay put.
        target.Transform.Position = new Vector3(200, 0, 0);
        var look = Look(FPSMouseLook.RotationAxes.MouseOrbit);
        look.AssignTarget(target.Transform);
        GameLoop.Step(5, Frame);
        SceneObject.Destroy(target);
        GameLoop.Step(3, Frame);
        Assert.True(look.reachedTarget);
        var held = look.Transform.Position;
        GameLoop.Step(3, Frame);
        Assert.Equal(held, look.Transform.Position);
    }

    [Fact]
    public void Recoil_raises_the_pitch_smoothly_and_one_runs_at_a_time()
    {
        var look = Look(FPSMouseLook.RotationAxes.MouseY);
        look.Recoil();
        // The second call comes while the first recoil is still running and must not start
        // another.
        look.Recoil();
        Assert.True(look.doingRecoil);
        GameLoop.Step(60, Frame);
        Assert.False(look.doingRecoil);
        Assert.InRange(look.rotationY, 0.1f, 0.5f);
        Assert.True(look.Transform.Forward.Y > 0, "recoil lifts the view");
        // The raised pitch is kept: once the recoil is over, the view does not sink back by
        // itself.
        float after = look.rotationY;
        GameLoop.Step(10, Frame);
        Assert.Equal(after, look.rotationY);
    }
}
