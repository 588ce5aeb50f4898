using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brassline.Engine;

/// <summary>A control's identity across passes: its behaviour, its window, and its place among the controls there.</summary>
internal readonly record struct ControlId(int Owner, int Window, int WindowOrdinal, int Ordinal);

internal readonly record struct WindowKey(int Owner, int Id, int Ordinal);

/// <summary>The commands of one behaviour's plain GUI or of one window, drawn in layer order.</summary>
internal sealed class GuiLayer
{
    public readonly List<OverlayCommand> Commands = new();
    public int Depth;
    public bool IsWindow;
    public long FocusStamp;
    public int Sequence;
}

internal sealed class WindowState
{
    public WindowKey Key;
    public Rect ScreenRect;
    public int LastSeenPass;
    public Vector2? MovedTo;
    public readonly GuiLayer Layer = new() { IsWindow = true };
}

/// <summary>Counts the controls of a behaviour's plain GUI or of one window.</summary>
internal sealed class GuiScope
{
    public int Window, WindowOrdinal, Next;
}

internal enum ContainerKind { Screen, Window, Group, Scroll }

/// <summary>A coordinate space: the screen, a window, a group or a scroll view's content.</summary>
internal sealed class GuiContainer
{
    public ContainerKind Kind;
    /// <summary>Where local (0, 0) is on the screen, before the GUI matrix.</summary>
    public Vector2 Origin;
    /// <summary>Pointer hits and drawing stay inside this screen area.</summary>
    public Rect Clip;
    public Vector2 AreaSize;
    public WindowState? Window;
    public GuiScope Scope = null!;
    public ControlId Key;
    public GuiOffset RootPadding;
    /// <summary>False for a layout scroll view: its content belongs to the enclosing layout.</summary>
    public bool OwnsRoot;
    public LayoutGroup? Root;
    public readonly List<LayoutGroup> Groups = new();
    public int ClipPushes;
    public ScrollFrame? Scroll;
    /// <summary>The frame a scroll view of this (pooled) container fills, kept with it so no pass makes one.</summary>
    public readonly ScrollFrame OwnScroll = new();
}

/// <summary>What EndScrollView needs of the view BeginScrollView opened.</summary>
internal sealed class ScrollFrame
{
    public ControlId Id;
    public Rect View, Inner;
    public Vector2 Scroll, Content;
    public bool Layout;

    public ScrollFrame Set(ControlId id, Rect view, Rect inner, Vector2 scroll, Vector2 content, bool layout)
    {
        (Id, View, Inner, Scroll, Content, Layout) = (id, view, inner, scroll, content, layout);
        return this;
    }
}

/// <summary>
/// The GUI's memory: what persists between passes (the pressed control, keyboard focus, windows and
/// their order, computed layouts) and the state of the pass being run.
/// </summary>
internal sealed class GuiState
{
    /// <summary>The current engine's GUI memory.</summary>
    public static GuiState Current => EngineContext.Current.Gui;

    /// <summary>Where the GUI reads its input (see <see cref="GuiInput.Source"/>).</summary>
    public IGuiInputSource Source = new ScriptedGuiInput();

    public const int TopLevel = int.MinValue;
    const float DisabledAlpha = 0.5f;

    // ---- persistent ----
    readonly ConditionalWeakTable<Behaviour, object> ownerIds = new();
    int nextOwner;
    public ControlId? Active;
    public ControlId? KeyboardFocus;
    public int Caret;
    public Vector2 Grab;
    readonly Dictionary<WindowKey, WindowState> windows = new();
    long focusCounter;
    Dictionary<ControlId, LayoutGroup> layouts = new(), layoutsBuilding = new();
    Dictionary<string, ControlId> namesLast = new(), namesThis = new();
    string? pendingFocusName, nextControlName;
    public readonly Dictionary<ControlId, Vector2> PendingScroll = new();
    readonly HashSet<Type> warnedUnbalanced = new();

