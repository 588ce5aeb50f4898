/*
 * Runs single bodies through fixed 0.02 s steps and checks where they end up against hand-worked
 * motion. Each test places a body, with a floor or wall where it needs one, sets its velocity,
 * material or flags, steps the game loop and then reads the body's state. The bounds are loose
 * enough to allow for integration error but tight enough to tell the behaviours apart. The scene
 * builders and the reset between tests come from the base class.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

public class RigidbodyTests : PhysicsTest
{
    static Rigidbody Ball(Vector3 at, float radius = 0.1f, PhysicsMaterial? material = null)
    {
        var o = new SceneObject("Grenade");
        o.Transform.Position = at;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.Material = material;
        return o.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Falls_under_gravity_and_comes_to_rest_asleep_on_the_floor()
    {
        Floor();
        var b = Ball(new Vector3(0, 5, 0));
        GameLoop.Step(30, 0.02f);
        // 30 steps are 0.6 s, and 0.5 * 9.81 * 0.36 is a drop of 1.77, so the ball must be below
        // 3.23. An integrator that moved the body before adding gravity would drop only about 1.71
        // and fail here.
        Assert.True(b.Position.Y < 5f - 0.5f * 9.81f * 0.36f);
        GameLoop.Step(150, 0.02f);
        Assert.Equal(0.1f, b.Position.Y, 1);
        // The check above rounds to one decimal and would accept a slightly sunken ball; this one
        // allows no sinking below the radius.
        Assert.True(b.Position.Y >= 0.1f);
        Assert.True(b.IsSleeping);
        Assert.Equal(Vector3.Zero, b.Velocity);
    }

    [Fact]
    public void Throw_impulse_in_own_axes_flies_forward_and_lands_ahead()
    {
        Floor();
        var b = Ball(new Vector3(0, 1.5f, 0));
        b.Transform.WorldRotation = Rotation.Euler(0, 90, 0); // forward is +X
        b.AddRelativeForce(new Vector3(0, 2f, 6f), ForceMode.Impulse);
        // Read before any step, so the impulse has to change the velocity at once. The local +Z
        // part of 6 turns into world +X through the 90 degree yaw.
        Assert.Equal(6f, b.Velocity.X, 3);
        Assert.Equal(2f, b.Velocity.Y, 3);
        GameLoop.Step(200, 0.02f);
        Assert.True(b.Position.X > 3f, $"x = {b.Position.X}");
        Assert.Equal(0, b.Position.Z, 2);
        Assert.True(b.IsSleeping);
    }

    [Theory]
    [InlineData(0f, 0.0f, 0.3f)]
    [InlineData(1f, 2.5f, 5.2f)]
    public void Bounciness_sends_a_fast_body_back_up(float bounciness, float minRebound, float maxRebound)
    {
        Floor();
        // Maximum lets the ball's own bounciness win over a less bouncy floor.
        var bouncy = new PhysicsMaterial { Bounciness = bounciness, BounceCombine = MaterialCombine.Maximum };
        var b = Ball(new Vector3(0, 5, 0), material: bouncy);
        float peak = 0;
        bool hitFloor = false;
        for (int i = 0; i < 150; i++)
        {
            GameLoop.Step(0.02f);
            if (b.Position.Y < 0.2f) hitFloor = true;
            // Heights count only after the first touch, otherwise the 5 m starting height would be
            // taken for the rebound.
            if (hitFloor) peak = MathF.Max(peak, b.Position.Y);
        }
        Assert.True(hitFloor);
        Assert.InRange(peak, minRebound, maxRebound);
    }

    [Theory]
    [InlineData(0.6f, 1f, 4f)]
    [InlineData(0f, 9f, 11f)]
    public void Friction_slows_a_sliding_box(float friction, float minDistance, float maxDistance)
    {
        var floor = Floor();
        // Minimum makes the lower friction count, so 0 on the floor means no friction whatever the
        // box has. At 0.6 the box should stop after 25 / (2 * 0.6 * 9.81), about 2.1 m; without
        // friction it covers 5 * 2 s = 10 m.
        floor.Material = new PhysicsMaterial { Friction = friction, FrictionCombine = MaterialCombine.Minimum };
        var o = new SceneObject("C4Box");
        o.Transform.Position = new Vector3(0, 0.05f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.1f, 0.2f);
        var b = o.AddComponent<Rigidbody>();
        b.FreezeRotation = true;
        b.Velocity = new Vector3(5, 0, 0);
        GameLoop.Step(100, 0.02f);
        Assert.InRange(b.Position.X, minDistance, maxDistance);
        Assert.True(b.Position.Y > 0.03f && b.Position.Y < 0.1f, $"y = {b.Position.Y}");
    }

    [Fact]
    public void Drag_slows_a_body_in_the_air()
    {
        var free = Ball(new Vector3(0, 100, 0));
        var dragged = Ball(new Vector3(5, 100, 0));
        free.UseGravity = dragged.UseGravity = false;
        dragged.Drag = 2f;
        free.Velocity = dragged.Velocity = new Vector3(0, 0, 10);
        GameLoop.Step(50, 0.02f);
        Assert.Equal(10f, free.Velocity.Z, 3);
        // One second at drag 2 leaves roughly 10 * e^-2, about 1.35.
        Assert.InRange(dragged.Velocity.Z, 1f, 5f);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_moves_only_when_told()
    {
        var b = Ball(new Vector3(0, 3, 0));
        b.IsKinematic = true;
        GameLoop.Step(20, 0.02f);
        Assert.Equal(3f, b.Position.Y);
        b.MovePosition(new Vector3(1, 3, 0));
        GameLoop.Step(0.02f);
        Assert.Equal(new Vector3(1, 3, 0), b.Position);
    }

    [Fact]
    public void Freeze_rotation_keeps_the_body_upright_while_spin_turns_a_free_one()
    {
        var frozen = Ball(new Vector3(0, 10, 0));
        var free = Ball(new Vector3(5, 10, 0));
        frozen.UseGravity = free.UseGravity = false;
        frozen.FreezeRotation = true;
        frozen.AngularVelocity = free.AngularVelocity = new Vector3(0, 3, 0);
        GameLoop.Step(10, 0.02f);
        Assert.Equal(Quaternion.Identity, frozen.Rotation);
        // 3 rad/s for 0.2 s is about 34 degrees, so 20 leaves room for some angular damping.
        Assert.True(Rotation.Angle(Quaternion.Identity, free.Rotation) > 20f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_floor_goes()
    {
        var floor = Floor();
        var b = Ball(new Vector3(0, 1, 0));
        GameLoop.Step(150, 0.02f);
        Assert.True(b.IsSleeping);
        SceneObject.Destroy(floor.SceneObject);
        GameLoop.Step(30, 0.02f);
        Assert.False(b.IsSleeping);
        Assert.True(b.Position.Y < -0.5f);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_wall()
    {
        var wall = Box(new Vector3(5, 0, 0), new Vector3(0.05f, 4, 4));
        var b = Ball(Vector3.Zero, 0.05f);
        b.UseGravity = false;
        // At 400 m/s a step covers 8 m, so the sampled positions would jump from 0 to 8 and miss a
        // wall only 0.05 thick at x = 5.
        b.Velocity = new Vector3(400, 0, 0);
        GameLoop.Step(5, 0.02f);
        Assert.True(b.Position.X < wall.Transform.Position.X, $"x = {b.Position.X}");
    }
}
