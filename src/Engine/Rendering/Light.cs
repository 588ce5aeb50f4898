namespace Brassline.Engine;

public enum LightKind { Directional, Point }

/// <summary>A directional light (its forward is the light direction) or a point light with a range.</summary>
public sealed class Light : Behaviour
{
    static List<Light> all => EngineContext.Current.Rendering.Lights;

    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    public static IReadOnlyList<Light> All => all;

    protected internal override void OnEnable() => all.Add(this);
    protected internal override void OnDisable() => all.Remove(this);
}

/// <summary>Scene-wide lighting: ambient colour, fog and sky colour.</summary>
public static class Environment3D
{
    static RenderState S => EngineContext.Current.Rendering;

    public static Color Ambient { get => S.Ambient; set => S.Ambient = value; }
    public static Color SkyColor { get => S.SkyColor; set => S.SkyColor = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStart { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEnd { get => S.FogEnd; set => S.FogEnd = value; }
}

/// <summary>The enabled cameras and lights and the scene-wide lighting of one engine.</summary>
internal sealed class RenderState
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    // The enabled renderers and emitters of this engine's world.
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<ParticleEmitter> Particles = new();
    public Color Ambient = new(0.35f, 0.35f, 0.4f);
    public Color SkyColor = new(0.45f, 0.62f, 0.85f);
    public bool Fog;
    public Color FogColor = new(0.6f, 0.65f, 0.7f);
    public float FogStart = 30f, FogEnd = 200f;
}
