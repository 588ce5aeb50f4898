using System.Numerics;

namespace Brassline.Engine;

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A camera. Enabled cameras draw in ascending <see cref="Depth"/>, each into its
/// <see cref="Viewport"/>; a later camera that clears only depth draws over the earlier ones.
/// Each camera draws in passes (<see cref="RenderPass"/>): its view, then its <see cref="OverlayLayers"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    static List<Camera> all => EngineContext.Current.Rendering.Cameras;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.05f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    /// <summary>What the camera clears to with <see cref="CameraClear.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    /// <summary>Normalised viewport rectangle, lower-left origin.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    /// <summary>Motion-blur amount from 0 (none) to 1: the share of the previous frames kept in each new one.</summary>
    public float MotionBlur { get; set; }
    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask { get; set; } = ~0;
    /// <summary>
    /// Layers of <see cref="CullingMask"/> drawn in a pass of their own after everything else the camera sees,
    /// over a cleared depth: what the camera carries right in front of it is never hidden by a wall it stands
    /// against or by a blended surface (water, glass, smoke) between.
    /// </summary>
    public int OverlayLayers { get; set; }
    public bool Orthographic { get; set; }
    /// <summary>Half the view height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in all)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras in drawing order.</summary>
    public static IEnumerable<Camera> Active => all.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth);

    protected internal override void OnEnable() => all.Add(this);
    protected internal override void OnDisable() => all.Remove(this);

    /// <summary>Width over height of the viewport on a surface of the given size.</summary>
    public float AspectFor(int width, int height) => (Viewport.Width * width) / MathF.Max(1, Viewport.Height * height);

    /// <summary>The viewport in whole pixels of a surface, lower-left origin, clamped to the surface.</summary>
    public (int x, int y, int width, int height) PixelRect(int surfaceWidth, int surfaceHeight)
    {
        var v = Viewport;
        int x0 = Math.Clamp((int)MathF.Round(v.X * surfaceWidth), 0, surfaceWidth);
        int y0 = Math.Clamp((int)MathF.Round(v.Y * surfaceHeight), 0, surfaceHeight);
        int x1 = Math.Clamp((int)MathF.Round(v.XMax * surfaceWidth), 0, surfaceWidth);
        int y1 = Math.Clamp((int)MathF.Round(v.YMax * surfaceHeight), 0, surfaceHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>View matrix (row vectors): world to camera space, where +X is right, +Y up and +Z ahead.</summary>
    public Matrix4x4 ViewMatrix()
    {
        var t = Transform;
        var inv = Quaternion.Inverse(t.WorldRotation);
        return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(inv);
    }

    /// <summary>
    /// Projection (row vectors) from camera space to OpenGL clip space: x right, y up, depth −1 at
    /// <see cref="Near"/> to 1 at <see cref="Far"/>, and w the distance ahead. The engine's +Z ahead
    /// is folded in here, so no mirrored view is needed.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = MathF.Max(1e-4f, Near), f = MathF.Max(n + 1e-3f, Far);
        aspect = MathF.Max(1e-4f, aspect);
        if (Orthographic)
        {
            float h = MathF.Max(1e-4f, OrthographicSize);
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float cot = 1f / MathF.Tan(Mathx.Clamp(FieldOfView, 0.1f, 179f) * 0.5f * Mathx.Deg2Rad);
        return new Matrix4x4(
            cot / aspect, 0, 0, 0,
            0, cot, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>World to clip space on a surface of the given size.</summary>
    public Matrix4x4 ViewProjection(int width, int height) => ViewMatrix() * ProjectionMatrix(AspectFor(width, height));

    (int w, int h) Surface => (GameLoop.Backend.Width, GameLoop.Backend.Height);

    /// <summary>Viewport point of a world point: x, y in 0..1 from the lower left, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var (w, h) = Surface;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(w, h));
        float div = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float x = clip.X / div, y = clip.Y / div;
        float z = Vector3.Transform(world, ViewMatrix()).Z;
        return new Vector3(Viewport.X + (x * 0.5f + 0.5f) * Viewport.Width, Viewport.Y + (y * 0.5f + 0.5f) * Viewport.Height, z);
    }

    /// <summary>
    /// Screen point in pixels from the lower-left corner (the screen's own pixels, which a virtual
    /// resolution scales, as the canvas and input use), z the distance in front.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The world point at viewport x, y (0..1 from the lower left) and distance z in front.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (origin, direction) = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        float along = Vector3.Dot(direction, Transform.Forward);
        return origin + direction * (viewport.Z / MathF.Max(1e-6f, along));
    }

    /// <summary>A ray from the camera through a viewport point (0..1 from the lower left).</summary>
    public (Vector3 origin, Vector3 direction) ViewportPointToRay(Vector2 viewport)
    {
        var (w, h) = Surface;
        float vx = (viewport.X - Viewport.X) / MathF.Max(1e-6f, Viewport.Width) * 2f - 1f;
        float vy = (viewport.Y - Viewport.Y) / MathF.Max(1e-6f, Viewport.Height) * 2f - 1f;
        float aspect = AspectFor(w, h);
        var rot = Transform.WorldRotation;
        if (Orthographic)
        {
            float size = OrthographicSize;
            var offset = new Vector3(vx * size * aspect, vy * size, 0);
            return (Transform.Position + rot.Rotate(offset), rot.Rotate(Vector3.UnitZ));
        }
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var local = new Vector3(vx * tanHalf * aspect, vy * tanHalf, 1f);
        return (Transform.Position, Vector3.Normalize(rot.Rotate(local)));
    }

    /// <summary>A ray from the camera through a screen point (pixels from the lower left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
        => ViewportPointToRay(new Vector2(screen.X / MathF.Max(1, Screen.Width), screen.Y / MathF.Max(1, Screen.Height)));

    /// <summary>
    /// Whether a sphere may be seen: a cheap test against the six sides of the view, so that
    /// nothing visible is ever dropped (some things just off screen are kept).
    /// </summary>
    public bool MaySee(Vector3 center, float radius, float aspect)
    {
        var p = Vector3.Transform(center, ViewMatrix());
        if (p.Z + radius < Near || p.Z - radius > Far) return false;
        if (Orthographic)
        {
            float hh = OrthographicSize + radius, hw = OrthographicSize * aspect + radius;
            return MathF.Abs(p.X) <= hw && MathF.Abs(p.Y) <= hh;
        }
        float ty = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float tx = ty * aspect;
        // Distance to each side plane through the eye; the planes' normals are not unit, hence the scale.
        if (p.X - p.Z * tx > radius * MathF.Sqrt(1 + tx * tx)) return false;
        if (-p.X - p.Z * tx > radius * MathF.Sqrt(1 + tx * tx)) return false;
        if (p.Y - p.Z * ty > radius * MathF.Sqrt(1 + ty * ty)) return false;
        if (-p.Y - p.Z * ty > radius * MathF.Sqrt(1 + ty * ty)) return false;
        return true;
    }
}
