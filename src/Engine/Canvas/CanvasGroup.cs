namespace Brassline.Engine;

/// <summary>
/// Fades an object and everything below it (<see cref="Alpha"/>), and can make the widgets below
/// inert (<see cref="Interactable"/>) or transparent to pointers (<see cref="BlocksRaycasts"/>).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Mathx.Clamp01(float.IsFinite(value) ? value : 0f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Groups above this one do not apply here and below.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on and above <paramref name="o"/> let its widgets be used.</summary>
    internal static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            bool ignore = false;
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                ignore |= g.IgnoreParentGroups;
            }
            if (ignore) return true;
        }
        return true;
    }
}

/// <summary>Clips what lies below this object to its rectangle (scroll views use it on their viewport).</summary>
internal sealed class RectMask : Behaviour { }

/// <summary>Draws a copy of the graphic on the same object beneath it, offset and coloured.</summary>
public class Shadow : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Offset in pixels, y up: (1, -1) is right and down.</summary>
    public System.Numerics.Vector2 EffectDistance { get; set; } = new(1, -1);
    /// <summary>The copy also fades with the graphic's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    /// <summary>Writes the copies' offsets (room for four); returns how many.</summary>
    internal virtual int Offsets(Span<System.Numerics.Vector2> into)
    {
        into[0] = EffectDistance;
        return 1;
    }
}

/// <summary>Draws four copies of the graphic around it: an outline of <see cref="Shadow.EffectDistance"/>.</summary>
public sealed class Outline : Shadow
{
    internal override int Offsets(Span<System.Numerics.Vector2> into)
    {
        var d = EffectDistance;
        into[0] = new(d.X, d.Y);
        into[1] = new(d.X, -d.Y);
        into[2] = new(-d.X, d.Y);
        into[3] = new(-d.X, -d.Y);
        return 4;
    }
}
