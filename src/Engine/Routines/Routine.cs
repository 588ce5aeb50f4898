using System.Collections;

namespace Brassline.Engine;

/// <summary>
/// A running routine: a C# iterator resumed by the loop after each wait. Yield null for the next
/// frame, a <see cref="Wait"/> for time or a condition, another iterator to run it nested, or a
/// <see cref="Routine"/> to wait for it to end. Also a wait itself, over while the routine runs.
/// </summary>
public sealed class Routine : IWait
{
    readonly Stack<IEnumerator> stack = new();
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
        stack.Push(body);
    }

    public bool KeepWaiting => IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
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
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {Name ?? top.GetType().Name} on {Owner}");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!more) { stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { stack.Push(nested); continue; }
            waitingOn = y;
            if (y is Wait.EndOfFrameMarker) queuedEndOfFrame = true;
            else if (y is Wait.FixedStepMarker) queuedFixed = true;
            return;
        }
        if (stack.Count == 0) Stop();
    }
}
