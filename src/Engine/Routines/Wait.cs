namespace Brassline.Engine;

/// <summary>Something a routine can yield to pause until it is over.</summary>
public interface IWait
{
    /// <summary>Asked once per frame (after Update) until it answers false.</summary>
    bool KeepWaiting { get; }
}

/// <summary>The waits a routine can yield. Yielding null waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Scaled seconds.</summary>
    public static IWait Seconds(float seconds) => new WaitSeconds(seconds, realtime: false);
    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static IWait Realtime(float seconds) => new WaitSeconds(seconds, realtime: true);
    public static IWait Until(Func<bool> condition) => new WaitCondition(condition, expect: true);
    public static IWait While(Func<bool> condition) => new WaitCondition(condition, expect: false);
    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();
    /// <summary>Resumes after the next fixed step.</summary>
    public static readonly object FixedStep = new FixedStepMarker();

    internal sealed class EndOfFrameMarker { }
    internal sealed class FixedStepMarker { }
}

internal sealed class WaitSeconds : IWait
{
    readonly bool realtime;
    readonly double until;

    public WaitSeconds(float seconds, bool realtime)
    {
        this.realtime = realtime;
        until = (realtime ? Time.RealtimeSinceStartup : Time.NowDouble) + seconds;
    }

    public bool KeepWaiting => (realtime ? Time.RealtimeSinceStartup : Time.NowDouble) < until - 1e-9;
}

internal sealed class WaitCondition : IWait
{
    readonly Func<bool> condition;
    readonly bool expect;
    public WaitCondition(Func<bool> condition, bool expect) { this.condition = condition; this.expect = expect; }
    public bool KeepWaiting => condition() != expect;
}