    // ---- the pass ----
    public readonly GuiEvent Event = new();
    public GuiEventType PassType { get; private set; }
    public bool InPass { get; private set; }
    int pass;
    WindowState? pointerWindow;
    readonly List<GuiLayer> plainLayers = new();
    readonly Stack<GuiLayer> layerPool = new();
    readonly List<WindowState> windowsThisPass = new();
    readonly List<GuiLayer> drawOrder = new();
    readonly List<WindowKey> gone = new();
    int sequence;
    bool focusSeen, focusClaimed;
    Vector2 screenSize;

    // ---- the behaviour being run ----
    int owner;
    GuiLayer? plainLayer;
    readonly Dictionary<int, int> windowOrdinals = new();
    readonly List<GuiContainer> containers = new();
    readonly Stack<GuiContainer> containerPool = new();
    public Rect LastRect;

    // ---- the public GUI state (see Gui) ----
    public GuiSkin? Skin;
    public Color Tint = Color.White, ContentColor = Color.White, BackgroundColor = Color.White;
    public bool Enabled = true;
    public int Depth;
    public bool Changed;
    Matrix3x2 matrix = Matrix3x2.Identity, inverse = Matrix3x2.Identity;

    public Matrix3x2 Matrix
    {
        get => matrix;
        set
        {
            matrix = value;
            if (!Matrix3x2.Invert(value, out inverse)) inverse = Matrix3x2.Identity;
        }
    }

    public bool IsLayout => PassType == GuiEventType.Layout;
    public bool IsRepaint => PassType == GuiEventType.Repaint;
    public GuiContainer Top => containers[^1];
    public bool HasContainer => InPass && containers.Count > 0;
    public Vector2 ScreenSize => screenSize;

    // ---- passes ----

    public void BeginPass(GuiEventType type, Vector2 pointer, Vector2 delta = default, float wheel = 0, GuiKey key = GuiKey.None, string? text = null)
    {
        InPass = true;
        pass++;
        PassType = type;
        Event.Type = type;
        Event.ScreenPointerPosition = pointer;
        Event.Delta = delta;
        Event.Wheel = wheel;
        Event.Key = key;
        Event.Text = text ?? "";
        screenSize = new Vector2(Screen.Width, Screen.Height);
        foreach (var l in plainLayers) { l.Commands.Clear(); layerPool.Push(l); }
        plainLayers.Clear();
        windowsThisPass.Clear();
        sequence = 0;
        scopesLent = 0;
        focusSeen = false;
        focusClaimed = false;
        if (type == GuiEventType.Layout) layoutsBuilding.Clear();

        pointerWindow = FrontWindowAt(pointer);
        if (type == GuiEventType.PointerDown && pointerWindow != null) pointerWindow.Layer.FocusStamp = ++focusCounter;
    }

    public void EndPass()
    {
        if (PassType == GuiEventType.Layout) (layouts, layoutsBuilding) = (layoutsBuilding, layouts);
        if (PassType == GuiEventType.Repaint)
        {
            Flush();
            if (!focusSeen) KeyboardFocus = null;
        }
        if (PassType == GuiEventType.PointerUp) Active = null;
        // A press that no field took, in a pass where nothing asked for the keyboard, takes it away.
        if (PassType == GuiEventType.PointerDown && !focusClaimed) KeyboardFocus = null;

        gone.Clear();
        foreach (var (k, w) in windows) if (w.LastSeenPass != pass) gone.Add(k);
        foreach (var k in gone) windows.Remove(k);
        (namesLast, namesThis) = (namesThis, namesLast);
        namesThis.Clear();
        containers.Clear();
        InPass = false;
    }

    /// <summary>Draw order, back to front: higher depth first; a behaviour's plain GUI under the windows
    /// of its depth; windows by focus; then the order they were issued.</summary>
    static int Compare(GuiLayer a, GuiLayer b)
    {
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        if (a.IsWindow != b.IsWindow) return a.IsWindow ? 1 : -1;
        if (a.IsWindow && a.FocusStamp != b.FocusStamp) return a.FocusStamp.CompareTo(b.FocusStamp);
        return a.Sequence.CompareTo(b.Sequence);
    }

