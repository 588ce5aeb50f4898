/*
 * Checks when routines run, resume and stop, and when delayed calls by name fall due. A Host
 * writes to Seen as its routines advance, and the tests step the loop by known amounts, then
 * compare the entries or their number. Starting a routine runs it at once up to its first yield,
 * so some entries exist before the next step, and several counts depend on that.
 */
using System.Collections;
using Brassline.Engine;

namespace Brassline.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Seen = new();
        public bool Flag;
        public IEnumerator Waits(object wait) { Seen.Add("before"); yield return wait; Seen.Add($"after@{Time.FrameCount}"); }
        public IEnumerator Inner() { Seen.Add("inner"); yield return null; Seen.Add("inner done"); }
        /// <summary>
        /// Yields the inner enumerator itself instead of starting it as a routine, leaving it to
        /// the scheduler to run it to its end first.
        /// </summary>
        public IEnumerator Outer() { yield return Inner(); Seen.Add("outer done"); }
        public IEnumerator Forever() { while (true) { Seen.Add("tick"); yield return null; } }
        /// <summary>
        /// Stops itself along with the others: the yield after the call is still reached, but the
        /// entry behind it must not appear.
        /// </summary>
        public IEnumerator StopsAll() { Seen.Add("stopping"); StopAllRoutines(); yield return null; Seen.Add("never"); }
    }

    /// <summary>
    /// The tiny step makes this frame 1 with hardly any time gone, the point from which the table
    /// of waits counts.
    /// </summary>
    Host NewHost() { var h = new SceneObject("host").AddComponent<Host>(); GameLoop.Step(0.001f); return h; }

    /// <summary>
    /// With 0.25 s to wait, frames 2, 3 and 4 bring the time to 0.1, 0.2 and 0.3 s, so frame 4 is
    /// the first that is late enough. A wait of zero still gives up the rest of the current frame
    /// and resumes in frame 2.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        // wait, frame number (frames of 0.1 s after the start frame 1) at which the routine resumes
        { "null", 2 },
        { "seconds 0.25", 4 },
        { "seconds 0", 2 },
        { "realtime 0.25 at time scale 0", 4 },
        { "until flag (set in frame 3)", 3 },
        { "end of frame", 2 },
    };

    [Theory, MemberData(nameof(Waits))]
    public void Routines_resume_after_their_wait(string wait, int frame)
    {
        var h = NewHost();
        object w = wait switch
        {
            "null" => null!,
            "seconds 0.25" => Wait.Seconds(0.25f),
            "seconds 0" => Wait.Seconds(0f),
            "realtime 0.25 at time scale 0" => Wait.Realtime(0.25f),
            "until flag (set in frame 3)" => Wait.Until(() => h.Flag),
            "end of frame" => Wait.EndOfFrame,
            _ => throw new ArgumentException(wait),
        };
        // Scaled time now stands still, so a wait that counted it would never end; the realtime
        // wait must resume in frame 4 regardless.
        if (wait.Contains("time scale 0")) Time.TimeScale = 0;
        h.StartRoutine(h.Waits(w));
        Assert.Equal(new[] { "before" }, h.Seen);
        for (int f = 2; f <= 6; f++)
        {
            // Set before the third frame is stepped, so the condition is already true when that
            // frame tests it.
            if (f == 3) h.Flag = true;
            GameLoop.Step(0.1f);
        }
        Assert.Equal($"after@{frame}", h.Seen[1]);
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_outer_one_waits_for_them()
    {
        var h = NewHost();
        h.StartRoutine(h.Outer());
        GameLoop.Step();
        // "inner" is written at the start; the single step then finishes the inner routine and
        // carries on with the outer one in the same frame.
        Assert.Equal(new[] { "inner", "inner done", "outer done" }, h.Seen);
    }

    [Fact]
    public void Routines_stop_by_reference_by_name_from_inside_and_with_their_object()
    {
        var h = NewHost();
        var byRef = h.StartRoutine(h.Forever());
        h.StartRoutine("Forever");
        h.StartRoutine("Forever");
        GameLoop.Step();
        // Three routines each tick once when started and once in the step, which makes 6.
        Assert.Equal(6, h.Seen.Count);
        h.StopRoutine(byRef);
        h.Seen.Clear();
        GameLoop.Step();
        Assert.Equal(2, h.Seen.Count);
        // Stops both routines started under this name, not just one.
        h.StopRoutine("Forever");
        h.Seen.Clear();
        GameLoop.Step();
        Assert.Empty(h.Seen);

        h.StartRoutine(h.Forever());
        h.StartRoutine(h.StopsAll());
        // StopsAll has already run up to its yield inside StartRoutine, so clearing here leaves
        // the step to show that neither routine goes on.
        h.Seen.Clear();
        GameLoop.Step();
        Assert.Empty(h.Seen);

        var r = h.StartRoutine(h.Forever());
        SceneObject.Destroy(h.SceneObject);
        GameLoop.Step();
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_survives_a_scene_load_when_its_object_is_kept()
    {
        Scenes.Add("one", () => { });
        Scenes.Add("two", () => { });
        Scenes.Load("one");
        var kept = NewHost();
        SceneObject.KeepOnLoad(kept.SceneObject);
        var gone = new SceneObject("gone").AddComponent<Host>();
        var keptRoutine = kept.StartRoutine(kept.Forever());
        var goneRoutine = gone.StartRoutine(gone.Forever());
        Scenes.Load("two");
        GameLoop.Step();
        Assert.True(keptRoutine.IsRunning);
        Assert.False(goneRoutine.IsRunning);
        Assert.True(gone.IsDestroyed);
    }

    [Fact]
    public void Repeating_calls_follow_the_stepped_clock_and_cancel_by_name()
    {
        var r = new SceneObject("r").AddComponent<Recorder>();
        r.InvokeRepeating("Ping", 0.5f, 0.25f);
        Assert.True(r.IsInvoking("Ping"));
        // The call due at 0.75 is made in the step that reaches 0.8. The next stays due at 1.0;
        // counted from 0.8 it would be due at 1.05 and only two calls would be seen.
        for (int i = 0; i < 10; i++) GameLoop.Step(0.1f); // t = 1.0: calls at 0.5, 0.75, 1.0
        Assert.Equal(3, r.Calls);
        r.CancelInvoke("Ping");
        Assert.False(r.IsInvoking());
        GameLoop.Step(5, 0.1f);
        Assert.Equal(3, r.Calls);

        r.Invoke("Ping", 0.3f);
        // An unknown method name ends up in the log and must not disturb the Ping still waiting,
        // which is not due at 0.2 s but is by 0.4 s.
        r.Invoke("NoSuchMethod", 0.1f);
        GameLoop.Step(2, 0.1f);
        Assert.Equal(3, r.Calls);
        GameLoop.Step(2, 0.1f);
        Assert.Equal(4, r.Calls);
        Assert.Contains(log, l => l.Contains("NoSuchMethod"));
    }
}
