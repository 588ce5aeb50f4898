namespace Brassline.Engine;

/// <summary>
/// Runs frames. Order within a frame: systems' FrameStart; pending Start calls; fixed steps at
/// <see cref="Time.FixedDeltaTime"/> (0..<see cref="Time.MaxFixedStepsPerFrame"/>, each FixedUpdate then
/// the systems' FixedStep, then routines waiting for the fixed step); Update; delayed calls; routines;
/// systems' BeforeLateUpdate (animation); LateUpdate; systems' AfterLateUpdate; the GUI pass; drawing;
/// systems' FrameEnd; end-of-frame routines; destruction; scene loads.
/// </summary>
public static class GameLoop
{
    static LoopState S => EngineContext.Current.Loop;
    static List<EngineSystem> systems => S.Systems;

    public static IBackend Backend => S.Backend;
    public static bool InFrame => S.InFrame;
    public static bool QuitRequested => S.Quitting || S.Backend.QuitRequested;

    /// <summary>Starts the engine on a backend and a clock (a manual clock for tests).</summary>
    public static void Initialize(IBackend backend, IClock? withClock = null)
    {
        var s = S;
        s.Backend = backend;
        s.Clock = withClock ?? new StopwatchClock();
        s.LastClock = s.Clock.Now;
        s.FixedAccumulator = 0;
        s.Quitting = false;
    }

    public static void AddSystem(EngineSystem system)
    {
        if (systems.Contains(system)) return;
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        S.Snapshot = null;
    }

