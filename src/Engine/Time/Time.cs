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

    /// <summary>Scaled seconds of the current frame; while fixed updates run, the fixed step.</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Scaled seconds since start.</summary>
    public static float Now { get; internal set; }
    public static double NowDouble { get; internal set; }
    /// <summary>Real seconds since start, ignoring the time scale.</summary>
    public static float UnscaledNow { get; internal set; }
    public static double RealtimeSinceStartup { get; internal set; }
    public static float FixedTime { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    public static int FrameCount { get; internal set; }
    /// <summary>True while fixed updates run.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = Now = UnscaledNow = FixedTime = 0;
        NowDouble = RealtimeSinceStartup = 0;
        FixedDeltaTime = 0.02f;
        TimeScale = 1f;
        FrameCount = 0;
        InFixedStep = false;
    }
}