    void Flush()
    {
        drawOrder.Clear();
        drawOrder.AddRange(plainLayers);
        foreach (var w in windowsThisPass) drawOrder.Add(w.Layer);
        drawOrder.Sort(Compare);
        foreach (var l in drawOrder) Overlay.AddRange(OverlayLayer.Gui, l.Commands);
    }

    WindowState? FrontWindowAt(Vector2 screen)
    {
        WindowState? best = null;
        foreach (var w in windows.Values)
            if (w.ScreenRect.Contains(screen) && (best == null || Compare(best.Layer, w.Layer) < 0)) best = w;
        return best;
    }

    // ---- behaviours ----

    int OwnerId(Behaviour b)
    {
        if (ownerIds.TryGetValue(b, out var id)) return (int)id;
        int n = ++nextOwner;
        ownerIds.Add(b, n);
        return n;
    }

    public void BeforeBehaviour(Behaviour b) => BeginOwner(OwnerId(b));

    /// <summary>Starts a GUI owner with fresh state (see <see cref="ResetLook"/>).</summary>
    public void BeginOwner(int ownerId)
    {
        owner = ownerId;
        ResetLook();
        windowOrdinals.Clear();
        nextControlName = null;
        plainLayer = layerPool.Count > 0 ? layerPool.Pop() : new GuiLayer();
        plainLayer.Depth = 0;
        plainLayer.Sequence = sequence++;
        plainLayers.Add(plainLayer);
        var scope = RentScope(TopLevel, 0);
        var screen = new Rect(0, 0, screenSize.X, screenSize.Y);
        var c = Rent();
        c.Origin = Vector2.Zero;
        c.Clip = screen;
        c.AreaSize = screenSize;
        c.Scope = scope;
        c.Key = new ControlId(owner, TopLevel, 0, -1);
        c.OwnsRoot = true;
        c.Kind = ContainerKind.Screen;
        containers.Add(c);
    }

    public void AfterBehaviour(Behaviour b)
    {
        if (containers.Count > 1 && warnedUnbalanced.Add(b.GetType()))
            Log.Warning($"{b.GetType().Name}.OnGUI left a window, group or scroll view open.");
        EndOwner();
    }

    public void EndOwner()
    {
        while (containers.Count > 0) PopContainer();
        if (plainLayer != null) plainLayer.Depth = Depth;
    }

    // ---- control counters ----

    /// <summary>The pass's control counters, reused from pass to pass: a pass lends one per behaviour and window.</summary>
    readonly List<GuiScope> scopes = new();
    int scopesLent;

    GuiScope RentScope(int window, int ordinal)
    {
        if (scopesLent == scopes.Count) scopes.Add(new GuiScope());
        var s = scopes[scopesLent++];
        s.Window = window;
        s.WindowOrdinal = ordinal;
        s.Next = 0;
        return s;
    }

    // ---- containers ----

    GuiContainer Rent()
    {
        var c = containerPool.Count > 0 ? containerPool.Pop() : new GuiContainer();
        c.Window = null;
        c.Root = null;
        c.Groups.Clear();
        c.ClipPushes = 0;
        c.Scroll = null;
        c.RootPadding = default;
        return c;
    }

    /// <summary>Opens a space whose origin and clip are given in the current space's coordinates.</summary>
    public GuiContainer PushContainer(ContainerKind kind, Vector2 localOrigin, Rect localClip, Vector2 areaSize, ControlId key, bool ownsRoot)
    {
        var parent = Top;
        var c = Rent();
        c.Kind = kind;
        c.Origin = parent.Origin + localOrigin;
        c.Clip = Intersect(parent.Clip, Offset(localClip, parent.Origin));
        c.AreaSize = areaSize;
        c.Window = parent.Window;
        c.Scope = parent.Scope;
        c.Key = key;
        c.OwnsRoot = ownsRoot;
        containers.Add(c);
        if (IsRepaint)
        {
            GuiPainter.Clip(c.Clip);
            c.ClipPushes++;
        }
        return c;
    }