    public static T? GetSystem<T>() where T : EngineSystem
    {
        // A plain loop: sounds and animations ask for their system often, and OfType would allocate each time.
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public static void RemoveSystem(EngineSystem system)
    {
        if (systems.Remove(system)) S.Snapshot = null;
    }

    // The systems as they stood when a phase began: one that is added or removed meanwhile counts from the
    // next phase. Kept until the list changes, so a frame copies nothing.
    static EngineSystem[] Snapshot => S.Snapshot ??= systems.ToArray();

    static void Each(Action<EngineSystem> call, string what)
    {
        foreach (var s in Snapshot)
        {
            try { call(s); } catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.{what}"); }
        }
    }

    static void Each(Action<EngineSystem, float> call, float value, string what)
    {
        foreach (var s in Snapshot)
        {
            try { call(s, value); } catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.{what}"); }
        }
    }

    /// <summary>Asks the loop to stop after this frame.</summary>
    public static void Quit() => S.Quitting = true;

    /// <summary>Runs one frame with the time the clock moved since the last one.</summary>
    public static void RunFrame()
    {
        var s = S;
        double now = s.Clock.Now;
        float real = (float)Math.Max(0, now - s.LastClock);
        s.LastClock = now;
        Frame(real);
    }

    /// <summary>Advances a manual clock by <paramref name="dt"/> and runs one frame (tests).</summary>
    public static void Step(float dt = 1f / 60f)
    {
        if (S.Clock is ManualClock m) m.Advance(dt);
        else throw new InvalidOperationException("Step needs the loop to run on a manual clock.");
        RunFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> each (tests).</summary>
    public static void Step(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    static void Frame(float realDelta)
    {
        var loop = S;
        loop.InFrame = true;
        try
        {
            Time.FrameCount++;
            float unscaled = MathF.Min(realDelta, Time.MaxDeltaTime);
            Time.UnscaledDeltaTime = unscaled;
            Time.RealtimeSinceStartup += realDelta;
            Time.UnscaledNow = (float)Time.RealtimeSinceStartup;
            float scaled = unscaled * Time.TimeScale;
            Time.DeltaTime = scaled;

            Backend.BeginFrame();
            Each(static s => s.FrameStart(), "FrameStart");
            World.RunPendingStarts();

            // Fixed steps: the scaled time goes forward step by step so routines waiting on time see it move.
            double frameStart = Time.NowDouble;
            loop.FixedAccumulator += scaled;
            int steps = 0;
            float fixedDt = Time.FixedDeltaTime;
            while (loop.FixedAccumulator >= fixedDt - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
            {
                loop.FixedAccumulator -= fixedDt;
                steps++;
                Time.FixedTime += fixedDt;
                Time.InFixedStep = true;
                Time.DeltaTime = fixedDt;
                World.RunPendingStarts();
                World.RunFixedUpdates();
                Each(static (s, dt) => s.FixedStep(dt), fixedDt, "FixedStep");
                Routines.RunAfterFixedStep();
                Time.InFixedStep = false;
            }
            if (steps == Time.MaxFixedStepsPerFrame && loop.FixedAccumulator > fixedDt) loop.FixedAccumulator = 0;

            Time.NowDouble = frameStart + scaled;
            Time.Now = (float)Time.NowDouble;
            Time.DeltaTime = scaled;

            World.RunPendingStarts();
            World.RunUpdates();
            Timers.Run();
            Routines.RunFrame();
            Each(static s => s.BeforeLateUpdate(), "BeforeLateUpdate");
            World.RunLateUpdates();
            Each(static s => s.AfterLateUpdate(), "AfterLateUpdate");
            Each(static s => s.Gui(), "Gui");
            try { Backend.Render(); } catch (Exception e) { Log.Exception(e, "render"); }
            Each(static s => s.FrameEnd(), "FrameEnd");
            Routines.RunEndOfFrame();
            World.ProcessDestroys();
            Scenes.EndOfFrame();
            Prefs.FlushIfDirty(Time.RealtimeSinceStartup);
        }
        finally
        {
            loop.InFrame = false;
        }
    }

    /// <summary>Runs frames until the backend or the game asks to quit, or <paramref name="maxFrames"/> have run.</summary>
    public static void Run(int maxFrames = -1)
    {
        int frames = 0;
        while (!QuitRequested && (maxFrames < 0 || frames < maxFrames))
        {
            RunFrame();
            frames++;
        }
        Shutdown();
    }

    /// <summary>Tells behaviours the application quits and writes the preferences.</summary>
    public static void Shutdown()
    {
        foreach (var o in World.objects.ToArray())
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b && b.awoken)
                {
                    try { b.OnApplicationQuit(); } catch (Exception e) { Log.Exception(e, $"{b}.OnApplicationQuit"); }
                }
        Prefs.FlushNow();
    }

    /// <summary>One GUI event through every enabled OnGUI; the GUI layer calls it per event, and may
    /// wrap each callback to give every behaviour its own GUI state (skin, tint, depth, open groups).</summary>
    public static void DispatchGuiEvent(Action<Behaviour>? before = null, Action<Behaviour>? after = null)
        => World.RunGuiCallbacks(before, after);

    /// <summary>
    /// Leaves the current engine for a fresh one (tests): every object of the old one is destroyed, so its
    /// behaviours hear OnDestroy, and its routines and systems stop; then the old context is dropped whole,
    /// with its scenes, templates, time, input, physics, canvases, cameras and lights: all but the data folder,
    /// the preferences and the log capture.
    /// The platform's statics go back to start too.
    /// </summary>
    public static void Reset(IBackend? backend = null, IClock? withClock = null)
    {
        World.DestroyAll();
        Routines.StopEvery();
        foreach (var s in systems.ToArray()) { try { s.Reset(); } catch (Exception e) { Log.Exception(e, "system reset"); } }
        // While the old context is still current, so the voices it plays are stopped on their device.
        PlatformReset.All();
        var fresh = EngineContext.Current.Successor();
        EngineContext.Use(fresh, forProcess: EngineContext.Current.IsProcessContext);
        Initialize(backend ?? new HeadlessBackend(), withClock ?? new ManualClock());
    }
}

/// <summary>The loop's own state in one engine: its systems, backend and clock.</summary>
internal sealed class LoopState
{
    public readonly List<EngineSystem> Systems = new();
    // The systems as they stood when a phase began, kept until the list changes.
    public EngineSystem[]? Snapshot;
    public IBackend Backend = new HeadlessBackend();
    public IClock Clock = new StopwatchClock();
    public double LastClock, FixedAccumulator;
    public bool Quitting, InFrame;
}
