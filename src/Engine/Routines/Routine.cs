using System.Collections;

namespace Brassline.Engine;

/// <summary>
/// A running routine: a C# iterator resumed by the loop after each wait. Yield null for the next
/// frame, a <see cref="Wait"/> for time or a condition, another iterator to run it nested, or a
/// <see cref="Routine"/> to wait for it to end. Also a wait itself, over while the routine runs.
/// </summary>
public sealed class Routine : IWait
{
    // The innermost running iterator, and those waiting for a nested one (made at the first nesting,
    // since most routines never nest and a routine starts every burst or step).
    IEnumerator? current;
    Stack<IEnumerator>? outer;
    internal object? waitingOn;
    internal bool queuedEndOfFrame, queuedFixed;
    internal int lastStepFrame = -1;

    public Behaviour Owner { get; }
    /// <summary>The method name when started by name, else null.</summary>
    public string? Name { get; }
    public bool IsRunning { get; private set; } = true;
    internal IEnumerator Body { get; }

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Body = body;
        current = body;
    }

    public bool KeepWaiting => IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        current = null;
        outer?.Clear();
        waitingOn = null;
        Owner.routines?.Remove(this);
    }

    /// <summary>True when the current wait is over and the routine may take its next step.</summary>
    internal bool Ready
    {
        get
        {
            switch (waitingOn)
            {
                case null: return true;
                case Routine r: return !r.IsRunning;
                case IWait w: return !w.KeepWaiting;
                default: return true;
            }
        }
    }

    /// <summary>Runs until the next wait, or to the end.</summary>
    internal void Step()
    {
        waitingOn = null;
        lastStepFrame = Time.FrameCount;
        while (IsRunning && current != null)
        {
            var top = current;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {Name ?? top.GetType().Name} on {Owner}");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!more) { current = outer is { Count: > 0 } ? outer.Pop() : null; continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { (outer ??= new()).Push(top); current = nested; continue; }
            waitingOn = y;
            if (y is Wait.EndOfFrameMarker) queuedEndOfFrame = true;
            else if (y is Wait.FixedStepMarker) queuedFixed = true;
            return;
        }
        if (current == null) Stop();
    }
}
