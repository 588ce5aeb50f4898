namespace Brassline.Engine;

/// <summary>
/// The running engine's state in one object: the world's objects and callbacks, the loop and its systems,
/// time, scenes, routines and timers, templates, physics, cameras and lights, input and preferences, and
/// what the layers above keep per engine (<see cref="Part{T}"/>). The static classes (<see cref="GameLoop"/>,
/// <see cref="Time"/>, <see cref="Scenes"/>, <see cref="Input"/>, <see cref="Prefs"/>, …) are fronts over
/// <see cref="Current"/>, so a test, or a second engine in one process, makes a context of its own
/// instead of resetting each static or loading the assemblies again.
/// </summary>
public sealed class EngineContext
{
    static EngineContext shared = new();
    static readonly AsyncLocal<EngineContext?> local = new();
    // Until some flow makes a context of its own (tests), every read is of the process's one: the fronts
    // are read thousands of times a frame, and this spares the game the look-up of the flow's value.
    static volatile bool anyLocal;

    /// <summary>The context the fronts work on: the one this flow of execution made current, else the process's own.</summary>
    public static EngineContext Current => anyLocal ? local.Value ?? shared : shared;

    /// <summary>
    /// Makes <paramref name="context"/> current for this flow of execution and what it starts (a test class
    /// on its own thread), or, with <paramref name="forProcess"/>, for every flow that has none of its own.
    /// </summary>
    public static void Use(EngineContext context, bool forProcess = false)
    {
        if (forProcess)
        {
            shared = context;
            if (anyLocal) local.Value = null;
        }
        else
        {
            anyLocal = true;
            local.Value = context;
        }
    }

    /// <summary>True for the context of every flow that made none of its own.</summary>
    internal bool IsProcessContext => ReferenceEquals(this, shared);

    internal readonly WorldState World = new();
    internal readonly LoopState Loop = new();
    internal readonly TimeState Time = new();
    internal readonly SceneState Scenes = new();
    internal readonly List<Routine> Routines = new();
    internal readonly List<Timers.Entry> Timers = new();
    internal readonly Dictionary<string, SceneObject> Templates = new();
    internal readonly RenderState Rendering = new();
    internal readonly PhysicsWorld.State PhysicsWorld = new();
    internal readonly Triggers.State Triggers = new();
    internal readonly Physics2DWorld.State Physics2D = new();
    internal readonly Bodies.State Bodies = new();
    internal readonly ControllerMover.State ControllerMover = new();
    internal readonly InputState Input = new();
    internal readonly CanvasSystem.State Canvas = new();
    internal readonly CanvasEvents.State CanvasEvents = new();
    internal readonly ScrollRect.State ScrollRects = new();
    internal readonly Selectable.Live Selectables = new();
    internal readonly NavigationSystem.State Navigation = new();
    internal readonly NavMesh.State NavMesh = new();
    internal readonly AudioSystem.State Audio = new();
    internal readonly AudioListener.State Listeners = new();
    internal readonly Cursor.State Cursor = new();
    internal readonly Screen.State Screen = new();
    internal readonly Quality.State Quality = new();
    internal readonly GuiState Gui = new();
    internal readonly Overlay.State Overlay = new();
    internal readonly StorageState Storage;
    internal Random Random = new();
    internal readonly Sounds.State Sounds = new();
    internal readonly Sprites.State Sprites = new();
    internal readonly EngineSwitches Switches = new();

    readonly Dictionary<Type, object> parts = new();

    /// <summary>A fresh engine: no objects, scenes or systems, no data folder chosen yet.</summary>
    public EngineContext() : this(new StorageState()) { }

    internal EngineContext(StorageState storage) => Storage = storage;

    /// <summary>
    /// The fresh context a reset moves to. What is plugged in once at start-up or chosen before the world is
    /// built outlives it: the data folder, the input the GUI reads, and the random source with its sequence.
    /// </summary>
    internal EngineContext Successor()
    {
        var next = new EngineContext(Storage) { Random = Random };
        next.Gui.Source = Gui.Source;
        return next;
    }

    /// <summary>State a layer above the engine keeps per engine, such as the game's registries; made on first use.</summary>
    public T Part<T>() where T : class, new()
    {
        if (!parts.TryGetValue(typeof(T), out var part)) parts[typeof(T)] = part = new T();
        return (T)part;
    }

    /// <summary>Replaces a part with a fresh one.</summary>
    public T RenewPart<T>() where T : class, new()
    {
        var part = new T();
        parts[typeof(T)] = part;
        return part;
    }
}
