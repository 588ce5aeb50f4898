using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>
/// The minimap: the map seen from above in a corner of the screen, centred on the active camera and
/// turned so that the camera's forward points up. Each frame it works out where it sits and what it
/// shows (readable headless); while the GUI is drawn it adds its picture to the overlay list.
/// </summary>
public sealed class MinimapOverlay : Behaviour
{
    public const string TemplateName = "Minimap";

    /// <summary>Side of the square in pixels; 0 sizes it from the screen height.</summary>
    public float Size { get; set; }
    public float Margin { get; set; } = DefaultMargin;
    /// <summary>World metres from the left to the right edge of the square.</summary>
    public float MetresAcross { get; set; } = 70;
    public Color Tint { get; set; } = new(1, 1, 1, 0.9f);

    public bool Visible { get; private set; }
    /// <summary>The square on screen, pixels from the upper-left corner.</summary>
    public Rect Area { get; private set; }
    /// <summary>World x, z at the centre of the square: the active camera's position.</summary>
    public Vector2 Focus { get; private set; }
    /// <summary>The camera's yaw in degrees: the map is turned by minus this.</summary>
    public float Heading { get; private set; }
    public float PixelsPerMetre => Area.Width / MathF.Max(1, MetresAcross);

    MapInfo? map;

    /// <summary>A template to create the minimap from: an object carrying only this component.</summary>
    public static SceneObject CreateTemplate()
    {
        var t = SceneObject.CreateTemplate(TemplateName);
        t.AddComponent<MinimapOverlay>();
        return t;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Takes the map, the camera and the screen size of this frame.</summary>
    public void Refresh()
    {
        if (map == null || map.IsDestroyed) map = MapInfo.Current;
        var cam = Camera.Main;
        Visible = map != null && cam != null;
        if (!Visible) return;
        Area = AreaFor(GameLoop.Backend.Width, GameLoop.Backend.Height, Size, Margin);
        var p = cam!.Transform.Position;
        Focus = new Vector2(p.X, p.Z);
        var f = cam.Transform.Forward;
        Heading = new Vector2(f.X, f.Z).LengthSquared() < 1e-8f ? Heading : MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
    }

    /// <summary>The square in the top-right corner of a screen of that size; a side of 0 sizes it from the height.</summary>
    public static Rect AreaFor(int width, int height, float size = 0, float margin = DefaultMargin)
    {
        float side = size > 0 ? size : Math.Clamp(height * 0.28f, 120, 320);
        return new Rect(width - side - margin, margin, side, side);
    }

    public const float DefaultMargin = 16;

    /// <summary>Where a world point appears on screen, in pixels from the upper-left corner.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        float a = Heading * Mathx.Deg2Rad;
        float dx = world.X - Focus.X, dz = world.Z - Focus.Y;
        // Turn by the heading so the camera's forward comes out pointing up.
        float x = dx * MathF.Cos(a) - dz * MathF.Sin(a);
        float z = dx * MathF.Sin(a) + dz * MathF.Cos(a);
        return Area.Center + new Vector2(x, -z) * PixelsPerMetre;
    }

    protected override void OnGUI()
    {
        // The GUI runs several passes a frame; the picture goes into the overlay list in the repaint.
        if (Gui.Event.Type != GuiEventType.Repaint) return;
        Refresh();
        if (!Visible) return;
        Draw();
    }

    static readonly Texture frame = Texture.Solid("minimap frame", new Color(0, 0, 0, 0.6f));
    static readonly Texture marker = Texture.Solid("minimap marker", new Color(1, 0.85f, 0.2f));

    void Draw()
    {
        var image = map!.TopDown;
        float mpp = TopDownImage.MetresPerPixel(map);
        float scale = PixelsPerMetre * mpp;
        var focusPx = new Vector2((Focus.X - map.Min.X) / mpp, (map.Max.Y - Focus.Y) / mpp) * scale;
        var half = Area.Size / 2;
        var tint = Gui.Color;
        var matrix = Gui.Matrix;
        try
        {
            Gui.DrawTexture(new Rect(Area.X - 2, Area.Y - 2, Area.Width + 4, Area.Height + 4), frame);
            Gui.BeginGroup(Area);
            Gui.Color = Tint;
            // Turned clockwise on screen about the centre by minus the heading: the camera's forward comes out on top.
            Gui.RotateAroundPivot(-Heading, half);
            Gui.DrawTexture(new Rect(half.X - focusPx.X, half.Y - focusPx.Y, image.Width * scale, image.Height * scale), image);
            Gui.Matrix = matrix;
            Gui.Color = Color.White;
            Gui.DrawTexture(new Rect(half.X - 4, half.Y - 4, 8, 8), marker);
            Gui.DrawTexture(new Rect(half.X - 1.5f, half.Y - 12, 3, 8), marker);
            Gui.EndGroup();
        }
        finally
        {
            Gui.Matrix = matrix;
            Gui.Color = tint;
        }
    }
}
