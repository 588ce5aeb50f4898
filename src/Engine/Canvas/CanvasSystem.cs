namespace Brassline.Engine;

/// <summary>
/// The canvas pass, in the GUI hook at <see cref="Order"/> -100 so it comes before the immediate-mode
/// GUI (which draws over it). Each frame: clear the overlay's canvas list; deliver pointer events against what was
/// drawn last frame; update widget states; lay out every root canvas (fitters, then groups, top down);
/// move scroll views; then draw every root canvas in sort order and record what catches pointers.
/// </summary>
internal sealed class CanvasSystem : EngineSystem
{
    static State S => EngineContext.Current.Canvas;
    static List<Canvas> canvases => S.canvases;
    static List<(Graphic, Rect?)> drawnTargets => S.drawnTargets;
    static int enableCounter { get => S.enableCounter; set => S.enableCounter = value; }
    static List<Canvas> rootsThisFrame => S.rootsThisFrame;
    static readonly Comparison<Canvas> BySortOrder = (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableOrder.CompareTo(b.EnableOrder);

    public override int Order => -100;

    internal static IReadOnlyList<Canvas> Canvases => canvases;

    internal static void Register(Canvas c)
    {
        if (GameLoop.GetSystem<CanvasSystem>() == null) GameLoop.AddSystem(new CanvasSystem());
        c.EnableOrder = ++enableCounter;
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal static void Unregister(Canvas c) => canvases.Remove(c);

    public override void Gui()
    {
        var target = Overlay.Target;
        Overlay.Target = OverlayLayer.Canvas;
        try { Pass(); }
        finally { Overlay.Target = target; }
    }

    static void Pass()
    {
        Overlay.Clear(OverlayLayer.Canvas);
        CanvasEvents.Process();
        Selectable.RefreshAll();
        // One list kept from frame to frame: the pass allocates nothing once the screen stands.
        var roots = rootsThisFrame;
        roots.Clear();
        foreach (var c in canvases) if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRoot) roots.Add(c);
        roots.Sort(BySortOrder);
        foreach (var c in roots)
        {
            c.Refresh();
            Layout(c.SceneObject);
        }
        ScrollRect.TickAll(Time.UnscaledDeltaTime);
        drawnTargets.Clear();
        float h = Screen.Height;
        foreach (var c in roots) Draw(c.SceneObject, 1f, true, null, h);
        CanvasEvents.SetTargets(drawnTargets);
    }

    /// <summary>Lays out one canvas now (tests and code that reads sizes right after building).</summary>
    public static void LayoutNow(Canvas c)
    {
        c.Refresh();
        Layout(c.SceneObject);
    }

    static void Layout(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        o.GetComponent<RectTransform>()?.Sync();
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter { IsActiveAndEnabled: true } f) f.Fit();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasLayoutGroup { IsActiveAndEnabled: true } g) g.Arrange();
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Layout(children[i].SceneObject);
    }

    static void Draw(SceneObject o, float alpha, bool blocks, Rect? clip, float screenHeight)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }

        CanvasPainter? painter = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { IsActiveAndEnabled: true } gr) continue;
            painter ??= new CanvasPainter(o.Transform, alpha, screenHeight);
            if (painter.Value.Visible)
            {
                try { gr.Paint(painter.Value); }
                catch (Exception e) { Log.Exception(e, $"{gr} drawing"); }
            }
            if (gr.RaycastTarget && blocks) drawnTargets.Add((gr, clip));
        }

        bool clips = o.GetComponent<RectMask>() is { IsActiveAndEnabled: true }
            || o.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true, Viewport: null };
        if (clips && o.GetComponent<RectTransform>() is { } rt)
        {
            var box = rt.WorldRect;
            clip = clip is { } outer ? Intersect(outer, box) : box;
            Overlay.PushClip(CanvasPainter.ToOverlay(clip.Value, screenHeight));
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Draw(children[i].SceneObject, alpha, blocks, clip, screenHeight);
        if (clips && o.GetComponent<RectTransform>() != null) Overlay.PopClip();
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    public override void Reset() => ResetStatics();

    internal static void ResetStatics()
    {
        canvases.Clear();
        drawnTargets.Clear();
        CanvasEvents.Reset();
        Selectable.ResetAll();
        ScrollRect.ResetAll();
        Sprites.Clear();
    }

    /// <summary>The canvases of one engine and what they drew last.</summary>
    internal sealed class State
    {
        public readonly List<Canvas> canvases = new();
        public readonly List<(Graphic, Rect?)> drawnTargets = new();
        public int enableCounter;
        public readonly List<Canvas> rootsThisFrame = new();
    }
}
