/*
 * Tests path finding and agent movement from geometry to final position. A scene is built from
 * floors, boxes and ramps, NavMesh.Bake turns it into a walkable area, and an agent given a
 * destination is then driven by stepping the game loop. Geometry has to exist before the bake, and
 * the bake before a destination is set. The baked area is shared static state, which
 * GameLoop.Reset and the loading of another scene clear.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

public class NavigationTests : PhysicsTest
{
    /// <summary>
    /// The high acceleration and turn rate keep starting and turning short: 3.5 m/s is reached in
    /// 0.175 s, so travel times can be estimated as distance over speed. Tests about acceleration
    /// set their own values afterwards.
    /// </summary>
    static NavMeshAgent Agent(Vector3 at, float speed = 3.5f)
    {
        var o = new SceneObject("Bot");
        o.Transform.Position = at;
        var a = o.AddComponent<NavMeshAgent>();
        a.Speed = speed;
        a.Acceleration = 20f;
        a.AngularSpeed = 720f;
        return a;
    }

    /// <summary>
    /// Turns seconds into whole frames of 1/60 s, dropping any fraction; Run(0.5f) is 30 frames.
    /// </summary>
    static void Run(float seconds) => GameLoop.Step((int)(seconds * 60), 1f / 60f);

    /// <summary>A 30 × 30 floor with a wall across x = 0 from z = −15 to z = 10, open at its +Z end.</summary>
    BoxCollider WallScene()
    {
        Floor(30f);
        // The centre z = -2.5 with a length of 25 gives the span from -15 to 10, and the wall's
        // faces lie at x = -0.25 and 0.25. It must stand before the bake to cut the area.
        var wall = Box(new Vector3(0, 1.5f, -2.5f), new Vector3(0.5f, 3, 25), name: "Wall");
        Assert.True(NavMesh.Bake());
        return wall;
    }

    [Fact]
    public void An_agent_walks_around_a_wall_to_a_point_behind_it()
    {
        var wall = WallScene();
        var agent = Agent(new Vector3(-5, 0, -5));
        Assert.True(agent.SetDestination(new Vector3(5, 0, -5)));
        Assert.True(agent.HasPath);
        // A start, at least one bend and an end make three corners.
        Assert.True(agent.Corners.Count >= 3, "the path must turn around the wall's end");
        // The straight line is only 10 m, while the way round the end at z = 10 is about 31.6 m,
        // so 25 tells the two apart.
        Assert.True(agent.RemainingDistance > 25f, $"remaining {agent.RemainingDistance}");
        var wallBox = wall.Bounds.Expand(0.2f);
        // About 31.6 m at 3.5 m/s takes 9 s; the limit of 15 s leaves slack, and the loop ends
        // early on arrival.
        for (int i = 0; i < 60 * 15 && agent.RemainingDistance > 0.05f; i++)
        {
            GameLoop.Step(1f / 60f);
            var p = agent.Transform.Position;
            // The agent moves at floor height, level with the wall's lower edge, so Y is raised to
            // 1 to make this a test of the plan position alone.
            Assert.False(wallBox.Contains(p with { Y = 1 }), $"walked into the wall at {p}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, -5)) < 0.2f, $"ended at {agent.Transform.Position}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_agent_put_down_beside_a_wall_off_the_area_steps_onto_it_and_walks()
    {
        WallScene();
        // Against the wall's face: inside the agent's radius, so outside every walkable cell.
        var agent = Agent(new Vector3(-0.35f, 0, -8));
        Assert.True(agent.SetDestination(new Vector3(-6, 0, -8)));
        Run(3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-6, 0, -8)) < 0.2f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Paths_are_pulled_straight()
    {
        Floor(30f);
        Assert.True(NavMesh.Bake());
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, -10), new Vector3(10, 0, 8), path));
        // Nothing stands in the way, so the start and the end are the only corners and the length
        // equals the straight distance, about 26.9.
        Assert.Equal(2, path.Corners.Length);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(Vector3.Distance(new Vector3(-10, 0, -10), new Vector3(10, 0, 8)), path.Length, 1);
    }

    [Fact]
    public void Path_around_the_wall_hugs_its_end_and_is_near_the_shortest()
    {
        WallScene();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), path));
        // The shortest way bends round the wall's end at (0, 10), kept clear by the agent's radius.
        var bend = new Vector3(0, 0, 10);
        float shortest = 2 * Vector3.Distance(new Vector3(-5, 0, -5), bend);
        // The lower bound is two legs of 15.81 to the wall's very end, 31.6 in total. The agent's
        // radius forces a wider turn, and 10 % more, up to about 34.8, is accepted for it.
        Assert.InRange(path.Length, shortest, shortest * 1.1f);
        Assert.InRange(path.Corners.Length, 3, 6);
    }

    [Fact]
    public void A_destination_off_the_area_goes_to_the_nearest_reachable_point()
    {
        Floor(30f);
        var pillar = Box(new Vector3(5, 1.5f, 0), new Vector3(2, 3, 2), name: "Pillar");
        Assert.True(NavMesh.Bake());
        var agent = Agent(new Vector3(-5, 0, 0));
        // The pillar fills x from 4 to 6, so this point is inside it. The destination is accepted
        // all the same and moved to the nearest walkable place, on the agent's side of the face at
        // x = 4.
        Assert.True(agent.SetDestination(new Vector3(4.5f, 1, 0)));
        Run(6f);
        var p = agent.Transform.Position;
        Assert.InRange(p.X, 3.4f, 4.0f);
        Assert.InRange(MathF.Abs(p.Z), 0, 0.6f);
        Assert.NotNull(pillar);
    }

    [Fact]
    public void An_unreachable_destination_leaves_the_agent_where_it_is()
    {
        Floor(30f);
        // A closed room from x 4..10, z −3..3.
        Box(new Vector3(4, 1.5f, 0), new Vector3(0.4f, 3, 6.4f));
        Box(new Vector3(10, 1.5f, 0), new Vector3(0.4f, 3, 6.4f));
        // The walls are 6.4 long for a room of 6, so they overlap at the corners and leave no gap
        // for a path.
        Box(new Vector3(7, 1.5f, 3), new Vector3(6.4f, 3, 0.4f));
        Box(new Vector3(7, 1.5f, -3), new Vector3(6.4f, 3, 0.4f));
        Assert.True(NavMesh.Bake());
        var agent = Agent(new Vector3(-5, 0, 0));
        // The agent is set walking first, so that the refusal below has a path to drop and a speed
        // to brake.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 0)));
        Run(0.3f);
        var before = agent.Transform.Position;
        // The floor inside the room is walkable but has no way in, so the call fails. This differs
        // from the pillar test, where the point itself is off the area and is replaced by a
        // reachable one.
        Assert.False(agent.SetDestination(new Vector3(7, 0, 0)));
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.RemainingDistance);
        Run(2f);
        // Braking from 3.5 m/s at 20 m/s² takes about 0.31 m, so 0.6 allows the stop but no
        // further walking.
        Assert.True(Vector3.Distance(before, agent.Transform.Position) < 0.6f, "it should only brake");
        Assert.Empty(Errors);
        // A refused destination is an ordinary answer and must not fill the log with warnings.
        Assert.DoesNotContain(Log.Captured!, l => l.StartsWith("[warn]"));
    }

    /// <summary>
    /// The goal is 20 m away. The first two rows walk and must end near the stopping distance, the
    /// second between 2.7 and 3.3 m. In the third the distance of 75 exceeds the whole path, so the
    /// agent must not set off, and maxLeft is not used.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(3f, 3.3f)]
    [InlineData(75f, 0f)]
    public void Stops_within_the_stopping_distance(float stopping, float maxLeft)
    {
        Floor(40f);
        Assert.True(NavMesh.Bake());
        var agent = Agent(new Vector3(-10, 0, 0));
        agent.StoppingDistance = stopping;
        agent.SetDestination(new Vector3(10, 0, 0));
        Run(10f);
        float left = Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 0));
        if (stopping >= 20f) Assert.True(agent.Transform.Position.X < -9.9f, "a bot with a line of fire stands still");
        else Assert.InRange(left, stopping - 0.3f, maxLeft);
        // Arriving, or being close enough from the start, keeps the path; only a refusal or a warp
        // is expected to drop it in these tests.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Stopping_halts_the_agent_and_resuming_continues_the_path()
    {
        Floor(40f);
        Assert.True(NavMesh.Bake());
        var agent = Agent(new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        Run(1f);
        agent.IsStopped = true;
        // This second is for braking, which takes about 0.2 s. The one after it must then leave
        // the position exactly unchanged.
        Run(1f);
        var held = agent.Transform.Position;
        Run(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(0, agent.Velocity.Length());
        agent.IsStopped = false;
        // No new destination is set, so arrival proves that the path outlived the stop. Some 17 m
        // remain, about 5 s of walking.
        Run(8f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(10, 0, 0)) < 0.2f);
    }

    [Fact]
    public void Speed_and_acceleration_limit_the_motion_and_the_body_turns_to_its_heading()
    {
        Floor(40f);
        Assert.True(NavMesh.Bake());
        var agent = Agent(new Vector3(0, 0, 0), speed: 4f);
        agent.Acceleration = 2f;
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(18, 0, 0));
        Run(0.5f);
        // Half a second at 2 m/s² gives 1 m/s.
        Assert.InRange(agent.Velocity.Length(), 0.9f, 1.1f);
        // Facing +X is a yaw of 90 degrees; at 90 °/s half a second turns it halfway.
        Assert.InRange(agent.Transform.EulerAngles.Y, 40f, 50f);
        // At 3.5 s the agent has covered about 10 of the 18 m: 4 m while speeding up for 2 s, then
        // 6 m at full speed. Braking needs only the last 4 m, so it is still at its top speed
        // here.
        Run(3f);
        Assert.Equal(4f, agent.Velocity.Length(), 2);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void Agents_climb_a_ramp_to_a_platform_and_follow_its_height()
    {
        Floor(40f);
        Box(new Vector3(12, 1, 0), new Vector3(6, 2, 8), name: "Platform");
        // The ramp's foot is at x = 3.5 and the platform's edge at x = 9. A slope of 20 degrees
        // needs a length of 2 / sin 20°, about 5.85, to rise 2 m; the extra 0.3 runs it into the
        // platform so that no gap splits the area.
        Ramp(20f, 3.5f, asMesh: true, length: 2f / MathF.Sin(20f * Mathx.Deg2Rad) + 0.3f);
        Assert.True(NavMesh.Bake());
        var agent = Agent(new Vector3(-5, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(12, 2, 0)));
        float highest = 0;
        for (int i = 0; i < 60 * 10; i++)
        {
            GameLoop.Step(1f / 60f);
            highest = MathF.Max(highest, agent.Transform.Position.Y);
            float x = agent.Transform.Position.X;
            // Only the middle of the slope is compared, away from the foot and the top, where the
            // height changes over to the flat. At x = 6 the expected height is 2.5 × tan 20°,
            // about 0.91.
            if (x > 4.5f && x < 8f)
            {
                float ramp = (x - 3.5f) * MathF.Tan(20f * Mathx.Deg2Rad);
                Assert.InRange(agent.Transform.Position.Y, ramp - 0.35f, ramp + 0.35f);
            }
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(12, 2, 0)) < 0.3f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void Bake_leaves_out_bodies_triggers_and_agents_own_colliders_and_obeys_nav_areas()
    {
        Floor(20f);
        var site = Box(new Vector3(5, 1, 5), new Vector3(3, 2, 3), trigger: true);
        var crate = Box(new Vector3(-5, 0.5f, 5), new Vector3(2, 1, 2));
        // Even a kinematic body marks the crate as movable, so the bake must leave the floor
        // beneath it walkable.
        crate.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var bot = Agent(new Vector3(0, 0, -5));
        bot.SceneObject.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var water = new SceneObject("NoGo");
        water.Transform.Position = new Vector3(-5, 0, -5);
        water.AddComponent<NavArea>().Size = new Vector3(3, 2, 3);
        water.GetComponent<NavArea>()!.Walkable = false;
        Assert.True(NavMesh.Bake());
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0, 5), out var h1, 0.3f));
        Assert.True(NavMesh.SamplePosition(new Vector3(-5, 0, 5), out _, 0.3f));
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, -5), out _, 0.3f));
        // The area reaches 1.5 m from its centre on each side, so a search radius of 0.5 finds no
        // walkable ground.
        Assert.False(NavMesh.SamplePosition(new Vector3(-5, 0, -5), out _, 0.5f));
        // The height must be the floor's 0; a 2 would mean that the trigger's top had been taken
        // for ground.
        Assert.Equal(0, h1.Position.Y, 2);
        Assert.NotNull(site);
    }

    [Fact]
    public void Warp_places_the_agent_and_drops_its_path()
    {
        Floor(20f);
        Assert.True(NavMesh.Bake());
        var agent = Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.True(agent.Warp(new Vector3(2, 0.3f, 3)));
        Assert.False(agent.HasPath);
        // X and Z are kept, while the height of 0.3 is brought down to the floor.
        Assert.Equal(new Vector3(2, 0, 3), agent.Transform.Position);
        // The point lies far beyond the 20 m floor, so there is nothing near it to stand on and
        // the warp is refused.
        Assert.False(agent.Warp(new Vector3(200, 0, 0)));
    }

    [Fact]
    public void Setting_the_destination_every_frame_follows_a_moving_target()
    {
        WallScene();
        var agent = Agent(new Vector3(-8, 0, -8));
        var target = new Vector3(-8, 0, 8);
        for (int i = 0; i < 60 * 12; i++)
        {
            // The target moves 0.03 m a frame, or 1.8 m/s, and stops at x = 8 after about 534
            // frames, which leaves 3 s to catch up. On its way along z = 8 it crosses the wall's
            // line, so the route changes from direct to round the end while the agent walks.
            target.X = MathF.Min(8, -8 + i * 0.03f);
            // Setting the destination each frame must not cost the agent its speed, or it would
            // fall behind the target.
            agent.SetDestination(target);
            GameLoop.Step(1f / 60f);
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.5f, $"at {agent.Transform.Position}, target {target}");
    }

    [Fact]
    public void Without_a_bake_agents_do_nothing_and_reset_clears_the_bake()
    {
        var agent = Agent(Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 0)));
        Run(0.2f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Floor(10f);
        Assert.True(NavMesh.Bake());
        GameLoop.Reset();
        Assert.False(NavMesh.IsBaked);
        // The reset also removed the floor, so this bake has no geometry to work on and reports
        // failure.
        Assert.False(NavMesh.Bake());
        Assert.Contains(Log.Captured!, l => l.Contains("Walkable area not baked"));
    }

    [Fact]
    public void Each_map_bakes_its_own_area_and_loading_another_drops_it()
    {
        // The map bakes as part of its own loading, after its floor exists. The menu does not
        // bake, so what the last map left behind would show.
        Scenes.Add("Dust2", () => { Floor(20f); NavMesh.Bake(); });
        Scenes.Add("MenuScene", () => { });
        Scenes.Load("Dust2");
        Assert.True(NavMesh.IsBaked);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f));
        Scenes.Load("MenuScene");
        Assert.False(NavMesh.IsBaked);
        // Without a bake the query answers false and does not throw.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f));
    }
}
