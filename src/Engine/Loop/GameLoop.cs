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
    static readonly List<EngineSystem> systems = new();
    static IClock clock = new StopwatchClock();
    static double lastClock;
    static double fixedAccumulator;
    static bool quitting;

    public static IBackend Backend { get; private set; } = new HeadlessBackend();
    public static bool InFrame { get; private set; }
    public static bool QuitRequested => quitting || Backend.QuitRequested;

    /// <summary>Starts the engine on a backend and a clock (a manual clock for tests).</summary>
    public static void Initialize(IBackend backend, IClock? withClock = null)
    {
        Backend = backend;
        clock = withClock ?? new StopwatchClock();
        lastClock = clock.Now;
        fixedAccumulator = 0;
        quitting = false;
    }

    public static void AddSystem(EngineSystem system)
    {
        if (systems.Contains(system)) return;
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        snapshot = null;
    }

    public static T? GetSystem<T>() where T : EngineSystem
    {
        // A plain loop: sounds and animations ask for their system often, and OfType would allocate each time.
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public static void RemoveSystem(EngineSystem system)
    {
        if (systems.Remove(system)) snapshot = null;
    }

    // The systems as they stood when a phase began: one that is added or removed meanwhile counts from the
    // next phase. Kept until the list changes, so a frame copies nothing.
    static EngineSystem[]? snapshot;
    static EngineSystem[] Snapshot => snapshot ??= systems.ToArray();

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
    public static void Quit() => quitting = true;

    /// <summary>Runs one frame with the time the clock moved since the last one.</summary>
    public static void RunFrame()
    {
        double now = clock.Now;
        float real = (float)Math.Max(0, now - lastClock);
        lastClock = now;
        Frame(real);
    }

    /// <summary>Advances a manual clock by <paramref name="dt"/> and runs one frame (tests).</summary>
    public static void Step(float dt = 1f / 60f)
    {
        if (clock is ManualClock m) m.Advance(dt);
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
        InFrame = true;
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
            fixedAccumulator += scaled;
            int steps = 0;
            float fixedDt = Time.FixedDeltaTime;
            while (fixedAccumulator >= fixedDt - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
            {
                fixedAccumulator -= fixedDt;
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
            if (steps == Time.MaxFixedStepsPerFrame && fixedAccumulator > fixedDt) fixedAccumulator = 0;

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
            InFrame = false;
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

    /// <summary>Forgets every object, routine, timer, template, scene and system (tests).</summary>
    public static void Reset(IBackend? backend = null, IClock? withClock = null)
    {
        World.Reset();
        Routines.Reset();
        Timers.Reset();
        Templates.Reset();
        Scenes.Reset();
        foreach (var s in systems.ToArray()) { try { s.Reset(); } catch (Exception e) { Log.Exception(e, "system reset"); } }
        systems.Clear();
        snapshot = null;
        Time.Reset();
        Camera.ResetAll();
        Light.ResetAll();
        Environment3D.Reset();
        PlatformReset.All();
        Initialize(backend ?? new HeadlessBackend(), withClock ?? new ManualClock());
    }
}
