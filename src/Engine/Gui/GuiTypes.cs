namespace Brassline.Engine;

/// <summary>Where text and images sit inside a control.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to text that does not fit its control.</summary>
public enum TextClipping { Overflow, Clip }

/// <summary>How a texture fills a rectangle.</summary>
public enum ScaleMode { StretchToFill, ScaleToFit, ScaleAndCrop }

/// <summary>Space around or inside a control, in pixels.</summary>
public record struct GuiOffset(float Left, float Right, float Top, float Bottom)
{
    public GuiOffset(float all) : this(all, all, all, all) { }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
    public readonly Rect Shrink(Rect r) => new(r.X + Left, r.Y + Top, r.Width - Horizontal, r.Height - Vertical);
    internal readonly float Start(int axis) => axis == 0 ? Left : Top;
    internal readonly float End(int axis) => axis == 0 ? Right : Bottom;
    internal readonly float Sum(int axis) => axis == 0 ? Horizontal : Vertical;
}

/// <summary>What a control shows: text (markup unless drawn verbatim), an image, or both.</summary>
public readonly record struct GuiContent(string Text, Texture? Image = null)
{
    public static readonly GuiContent None = new("");
    public static implicit operator GuiContent(string text) => new(text ?? "");
    public static implicit operator GuiContent(Texture image) => new("", image);
}

/// <summary>A control's background: a texture (tinted by the colour) or a plain colour; nothing when both are empty.</summary>
public readonly record struct GuiBackground(Texture? Texture, Color Color)
{
    public static readonly GuiBackground None = new(null, Color.Clear);
    public static GuiBackground Solid(Color color) => new(null, color);
    public static GuiBackground Image(Texture texture) => new(texture, Color.White);
    public bool IsEmpty => Texture == null && Color.A <= 0;
    public static implicit operator GuiBackground(Texture texture) => Image(texture);
    public static implicit operator GuiBackground(Color color) => Solid(color);
}

/// <summary>The look of a control in one state. Unset values fall back to the style's normal state.</summary>
public sealed class GuiStyleState
{
    public GuiBackground? Background { get; set; }
    public Color? TextColor { get; set; }

    public GuiStyleState Clone() => new() { Background = Background, TextColor = TextColor };
}
