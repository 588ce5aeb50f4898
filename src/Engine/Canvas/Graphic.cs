using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Something a canvas draws: an image or a text. <see cref="Color"/> is the graphic's own colour;
/// the renderer colour on top of it is what fades (<see cref="CrossFadeAlpha"/>) and what widgets
/// tint for their hover and press states. With <see cref="RaycastTarget"/> it catches pointers
/// (even where it is transparent) and hides what lies beneath it from them.
/// </summary>
public abstract class Graphic : Behaviour
{
    struct Fade
    {
        public float From, To;
        public double Start;
        public float Duration;
        public bool Unscaled;

        public readonly float At(double scaledNow, double unscaledNow)
        {
            if (Duration <= 0) return To;
            double t = ((Unscaled ? unscaledNow : scaledNow) - Start) / Duration;
            return t >= 1 ? To : From + (To - From) * (float)Math.Max(0, t);
        }
    }

    readonly Fade[] fades = { new() { From = 1, To = 1 }, new() { From = 1, To = 1 }, new() { From = 1, To = 1 }, new() { From = 1, To = 1 } };

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.RectTransform();

    /// <summary>The fade and tint multiplier at this moment.</summary>
    public Color RendererColor
    {
        get
        {
            double s = Time.NowDouble, u = Time.RealtimeSinceStartup;
            return new Color(fades[0].At(s, u), fades[1].At(s, u), fades[2].At(s, u), fades[3].At(s, u));
        }
    }

    /// <summary>Sets the renderer alpha at once (stops an alpha fade).</summary>
    public void SetRendererAlpha(float alpha) => SetChannel(3, Mathx.Clamp01(alpha), 0, true);

    /// <summary>Fades the renderer alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => SetChannel(3, Mathx.Clamp01(alpha), duration, ignoreTimeScale);

    /// <summary>Fades the renderer colour (and its alpha when <paramref name="useAlpha"/>) to <paramref name="target"/>.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        SetChannel(0, target.R, duration, ignoreTimeScale);
        SetChannel(1, target.G, duration, ignoreTimeScale);
        SetChannel(2, target.B, duration, ignoreTimeScale);
        if (useAlpha) SetChannel(3, target.A, duration, ignoreTimeScale);
    }

    void SetChannel(int i, float to, float duration, bool unscaled)
    {
        double s = Time.NowDouble, u = Time.RealtimeSinceStartup;
        fades[i] = new Fade { From = fades[i].At(s, u), To = to, Start = unscaled ? u : s, Duration = duration, Unscaled = unscaled };
    }

    protected internal override void Awake() => SceneObject.RectTransform();

    /// <summary>The colour things are drawn with before group alpha: own colour times renderer colour.</summary>
    public Color DrawColor => Color * RendererColor;

    /// <summary>Draws effects on the same object first, then the graphic.</summary>
    internal void Paint(CanvasPainter painter)
    {
        var own = DrawColor;
        Span<Vector2> offsets = stackalloc Vector2[4];
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow fx || !fx.IsActiveAndEnabled) continue;
            var fxColor = fx.UseGraphicAlpha ? fx.EffectColor with { A = fx.EffectColor.A * own.A } : fx.EffectColor;
            int n = fx.Offsets(offsets);
            for (int k = 0; k < n; k++) Draw(painter, offsets[k], fxColor, effect: true);
        }
        Draw(painter, Vector2.Zero, own, effect: false);
    }

    /// <summary>
    /// Draws the graphic moved by <paramref name="offset"/> (local pixels, y up). For an effect copy,
    /// <paramref name="color"/> replaces every colour of the graphic.
    /// </summary>
    protected abstract void Draw(CanvasPainter painter, Vector2 offset, Color color, bool effect);

    /// <summary>Whether a pointer at a screen point (lower-left origin) lands on this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.Contains(screenPoint);

    internal static Rect Offset(Rect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);
}
