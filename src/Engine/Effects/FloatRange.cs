namespace Brassline.Engine;

/// <summary>A value drawn uniformly between two bounds; one number stands for a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(Random random) => Max <= Min ? Min : Min + (Max - Min) * (float)random.NextDouble();
}
