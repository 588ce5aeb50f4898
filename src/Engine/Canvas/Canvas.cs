using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// A screen-overlay canvas: its box covers the screen, one unit per pixel (or
/// <see cref="ScaleFactor"/> pixels per unit), with the origin at the LOWER-left corner, so the world
/// position of anything under it is in screen pixels. Children draw in sibling order (later over
/// earlier); canvases draw by <see cref="SortOrder"/>, all before the immediate-mode GUI.
/// </summary>
public sealed class Canvas : Behaviour
{
    float scaleFactor = 1f;

    public int SortOrder { get; set; }
    /// <summary>Snaps drawing to whole pixels; kept for the scenes that ask for it.</summary>
    public bool PixelPerfect { get; set; }
    public float ScaleFactor { get => scaleFactor; set => scaleFactor = value > 0 && float.IsFinite(value) ? value : 1f; }

    internal int EnableOrder;

    /// <summary>The canvas's size in its own units.</summary>
    public Vector2 Size => new(Screen.Width / scaleFactor, Screen.Height / scaleFactor);

    protected internal override void Awake()
    {
        SceneObject.RectTransform();
        Refresh();
    }

    protected internal override void OnEnable() => CanvasSystem.Register(this);
    protected internal override void OnDisable() => CanvasSystem.Unregister(this);

    /// <summary>True when no canvas lies above this one (nested canvases draw with their root).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true, IsDestroyed: false }) return false;
            return true;
        }
    }

    /// <summary>
    /// Fits the box to the screen now rather than at the next canvas pass: a layout that follows a new
    /// window size places its objects against the new box.
    /// </summary>
    public void FitScreen() => Refresh();

    /// <summary>Fits the box to the screen: centred on it, its size the screen's.</summary>
    internal void Refresh()
    {
        if (!IsRoot) return;
        var rt = SceneObject.RectTransform();
        var size = Size;
        var t = Transform;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        var scale = new Vector3(scaleFactor, scaleFactor, 1);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (rt.AnchorMin != new Vector2(0.5f) || rt.AnchorMax != new Vector2(0.5f)) rt.Anchor = new Vector2(0.5f);
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        if (rt.Position != centre) rt.Position = centre;
    }
}
