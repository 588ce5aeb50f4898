using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The immediate-mode GUI: call these from <see cref="Behaviour.OnGUI"/>, which runs once per GUI event
/// (see <see cref="GuiEventType"/>). Rectangles are in pixels from the upper-left corner of the current
/// space: the screen, a window, a group or a scroll view's content. Controls draw in the repaint pass
/// and react in the input passes; a button acts once, on release inside after a press inside.
/// Each behaviour's OnGUI starts with the default skin, white tints, enabled controls, depth 0 and no
/// rotation. Text is markup (colour and italic tags) unless a style turns that off or the call is a
/// verbatim one, which player-given text (names, chat) must use.
/// </summary>
public static partial class Gui
{
    static readonly GuiSkin defaultSkin = GuiSkin.CreateDefault();

    /// <summary>The skin controls draw with when no style is given; setting null restores the default.</summary>
    public static GuiSkin Skin
    {
        get => GuiState.Current.Skin ?? defaultSkin;
        set => GuiState.Current.Skin = value;
    }

    public static GuiSkin DefaultSkin => defaultSkin;

    /// <summary>Tint of everything drawn after it is set.</summary>
    public static Color Color { get => GuiState.Current.Tint; set => GuiState.Current.Tint = value; }
    /// <summary>Tint of text and images only.</summary>
    public static Color ContentColor { get => GuiState.Current.ContentColor; set => GuiState.Current.ContentColor = value; }
    /// <summary>Tint of backgrounds only.</summary>
    public static Color BackgroundColor { get => GuiState.Current.BackgroundColor; set => GuiState.Current.BackgroundColor = value; }

    /// <summary>False: controls draw greyed (half alpha) and do not react.</summary>
    public static bool Enabled { get => GuiState.Current.Enabled; set => GuiState.Current.Enabled = value; }

    /// <summary>Draw order of this behaviour's GUI: higher depths are drawn behind lower ones.</summary>
    public static int Depth { get => GuiState.Current.Depth; set => GuiState.Current.Depth = value; }

    /// <summary>Set when a control changed its value in this pass (text typed, slider moved, toggle flipped).</summary>
    public static bool Changed { get => GuiState.Current.Changed; set => GuiState.Current.Changed = value; }

    /// <summary>Transform of everything drawn after it is set (rotation, uniform scale, translation).</summary>
    public static Matrix3x2 Matrix { get => GuiState.Current.Matrix; set => GuiState.Current.Matrix = value; }

    public static GuiEvent Event => GuiState.Current.Event;

    public static float ScreenWidth => Screen.Width;
    public static float ScreenHeight => Screen.Height;

