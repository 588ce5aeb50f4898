/*
 * Pins the order in which the loop calls back into behaviours, using recorders that write
 * "name.callback" lines into one journal. The constructor hands that journal to Recorder before a
 * test adds a component, since waking already writes to it. Each test then builds objects, steps
 * the loop and compares the journal, often clearing it first so that only the frames of interest
 * remain.
 */
using Brassline.Engine;

namespace Brassline.Engine.Tests.Core;

public class CallbackOrderTests : EngineTest
{
    readonly List<string> journal = new();

    public CallbackOrderTests() => Recorder.Journal = journal;

    static Recorder Add(SceneObject o, string id) => o.AddComponent<Recorder>();

    [Fact]
    public void Scene_objects_wake_together_then_start_before_their_first_update()
    {
        // Inside a scene build waking is held back: both "built" lines come before the first
        // Awake, and then each object gets Awake and OnEnable as a pair.
        BuildScene("s", () =>
        {
            var a = new SceneObject("a");
            Add(a, "a");
            journal.Add("built a");
            var b = new SceneObject("b");
            Add(b, "b");
            journal.Add("built b");
        });
        // One step of 0.02 s holds exactly one fixed step, so each object shows a single
        // FixedUpdate.
        GameLoop.Step(0.02f);
        Assert.Equal(new[]
        {
            "built a", "built b",
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        }, journal);
    }

    /// <summary>
    /// For 0.05 s two whole steps fit and 0.01 s is left over; 0.5 s would hold 25 steps and is cut
    /// to 5.
    /// </summary>
    [Theory]
    // dt, fixed steps expected in that frame (step 0.02, capped at 5 per frame)
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.1f, 5)]
    [InlineData(0.5f, 5)]
    public void Fixed_update_runs_zero_to_capped_times_per_frame(float dt, int expected)
    {
        var r = Add(new SceneObject("o"), "o");
        // Too short for a fixed step of its own, and too small to tip any of the counts in the
        // table.
        GameLoop.Step(0.001f); // Start
        journal.Clear();
        GameLoop.Step(dt);
        Assert.Equal(expected, journal.Count(j => j == "o.FixedUpdate"));
    }

    [Fact]
    public void Inactive_objects_and_disabled_behaviours_get_no_frame_calls()
    {
        var parent = new SceneObject("parent");
        var child = SceneObject.CreateChild("child", parent);
        var onChild = Add(child, "child");
        var off = Add(new SceneObject("off"), "off");
        GameLoop.Step();
        off.Enabled = false;
        parent.SetActive(false);
        journal.Clear();
        // Long enough for fixed steps to fall due, so the check below, which matches Update,
        // FixedUpdate and LateUpdate by their common ending, covers all three.
        GameLoop.Step(0.04f);
        Assert.DoesNotContain(journal, j => j.EndsWith("Update"));
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Contains("child.OnEnable", journal);
        // The journal was cleared after the first waking, so an Awake here could only come from
        // the reactivation.
        Assert.DoesNotContain("child.Awake", journal);
        Assert.True(onChild.IsActiveAndEnabled);
    }

    [Fact]
    public void Awake_waits_until_the_object_is_first_active_and_start_until_enabled()
    {
        var o = new SceneObject("o");
        // Must come before the component is added; on an active object AddComponent would run
        // Awake at once.
        o.SetActive(false);
        var r = Add(o, "o");
        r.Enabled = false;
        GameLoop.Step();
        Assert.Empty(journal);
        o.SetActive(true);
        // Awake needs only an active object and ignores the disabled flag; OnEnable and Start wait
        // for Enabled.
        Assert.Equal(new[] { "o.Awake" }, journal);
        GameLoop.Step();
        Assert.DoesNotContain("o.Start", journal);
        r.Enabled = true;
        GameLoop.Step();
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.LateUpdate" }, journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        // Added before the good one, so an exception that ended the frame would keep good.Update
        // from running.
        var bad = Add(new SceneObject("bad"), "bad");
        bad.ThrowInUpdate = true;
        Add(new SceneObject("good"), "good");
        GameLoop.Step();
        GameLoop.Step();
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
        Assert.Equal(2, journal.Count(j => j == "good.LateUpdate"));
        Assert.Contains(log, l => l.Contains("boom"));
    }

    [Fact]
    public void Components_added_during_update_start_on_the_next_frame()
    {
        new SceneObject("spawner").AddComponent<SpawnsInUpdate>();
        GameLoop.Step();
        // An object made during Update wakes on the spot, but its Start and first Update are left
        // to the next frame.
        Assert.Equal(new[] { "new.Awake", "new.OnEnable" }, journal);
        GameLoop.Step();
        Assert.Equal("new.Start", journal[2]);
        Assert.Equal("new.Update", journal.First(j => j.EndsWith("Update") && !j.EndsWith("FixedUpdate")));
    }

    sealed class SpawnsInUpdate : Behaviour
    {
        bool done;
        protected internal override void Update()
        {
            // Without this guard every frame would spawn another recorder.
            if (done) return;
            done = true;
            new SceneObject("new").AddComponent<Recorder>();
        }
    }
}