    public void PopContainer()
    {
        var c = containers[^1];
        if (IsLayout && c.OwnsRoot && c.Root != null)
        {
            c.Root.Compute(c.AreaSize.X, c.AreaSize.Y);
            layoutsBuilding[c.Key] = c.Root;
        }
        for (int i = 0; i < c.ClipPushes; i++) GuiPainter.Unclip();
        containers.RemoveAt(containers.Count - 1);
        containerPool.Push(c);
    }

    /// <summary>The innermost open space of a kind, not looking past the current window; null when none.</summary>
    public GuiContainer? Innermost(ContainerKind kind)
    {
        for (int i = containers.Count - 1; i >= 0; i--)
        {
            var c = containers[i];
            if (c.Kind == kind) return c;
            if (c.Kind is ContainerKind.Window or ContainerKind.Screen) return null;
        }
        return null;
    }

    /// <summary>Pops every space opened above <paramref name="c"/>, then <paramref name="c"/> itself.</summary>
    public void PopThrough(GuiContainer c)
    {
        int at = containers.LastIndexOf(c);
        if (at < 0) return;
        while (containers.Count > at) PopContainer();
    }

    /// <summary>A clip for part of a control (a style's text area), inside the current space's clip.</summary>
    public void PushClip(Rect local)
    {
        if (!IsRepaint || !HasContainer) return;
        GuiPainter.Clip(Intersect(Top.Clip, Offset(local, Top.Origin)));
    }

    public void PopClip()
    {
        if (IsRepaint && HasContainer) GuiPainter.Unclip();
    }

    static Rect Offset(Rect r, Vector2 by) => r with { X = r.X + by.X, Y = r.Y + by.Y };

