using System.Diagnostics;

namespace Brassline.Engine;

/// <summary>Real time in seconds since some fixed start. The window uses the wall clock; tests step a manual one.</summary>
public interface IClock
{
    double Now { get; }
}

internal sealed class StopwatchClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
