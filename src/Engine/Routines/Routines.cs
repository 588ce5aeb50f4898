/*
 * Steps the routines of the current engine context as their waits end. Start runs a routine's
 * first step at once; later steps come from RunFrame, or from RunEndOfFrame and RunAfterFixedStep
 * for routines that yielded the matching marker. A stopped routine stays in the shared list,
 * skipped by each pass, until RunFrame sweeps it.
 */
using System.Collections;

namespace Brassline.Engine;

/// <summary>The scheduler of all running routines.</summary>
internal static class Routines
{
    static List<Routine> running => EngineContext.Current.Routines;

    public static int Count => running.Count;

    public static Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine {name ?? body.GetType().Name} not started: {owner} is inactive or destroyed.");
            r.Stop();
            return r;
        }
        (owner.routines ??= new List<Routine>()).Add(r);
        running.Add(r);
        // The body runs to its first wait inside this call, so the routine may have ended before
        // the caller gets it.
        r.Step();
        return r;
    }

    /// <summary>Resumes every routine whose frame or time wait is over (after Update).</summary>
    public static void RunFrame()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            // Without the frame check, a routine started during Update that yielded null would
            // resume in the same frame.
            if (!r.IsRunning || r.queuedEndOfFrame || r.queuedFixed || r.lastStepFrame == Time.FrameCount) continue;
            if (r.Ready) r.Step();
        }
        running.RemoveAll(r => !r.IsRunning);
    }

    public static void RunEndOfFrame() => RunMarked(endOfFrame: true);
    public static void RunAfterFixedStep() => RunMarked(endOfFrame: false);

    static void RunMarked(bool endOfFrame)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            // Cleared before the step, because Step sets the flag again when the body yields the
            // same marker.
            if (endOfFrame && r.queuedEndOfFrame) { r.queuedEndOfFrame = false; r.Step(); }
            else if (!endOfFrame && r.queuedFixed) { r.queuedFixed = false; r.Step(); }
        }
    }

    public static void StopByName(Behaviour owner, string name)
    {
        if (owner.routines == null) return;
        // Stop removes the routine from owner.routines, so the loop walks a copy.
        foreach (var r in owner.routines.ToArray()) if (r.Name == name) r.Stop();
    }

    public static void StopAll(Behaviour owner)
    {
        if (owner.routines == null) return;
        foreach (var r in owner.routines.ToArray()) r.Stop();
    }

    /// <summary>Stops every routine of the context, as its world is torn down.</summary>
    public static void StopEvery()
    {
        foreach (var r in running.ToArray()) r.Stop();
        running.Clear();
    }
}
