namespace Brassline.Engine;

public enum LightKind { Directional, Point }

/// <summary>A directional light (its forward is the light direction) or a point light with a range.</summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> all = new();

    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    public static IReadOnlyList<Light> All => all;

    protected internal override void OnEnable() => all.Add(this);
    protected internal override void OnDisable() => all.Remove(this);

    internal static void ResetAll() => all.Clear();
}

/// <summary>Scene-wide lighting: ambient colour, fog and sky colour.</summary>
public static class Environment3D
{
    public static Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    public static Color SkyColor { get; set; } = new(0.45f, 0.62f, 0.85f);
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.6f, 0.65f, 0.7f);
    public static float FogStart { get; set; } = 30f;
    public static float FogEnd { get; set; } = 200f;

    internal static void Reset()
    {
        Ambient = new(0.35f, 0.35f, 0.4f);
        SkyColor = new(0.45f, 0.62f, 0.85f);
        Fog = false;
        FogColor = new(0.6f, 0.65f, 0.7f);
        FogStart = 30f;
        FogEnd = 200f;
    }
}
