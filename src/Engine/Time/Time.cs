namespace Brassline.Engine;

/// <summary>
/// Frame timing. The game loop writes it once per frame; everything else reads it.
/// </summary>
public static class Time
{
    /// <summary>Longest frame delta that is accepted, so a stall does not teleport the world.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Most fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    static TimeState S => EngineContext.Current.Time;

    /// <summary>Scaled seconds of the current frame; while fixed updates run, the fixed step.</summary>
    public static float DeltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    /// <summary>Scaled seconds since start.</summary>
    public static float Now { get => S.Now; internal set => S.Now = value; }
    public static double NowDouble { get => S.NowDouble; internal set => S.NowDouble = value; }
    /// <summary>Real seconds since start, ignoring the time scale.</summary>
    public static float UnscaledNow { get => S.UnscaledNow; internal set => S.UnscaledNow = value; }
    public static double RealtimeSinceStartup { get => S.RealtimeSinceStartup; internal set => S.RealtimeSinceStartup = value; }
    public static float FixedTime { get => S.FixedTime; internal set => S.FixedTime = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static int FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }
    /// <summary>True while fixed updates run.</summary>
    public static bool InFixedStep { get => S.InFixedStep; internal set => S.InFixedStep = value; }
}

/// <summary>The clock values of one engine; <see cref="Time"/> reads and writes the current one.</summary>
internal sealed class TimeState
{
    public float DeltaTime, UnscaledDeltaTime, FixedDeltaTime = 0.02f, Now, UnscaledNow, FixedTime, TimeScale = 1f;
    public double NowDouble, RealtimeSinceStartup;
    public int FrameCount;
    public bool InFixedStep;
}