    /// <summary>Turns what is drawn next by <paramref name="degrees"/> (clockwise) about a point of the current space.</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        var origin = GuiState.Current.HasContainer ? GuiState.Current.Top.Origin : Vector2.Zero;
        var p = Vector2.Transform(pivot + origin, GuiState.Current.Matrix);
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, p);
        GuiState.Current.Matrix = GuiState.Current.Matrix * turn;
    }

    // ---- drawing only ----

    public static void Label(Rect position, string text, GuiStyle? style = null)
        => (style ?? Skin.Label).DrawStyled(position, text, false, false, false, false, verbatim: false);

    public static void Label(Rect position, Texture image, GuiStyle? style = null)
        => (style ?? Skin.Label).DrawStyled(position, image, false, false, false, false, verbatim: false);

    /// <summary>A label that shows its text exactly, never reading tags in it: for names and chat.</summary>
    public static void PlainLabel(Rect position, string text, GuiStyle? style = null)
        => (style ?? Skin.Label).DrawStyled(position, text, false, false, false, false, verbatim: true);

    public static void Box(Rect position, string text = "", GuiStyle? style = null)
        => (style ?? Skin.Box).DrawStyled(position, text, false, false, false, false, verbatim: false);

    public static void Box(Rect position, Texture image, GuiStyle? style = null)
        => (style ?? Skin.Box).DrawStyled(position, image, false, false, false, false, verbatim: false);

    public static void DrawTexture(Rect position, Texture texture, ScaleMode mode = ScaleMode.StretchToFill)
    {
        if (!GuiPainter.Drawing || texture.Width <= 0 || texture.Height <= 0) return;
        var tint = GuiState.Current.ContentTint(Color.White);
        switch (mode)
        {
            case ScaleMode.ScaleToFit:
                GuiPainter.Texture(GuiStyle.Fit(position, texture), texture, tint);
                break;
            case ScaleMode.ScaleAndCrop:
                float scale = MathF.Max(position.Width / texture.Width, position.Height / texture.Height);
                float sw = position.Width / scale, sh = position.Height / scale;
                GuiPainter.Texture(position, texture, tint, new Rect((texture.Width - sw) / 2, (texture.Height - sh) / 2, sw, sh));
                break;
            default:
                GuiPainter.Texture(position, texture, tint);
                break;
        }
    }

    // ---- buttons ----

    public static bool Button(Rect position, string text, GuiStyle? style = null) => ButtonCore(position, text, style ?? Skin.Button);

    public static bool Button(Rect position, Texture image, GuiStyle? style = null) => ButtonCore(position, image, style ?? Skin.Button);

    /// <summary>A button whose caption is shown exactly (a player name).</summary>
    public static bool PlainButton(Rect position, string text, GuiStyle? style = null) => ButtonCore(position, text, style ?? Skin.Button, verbatim: true);

    static bool ButtonCore(Rect position, GuiContent content, GuiStyle style, bool verbatim = false)
    {
        var id = GuiState.Current.NextId();
        bool clicked = Press(id, position, out bool hover, out bool pressed);
        style.DrawStyled(position, content, hover, pressed, false, false, verbatim);
        return clicked;
    }

    public static bool Toggle(Rect position, bool value, string text, GuiStyle? style = null)
    {
        style ??= Skin.Toggle;
        var id = GuiState.Current.NextId();
        if (Press(id, position, out bool hover, out bool pressed))
        {
            value = !value;
            Changed = true;
        }
        style.DrawStyled(position, text, hover, pressed, value, false, verbatim: false);
        if (style == Skin.Toggle) DrawCheck(position, value, hover);
        return value;
    }

    /// <summary>The default toggle's check box, drawn in its left padding.</summary>
    static void DrawCheck(Rect position, bool on, bool hover)
    {
        if (!GuiPainter.Drawing) return;
        float size = MathF.Min(14, position.Height - 2);
        var box = new Rect(position.X + 2, position.Y + (position.Height - size) / 2, size, size);
        GuiPainter.Fill(box, GuiState.Current.BackgroundTint(hover ? new Color(0.35f, 0.37f, 0.43f) : new Color(0.22f, 0.23f, 0.27f)));
        if (on) GuiPainter.Fill(new Rect(box.X + 3, box.Y + 3, size - 6, size - 6), GuiState.Current.ContentTint(new Color(0.9f, 0.9f, 0.95f)));
    }

    /// <summary>
    /// Press-and-release logic shared by buttons and toggles: a press inside takes the pointer, a
    /// release inside after it is the click. Returns true once, in the release pass.
    /// </summary>
    static bool Press(ControlId id, Rect position, out bool hover, out bool pressed)
    {
        var e = Event;
        bool over = Enabled && GuiState.Current.PointerOver(position);
        bool mine = GuiState.Current.Active == id;
        hover = over && (GuiState.Current.Active == null || mine);
        pressed = mine && over;
        switch (e.Type)
        {
            case GuiEventType.PointerDown when over:
                GuiState.Current.Active = id;
                e.Use();
                break;
            case GuiEventType.PointerDrag when mine:
                e.Use();
                break;
            case GuiEventType.PointerUp when mine:
                GuiState.Current.Active = null;
                e.Use();
                return over;
        }
        return false;
    }

    // ---- focus ----

    /// <summary>Names the next control, so <see cref="FocusControl"/> can give it the keyboard.</summary>
    public static void SetNextControlName(string name) => GuiState.Current.SetNextControlName(name);

    /// <summary>Gives the keyboard to the named control (null or "" takes it from every control).</summary>
    public static void FocusControl(string? name) => GuiState.Current.FocusControl(name);

    /// <summary>Name of the control that has the keyboard, or "".</summary>
    public static string FocusedControlName => GuiState.Current.FocusedControlName;
}
