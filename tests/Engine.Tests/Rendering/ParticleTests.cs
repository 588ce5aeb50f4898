/*
 * Exercises ParticleEmitter by advancing GameLoop in known time steps and then reading its live
 * particles, sizes, colours and positions. Many tests build a silent, seeded emitter through the
 * Emitter helper, then call Emit for an exact number or Play for timed emission. The others add
 * the component directly or copy a preset, because there the start on enable is itself under test.
 * Expected counts follow from steps multiplied by step length, so changing either one changes the
 * numbers asserted.
 */
using System.Numerics;

namespace Brassline.Engine.Tests.Rendering;

/// <summary>Particle simulation runs in the engine, without a window, on the stepped clock.</summary>
public class ParticleTests : EngineTest
{
    /// <summary>
    /// The setup callback runs after the seed and PlayOnEnable are set, so a test can override
    /// both. A null position leaves the object where it was created.
    /// </summary>
    static ParticleEmitter Emitter(Action<ParticleEmitter> setup, Vector3? at = null)
    {
        var o = new SceneObject("Effect");
        var e = o.AddComponent<ParticleEmitter>();
        e.Seed(1);
        // With no automatic start, the particles counted later come only from the test's own Emit
        // or Play calls.
        e.PlayOnEnable = false;
        setup(e);
        if (at is { } p) o.Transform.Position = p;
        return e;
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_and_the_cap_drops_the_rest()
    {
        var e = Emitter(e => { e.Lifetime = 0.5f; e.MaxParticles = 10; });
        e.Emit(4);
        Assert.Equal(4, e.AliveCount);
        // 4 are alive and 20 more are asked for; the cap of 10 admits 6 and drops 14 without an
        // error.
        e.Emit(20);
        Assert.Equal(10, e.AliveCount);
        // Four steps reach an age of 0.4, short of the 0.5 lifetime; the fifth reaches it. Both
        // batches go together because no step ran between the two Emit calls.
        GameLoop.Step(4, 0.1f);
        Assert.Equal(10, e.AliveCount);
        GameLoop.Step(0.1f);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_burst_on_enable_waits_for_the_first_step_so_it_starts_where_its_creator_put_it()
    {
        var o = new SceneObject("Impact");
        var e = o.AddComponent<ParticleEmitter>();
        // Burst and position are set after AddComponent has already enabled the emitter. A burst
        // fired at that moment would miss both, hence the wait for the first step.
        e.Burst = 6;
        // Zero speed keeps particles exactly where they spawned, so the positions can be compared
        // without a tolerance.
        e.Speed = 0f;
        o.Transform.Position = new Vector3(5, 1, 2);
        Assert.Equal(0, e.AliveCount);
        GameLoop.Step();
        Assert.Equal(6, e.AliveCount);
        foreach (var p in e.Particles) Assert.Equal(new Vector3(5, 1, 2), p.Position);
    }

    [Fact]
    public void A_rate_emits_steadily_for_the_duration_and_a_loop_goes_on()
    {
        // The 10 second lifetime outlasts the whole test, so AliveCount equals the total emitted
        // so far.
        var once = Emitter(e => { e.RatePerSecond = 20; e.Duration = 1f; e.Lifetime = 10f; });
        var loop = Emitter(e => { e.RatePerSecond = 20; e.Duration = 1f; e.Lifetime = 10f; e.Loop = true; });
        once.Play();
        loop.Play();
        // Two seconds pass. The single run emits 20 per second for its 1 second and ends at 20;
        // the loop carries on to 40.
        GameLoop.Step(20, 0.1f);
        Assert.Equal(20, once.AliveCount);
        Assert.False(once.IsPlaying);
        Assert.Equal(40, loop.AliveCount);
        Assert.True(loop.IsPlaying);
        // A plain Stop ends emission but keeps living particles: another half second would have
        // added 10. Only the clear argument removes them.
        loop.Stop();
        GameLoop.Step(5, 0.1f);
        Assert.Equal(40, loop.AliveCount);
        loop.Stop(clear: true);
        Assert.Equal(0, loop.AliveCount);
    }

    [Fact]
    public void Size_and_colour_follow_the_life()
    {
        var e = Emitter(e =>
        {
            e.Lifetime = 1f;
            e.StartSize = 2f;
            // Size is multiplied by a factor running from X at birth to Y at death, so at half
            // life it is 2 × 0.5 = 1.
            e.SizeOverLife = new Vector2(1f, 0f);
            e.StartColor = new Color(1, 1, 1, 0.8f);
            e.ColorOverLife = new ColorGradient((0f, Color.White), (0.5f, Color.Red), (1f, Color.Red.WithAlpha(0)));
        });
        e.Emit(1);
        Assert.Equal(2f, e.SizeOf(e.Particles[0]), 4);
        GameLoop.Step(5, 0.1f);
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.Life, 3);
        Assert.Equal(1f, e.SizeOf(p), 3);
        Assert.Equal(new Color(1, 0, 0, 0.8f), e.ColorOf(p));
        // Life is now 0.7, which is 0.4 of the way from the key at 0.5 to the key at 1. The
        // gradient's alpha is therefore 0.6, and 0.6 × 0.8 = 0.48.
        GameLoop.Step(2, 0.1f);
        // At 0.7 of its life: 0.6 of the way from opaque red to clear, times the start alpha.
        Assert.Equal(0.48f, e.ColorOf(e.Particles[0]).A, 3);
        // The curve takes the place of SizeOverLife, whose factor would be 0.3 here. It falls from
        // 3 to 1, so at 0.7 it gives 3 − 1.4 = 1.6.
        e.SizeCurve = AnimationCurve.Linear(0, 3, 1, 1);
        Assert.Equal(2f * 1.6f, e.SizeOf(e.Particles[0]), 3);
    }

    [Fact]
    public void Gravity_pulls_down_and_drag_slows()
    {
        var falling = Emitter(e => { e.Speed = 0f; e.Gravity = 1f; e.Lifetime = 5f; });
        // A zero cone angle sends the particle straight along +Z. Without drag it would keep speed
        // 10 and cover 10 units in the second simulated, so the upper bounds below fail if drag is
        // ignored.
        var dragged = Emitter(e => { e.Speed = 10f; e.ConeAngle = 0; e.Drag = 2f; e.Lifetime = 5f; });
        falling.Emit(1);
        dragged.Emit(1);
        GameLoop.Step(10, 0.1f);
        var f = falling.Particles[0];
        Assert.True(f.Position.Y < -4f && MathF.Abs(f.Position.X) < 1e-4f, $"fell to {f.Position}");
        var d = dragged.Particles[0];
        Assert.True(d.Velocity.Z is > 0 and < 2f, $"slowed to {d.Velocity}");
        Assert.True(d.Position.Z is > 2f and < 5f, $"moved forward to {d.Position}");
    }

    [Fact]
    public void Local_particles_move_with_their_emitter_and_world_ones_stay_behind()
    {
        var local = Emitter(e => { e.Speed = 0f; e.Lifetime = 5f; e.Space = ParticleSpace.Local; });
        var world = Emitter(e => { e.Speed = 0f; e.Lifetime = 5f; });
        local.Emit(1);
        world.Emit(1);
        // Both emitters move after emitting, and speed is zero, so the move alone can separate the
        // two results.
        local.Transform.Position = new Vector3(3, 0, 0);
        world.Transform.Position = new Vector3(3, 0, 0);
        GameLoop.Step();
        Assert.Equal(new Vector3(3, 0, 0), local.WorldPosition(local.Particles[0]));
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
    }

    [Fact]
    public void Paused_time_freezes_particles()
    {
        var e = Emitter(e => { e.Lifetime = 0.2f; });
        e.Emit(3);
        Time.TimeScale = 0;
        // A full second is stepped, five times the lifetime, yet at time scale 0 nothing ages.
        GameLoop.Step(10, 0.1f);
        Assert.Equal(3, e.AliveCount);
        Time.TimeScale = 1;
        GameLoop.Step(3, 0.1f);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Cones_spray_within_their_angle_around_forward()
    {
        var e = Emitter(e => { e.ConeAngle = 20f; e.Speed = 1f; e.Lifetime = 5f; });
        // A 90 degree yaw turns forward from +Z to +X, the axis the angles are measured from. The
        // extra 0.01 degree in the limit absorbs rounding.
        e.Transform.EulerAngles = new Vector3(0, 90, 0);
        e.Emit(200);
        foreach (var p in e.Particles)
            Assert.True(Mathx.Angle(Vector3.UnitX, p.Velocity) <= 20.01f, $"{p.Velocity} leaves the cone");
    }

    [Fact]
    public void Effect_copies_remove_themselves_once_their_particles_are_gone()
    {
        var template = ParticlePresets.Sparks("Sparks", Color.Yellow);
        var a = SceneObject.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        GameLoop.Step();
        var ea = a.GetComponent<ParticleEmitter>()!;
        var eb = b.GetComponent<ParticleEmitter>()!;
        Assert.Equal(14, ea.AliveCount);
        Assert.Equal(14, eb.AliveCount);
        Assert.Equal(0, template.GetComponent<ParticleEmitter>()!.AliveCount);
        // Clearing one copy must leave the other's particles alone, so copies may not share
        // particle state. The emptied object is expected to go in the next step, while the other
        // stays until its own particles have died.
        ea.Clear();
        Assert.Equal(14, eb.AliveCount);

        GameLoop.Step();
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        GameLoop.Step(10, 0.1f);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void An_effect_with_a_lifetime_goes_after_it_even_while_emitting()
    {
        var o = new SceneObject("Smoke");
        var e = o.AddComponent<ParticleEmitter>();
        e.Loop = true;
        e.RatePerSecond = 10;
        // 16 steps make 1.6 seconds and 17 make 1.7. Placing the limit midway keeps float rounding
        // from deciding the result. The looping emitter would not run dry by itself.
        o.AddComponent<EffectAutoRemove>().Lifetime = 1.65f;
        GameLoop.Step(16, 0.1f);
        Assert.False(o.IsDestroyed);
        GameLoop.Step(0.1f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Effects_leave_the_games_random_sequence_alone()
    {
        Rng.Seed(42);
        // A separate generator with the same seed predicts the first value. If the emitter drew
        // from Rng, the sequence would have moved on and the last assertion would fail.
        int expected = new Random(42).Next(0, 1000);
        var e = Emitter(e => { e.Shape = EmitterShape.Sphere; e.Radius = 1; e.RatePerSecond = 100; e.Loop = true; });
        e.Play();
        GameLoop.Step(5);
        Assert.Equal(expected, Rng.Range(0, 1000));
    }
}