    static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }

    // ---- windows ----

    public (WindowState state, GuiContainer container) BeginWindow(int id, ref Rect rect)
    {
        windowOrdinals.TryGetValue(id, out int ordinal);
        windowOrdinals[id] = ordinal + 1;
        var key = new WindowKey(owner, id, ordinal);
        if (!windows.TryGetValue(key, out var w))
        {
            w = new WindowState { Key = key };
            w.Layer.FocusStamp = ++focusCounter;
            windows[key] = w;
        }
        if (w.MovedTo is { } moved)
        {
            rect = rect with { X = moved.X - Top.Origin.X, Y = moved.Y - Top.Origin.Y };
            w.MovedTo = null;
        }
        w.LastSeenPass = pass;
        w.Layer.Depth = Depth;
        w.Layer.Sequence = sequence++;
        w.Layer.Commands.Clear();
        w.ScreenRect = GuiPainter.Bounds(Offset(rect, Top.Origin));
        windowsThisPass.Add(w);

        var parent = Top;
        var c = Rent();
        c.Origin = parent.Origin + rect.Position;
        c.Clip = new Rect(parent.Origin.X + rect.X, parent.Origin.Y + rect.Y, rect.Width, rect.Height);
        c.AreaSize = rect.Size;
        c.Window = w;
        c.Scope = RentScope(id, ordinal);
        c.Key = new ControlId(owner, id, ordinal, -1);
        c.OwnsRoot = true;
        c.Kind = ContainerKind.Window;
        containers.Add(c);
        if (IsRepaint)
        {
            GuiPainter.Clip(c.Clip);
            c.ClipPushes++;
        }
        return (w, c);
    }

    public void FocusWindow(int id)
    {
        if (windows.TryGetValue(new WindowKey(owner, id, 0), out var w)) w.Layer.FocusStamp = ++focusCounter;
    }

    // ---- controls ----

    public ControlId NextId()
    {
        if (!HasContainer) return default;
        var s = Top.Scope;
        var id = new ControlId(owner, s.Window, s.WindowOrdinal, s.Next++);
        if (nextControlName != null)
        {
            namesThis[nextControlName] = id;
            if (pendingFocusName == nextControlName)
            {
                KeyboardFocus = id;
                Caret = int.MaxValue;
                pendingFocusName = null;
            }
            nextControlName = null;
        }
        if (KeyboardFocus == id) focusSeen = true;
        return id;
    }

    public void SetNextControlName(string name) => nextControlName = name;

    public void FocusControl(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            KeyboardFocus = null;
            pendingFocusName = null;
            return;
        }
        focusClaimed = true;
        if (namesThis.TryGetValue(name, out var id) || namesLast.TryGetValue(name, out id))
        {
            if (KeyboardFocus != id)
            {
                KeyboardFocus = id;
                Caret = int.MaxValue;
            }
            if (namesThis.ContainsKey(name)) focusSeen = true;
        }
        else pendingFocusName = name;
    }

    public string FocusedControlName
    {
        get
        {
            if (KeyboardFocus is not { } f) return "";
            foreach (var (n, id) in namesThis) if (id == f) return n;
            foreach (var (n, id) in namesLast) if (id == f) return n;
            return "";
        }
    }

    public void TextFieldTookPointer() => focusClaimed = true;

    // ---- pointer ----

    /// <summary>The pointer in screen space before the GUI matrix.</summary>
    public Vector2 PointerUnmatrixed => Vector2.Transform(Event.ScreenPointerPosition, inverse);

    public Vector2 ToLocal(Vector2 screen)
    {
        var p = Vector2.Transform(screen, inverse);
        return HasContainer ? p - Top.Origin : p;
    }

    /// <summary>Whether pointer events reach the current space: the front window under the pointer
    /// gets them; plain GUI only when no window in front of its depth is under the pointer.</summary>
    bool Routed()
    {
        var w = Top.Window;
        if (w != null) return pointerWindow == w;
        return pointerWindow == null || pointerWindow.Layer.Depth > Depth;
    }

    /// <summary>The pointer is over this rectangle of the current space, inside its clip, and reaches it.</summary>
    public bool PointerOver(Rect local)
    {
        if (!HasContainer) return false;
        var p = PointerUnmatrixed;
        var c = Top;
        return c.Clip.Contains(p) && local.Contains(p - c.Origin) && Routed();
    }

    // ---- layout ----

    /// <summary>The automatic-layout group new entries go into (the space's root group when none is open).</summary>
    public LayoutGroup CurrentGroup()
    {
        var c = Top;
        if (c.Groups.Count > 0) return c.Groups[^1];
        if (IsLayout) c.Root = new LayoutGroup(true, null, null) { Padding = c.RootPadding };
        else
        {
            c.Root = c.OwnsRoot && layouts.TryGetValue(c.Key, out var g) ? g : new LayoutGroup(true, null, null);
            c.Root.Cursor = 0;
        }
        c.Groups.Add(c.Root);
        return c.Root;
    }

    public void PushGroup(LayoutGroup g)
    {
        g.Cursor = 0;
        Top.Groups.Add(g);
    }

    public LayoutGroup? PopGroup()
    {
        var groups = Top.Groups;
        // The root group stays open until its space ends.
        if (groups.Count <= 1) return null;
        var g = groups[^1];
        groups.RemoveAt(groups.Count - 1);
        return g;
    }

    // ---- colours ----

    Color Disabled(Color c) => Enabled ? c : c with { A = c.A * DisabledAlpha };
    public Color ContentTint(Color c) => Disabled(c * Tint * ContentColor);
    public Color BackgroundTint(Color c) => Disabled(c * Tint * BackgroundColor);

    public GuiLayer? CurrentLayer => HasContainer ? Top.Window?.Layer ?? plainLayer : null;

    /// <summary>Forgets everything (the engine was reset).</summary>
    public void Reset()
    {
        Active = KeyboardFocus = null;
        Caret = 0;
        windows.Clear();
        layouts.Clear();
        layoutsBuilding.Clear();
        namesLast.Clear();
        namesThis.Clear();
        pendingFocusName = nextControlName = null;
        PendingScroll.Clear();
        containers.Clear();
        plainLayers.Clear();
        windowsThisPass.Clear();
        InPass = false;
        ResetLook();
    }

    /// <summary>The public GUI state back to its start: default skin, white tints, enabled, depth 0, no matrix.</summary>
    void ResetLook()
    {
        Skin = null;
        Tint = ContentColor = BackgroundColor = Color.White;
        Enabled = true;
        Depth = 0;
        Changed = false;
        Matrix = Matrix3x2.Identity;
    }
}
