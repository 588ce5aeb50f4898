using System.Numerics;

namespace Brassline.Engine;

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }

/// <summary>A perspective camera. Enabled cameras draw in ascending <see cref="Depth"/>.</summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> all = new();

    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.05f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    /// <summary>Normalised viewport rectangle, lower-left origin.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    /// <summary>Motion-blur amount from 0 (none) to 1.</summary>
    public float MotionBlur { get; set; }
    /// <summary>Layers drawn by this camera.</summary>
    public int CullingMask { get; set; } = ~0;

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

    float Aspect(int w, int h) => (Viewport.Width * w) / MathF.Max(1, Viewport.Height * h);

    /// <summary>View matrix (left-handed, looking down +Z).</summary>
    public Matrix4x4 ViewMatrix()
    {
        var t = Transform;
        var inv = Quaternion.Inverse(t.WorldRotation);
        return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(inv);
    }

    /// <summary>Viewport point of a world point: x, y in 0..1 from the lower left, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Quaternion.Inverse(Transform.WorldRotation).Rotate(world - Transform.Position);
        float z = local.Z;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var (w, h) = (GameLoop.Backend.Width, GameLoop.Backend.Height);
        float aspect = Aspect(w, h);
        float div = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float x = local.X / (div * tanHalf * aspect);
        float y = local.Y / (div * tanHalf);
        return new Vector3(Viewport.X + (x * 0.5f + 0.5f) * Viewport.Width, Viewport.Y + (y * 0.5f + 0.5f) * Viewport.Height, z);
    }

    /// <summary>Screen point in pixels from the lower-left corner, z the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * GameLoop.Backend.Width, v.Y * GameLoop.Backend.Height, v.Z);
    }

    /// <summary>A ray from the camera through a screen point (pixels from the lower left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = (GameLoop.Backend.Width, GameLoop.Backend.Height);
        float vx = (screen.X / MathF.Max(1, w) - Viewport.X) / Viewport.Width * 2f - 1f;
        float vy = (screen.Y / MathF.Max(1, h) - Viewport.Y) / Viewport.Height * 2f - 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var local = new Vector3(vx * tanHalf * Aspect(w, h), vy * tanHalf, 1f);
        return (Transform.Position, Vector3.Normalize(Transform.WorldRotation.Rotate(local)));
    }

    internal static void ResetAll() => all.Clear();
}
