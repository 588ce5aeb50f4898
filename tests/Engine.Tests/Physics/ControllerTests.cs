/*
 * Exercises the character controller against ramps, steps, walls, ceilings and filtered layers. A
 * test builds the surroundings, moves the controller with Walk or with a direct Move, and then
 * reads its position, grounded state and collision flags. The capsule is 2 m high around its
 * transform and keeps a skin gap to the ground, so the height of the feet is the transform's Y
 * minus 1 minus SkinWidth. The flags describe the latest Move, so they must be read before another
 * one.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

public class ControllerTests : PhysicsTest
{
    [Theory]
    [InlineData(30f, false, true)]
    [InlineData(30f, true, true)]
    [InlineData(44f, false, true)]
    [InlineData(60f, false, false)]
    [InlineData(60f, true, false)]
    public void Walks_up_slopes_below_the_limit_only(float degrees, bool asMesh, bool climbs)
    {
        Floor();
        Ramp(degrees, 2f, asMesh);
        var cc = Controller(Vector3.Zero);
        // On flat ground this walk would cover 10 m; a climb must still get past x = 8.
        Walk(cc, new Vector3(4, 0, 0), 2.5f);
        var feet = cc.Transform.Position.Y - 1 - cc.SkinWidth;
        if (climbs)
        {
            float x = cc.Transform.Position.X;
            Assert.True(x > 8f, $"only reached x = {x}");
            // On the slope: the feet ride on it (the capsule's round bottom sits a little above the line).
            float surface = (x - 2f) * MathF.Tan(degrees * Mathx.Deg2Rad);
            // At x = 8 on 30 degrees the surface is 6 × tan 30°, about 3.46 high. The range is
            // wide upwards only, for the round bottom, and narrow downwards so that sinking in
            // fails.
            Assert.InRange(feet, surface - 0.05f, surface + 0.5f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // The ramp begins at x = 2 and the capsule's radius is 0.5, so a blocked controller
            // halts around its foot.
            Assert.InRange(cc.Transform.Position.X, 1f, 2.2f);
            Assert.True(feet < 0.6f, $"climbed to {feet}");
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.45f, false)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_offset(float stepHeight, bool climbs)
    {
        Floor();
        Box(new Vector3(5, stepHeight / 2, 0), new Vector3(4, stepHeight, 6));
        var cc = Controller(Vector3.Zero);
        // The rows depend on this default: a step of exactly 0.3 is still climbed, one of 0.45 is
        // not.
        Assert.Equal(0.3f, cc.StepOffset);
        Walk(cc, new Vector3(3, 0, 0), 2f);
        float x = cc.Transform.Position.X;
        float feet = cc.Transform.Position.Y - 1 - cc.SkinWidth;
        if (climbs)
        {
            // The step's front face is at x = 3 and its top runs to x = 7. The 6 m walk therefore
            // ends on top if the step is climbed, and short of the face if not.
            Assert.True(x > 4f, $"stuck at x = {x}");
            Assert.Equal(stepHeight, feet, 1);
        }
        else
        {
            Assert.True(x < 3.01f, $"got onto the step: x = {x}");
            Assert.Equal(0f, feet, 1);
            Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Wall_stops_the_controller_and_it_slides_along()
    {
        Floor();
        var wall = Box(new Vector3(3, 1.5f, 0), new Vector3(0.5f, 3, 20));
        var cc = Controller(Vector3.Zero);
        Walk(cc, new Vector3(4, 0, 4), 1f);
        var p = cc.Transform.Position;
        float wallFace = wall.Transform.Position.X - 0.25f;
        // The wall's face is at 2.75 and the radius is 0.5, so the centre may come to 2.25 at
        // most, and at least to 2.15.
        Assert.InRange(p.X, wallFace - 0.5f - 0.1f, wallFace - 0.5f);
        // Unhindered, the walk would reach z = 4. Losing less than 0.5 shows that the wall removes
        // only the motion into it.
        Assert.True(p.Z > 3.5f, $"did not slide: z = {p.Z}");
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Falls_and_is_grounded_on_the_frame_it_lands()
    {
        Floor();
        var cc = Controller(new Vector3(0, 3, 0));
        float dt = 1f / 60f, vy = 0;
        int frames = 0, landedAt = -1;
        var flags = CollisionFlags.None;
        while (frames < 200 && landedAt < 0)
        {
            GameLoop.Step(dt);
            // Move applies only the displacement it is given, so the test adds up the falling
            // speed itself.
            vy -= 20f * dt;
            flags = cc.Move(new Vector3(0, vy * dt, 0));
            frames++;
            // Read straight after the Move, so a grounded state that came one frame late would
            // shift the landing frame and lose the Below flag.
            if (cc.IsGrounded) landedAt = frames;
        }
        Assert.True(landedAt > 0, "never landed");
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.Equal(1f + cc.SkinWidth, cc.Transform.Position.Y, 2);
        // Free fall from 3 m at 20 m/s² takes about 0.55 s.
        Assert.InRange(landedAt, 30, 36);
        // The fall reaches about 11 m/s, but the floor may cut the last move short, so only a
        // clearly downward velocity is required.
        Assert.True(cc.Velocity.Y < -3f, $"velocity {cc.Velocity}");
    }

    [Fact]
    public void Ceiling_stops_a_jump_with_the_above_flag()
    {
        Floor();
        Box(new Vector3(0, 2.6f, 0), new Vector3(4, 0.2f, 4));
        var cc = Controller(Vector3.Zero);
        var flags = cc.Move(new Vector3(0, 1f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        // The slab's underside is at 2.5, and the head is 1 m above the transform.
        Assert.InRange(cc.Transform.Position.Y + 1f, 2.5f - 0.1f, 2.5f);
    }

    [Fact]
    public void Ignored_layers_do_not_block_and_own_children_never_do()
    {
        Floor();
        var fence = Box(new Vector3(2, 1, 0), new Vector3(0.3f, 2, 6), layer: 8);
        var cc = Controller(Vector3.Zero);
        cc.SceneObject.Layer = 2;
        var hitBox = SceneObject.CreateChild("Chest", cc.SceneObject);
        // The child's box is 1.2 wide, more than the capsule's 1 m, so it would hinder its own
        // controller if it counted as an obstacle.
        hitBox.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
        Physics.IgnoreLayerCollision(2, 8);
        Walk(cc, new Vector3(3, 0, 0), 1.5f);
        Assert.True(cc.Transform.Position.X > 3.5f, $"blocked at {cc.Transform.Position.X}");
        Physics.IgnoreLayerCollision(2, 8, false);
        // The controller now stands beyond the fence at x = 2. With the pair colliding again, the
        // way back must end before it.
        Walk(cc, new Vector3(-3, 0, 0), 1.5f);
        Assert.True(cc.Transform.Position.X > fence.Transform.Position.X, "passed a fence that collides again");
    }

    [Fact]
    public void Height_changes_at_run_time_and_standing_up_pops_out_of_the_floor()
    {
        Floor();
        var cc = Controller(Vector3.Zero);
        Walk(cc, Vector3.Zero, 0.2f);
        cc.Height = 2f / 1.5f;
        // The lower edge stays at -1/3 - 2/3 = -1, so the crouched capsule keeps its feet on the
        // floor.
        cc.Center = new Vector3(0, -1f / 3f, 0);
        Walk(cc, Vector3.Zero, 0.2f);
        Assert.True(cc.IsGrounded);
        cc.Height = 3f;
        cc.Center = Vector3.Zero;
        // At height 3 around the centre the capsule reaches 1.5 below the transform, half a metre
        // into the floor. This tiny move has to push it out, up to 1.5 plus the skin.
        cc.Move(new Vector3(0, -0.01f, 0));
        Assert.Equal(1.5f + cc.SkinWidth, cc.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_move_that_is_not_a_number_is_refused()
    {
        Floor();
        var cc = Controller(Vector3.Zero);
        var before = cc.Transform.Position;
        cc.Move(new Vector3(float.NaN, 0, 0));
        // A NaN that got into the position would spread to each later calculation, so the move is
        // dropped whole and logged once.
        Assert.Equal(before, cc.Transform.Position);
        Assert.Single(Log.Captured!, l => l.Contains("not a number"));
    }
}
