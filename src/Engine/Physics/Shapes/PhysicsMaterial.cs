namespace Brassline.Engine;

public enum MaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>Surface values for rigid-body contacts. Two materials combine by the higher-ranked mode.</summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new();

    public float Friction { get; set; } = 0.6f;
    /// <summary>0 = no bounce, 1 = keeps all its speed.</summary>
    public float Bounciness { get; set; }
    public MaterialCombine FrictionCombine { get; set; } = MaterialCombine.Average;
    public MaterialCombine BounceCombine { get; set; } = MaterialCombine.Average;

    internal static float Combine(float a, float b, MaterialCombine ma, MaterialCombine mb)
    {
        var mode = (MaterialCombine)Math.Max((int)ma, (int)mb);
        return mode switch
        {
            MaterialCombine.Minimum => MathF.Min(a, b),
            MaterialCombine.Multiply => a * b,
            MaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
