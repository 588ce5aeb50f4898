/*
 * Drives the loop with probe systems that write each phase they receive into a shared list. The
 * probes are registered with GameLoop, and one step then gives the full sequence to compare.
 * OnFrameStart lets a test act in the middle of a phase, either to change the set of systems or to
 * throw.
 */
namespace Brassline.Engine.Tests.Core;

/// <summary>The loop's engine systems: their order, a fault in one, and systems added or removed mid-frame.</summary>
public class SystemPhaseTests : EngineTest
{
    sealed class Probe(string name, int order, List<string> seen) : EngineSystem
    {
        public override int Order => order;
        public Action? OnFrameStart;
        public override void FrameStart() { seen.Add(name + ".start"); OnFrameStart?.Invoke(); }
        public override void FixedStep(float dt) => seen.Add($"{name}.fixed {dt:0.00}");
        public override void FrameEnd() => seen.Add(name + ".end");
    }

    [Fact]
    public void Systems_run_by_order_and_one_added_or_removed_during_a_phase_counts_from_the_next()
    {
        var seen = new List<string>();
        var late = new Probe("late", 5, seen);
        var early = new Probe("early", -5, seen);
        var added = new Probe("added", 0, seen);
        GameLoop.AddSystem(late);
        // Registered second but run first: the lower Order decides.
        GameLoop.AddSystem(early);
        // Runs while FrameStart is under way, so "late" still gets its start and "added" gets
        // none; from the fixed step on it is the other way round.
        early.OnFrameStart = () => { GameLoop.AddSystem(added); GameLoop.RemoveSystem(late); };
        // Exactly one fixed step long, so the middle phase appears once per system.
        GameLoop.Step(Time.FixedDeltaTime);

        Assert.Equal(["early.start", "late.start", "early.fixed 0.02", "added.fixed 0.02", "early.end", "added.end"],
            seen);
    }

    [Fact]
    public void A_fault_in_one_system_is_logged_and_the_others_still_run()
    {
        var seen = new List<string>();
        // Has the lower order, so its fault comes before "next" has had its turn.
        var broken = new Probe("broken", 0, seen) { OnFrameStart = () => throw new InvalidOperationException("boom") };
        GameLoop.AddSystem(broken);
        GameLoop.AddSystem(new Probe("next", 1, seen));
        GameLoop.Step();
        Assert.Contains("next.start", seen);
        Assert.Contains(log, l => l.Contains("Probe.FrameStart") && l.Contains("boom"));
    }
}
