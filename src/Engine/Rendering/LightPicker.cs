using System.Numerics;

namespace Brassline.Engine;

/// <summary>Chooses the lights a view is drawn with: the lit shader takes one sun and a few point lights.</summary>
internal static class LightPicker
{
    /// <summary>Point lights the lit shader takes at once.</summary>
    public const int MaxPointLights = 8;

    /// <summary>The brightest enabled directional light, or null.</summary>
    public static Light? Sun()
    {
        Light? best = null;
        foreach (var l in Light.All)
            if (l.Kind == LightKind.Directional && l.IsActiveAndEnabled && l.Intensity > 0 && (best == null || l.Intensity > best.Intensity))
                best = l;
        return best;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with up to <paramref name="max"/> point lights for a view from
    /// <paramref name="eye"/>: lights that reach the eye rank by intensity, the rest fall off with the
    /// distance between the eye and the edge of their range; ties go to the nearer light.
    /// </summary>
    public static void PointLights(Vector3 eye, List<Light> into, int max = MaxPointLights)
    {
        into.Clear();
        var scored = new List<(Light light, float score, float distance)>();
        foreach (var l in Light.All)
        {
            if (l.Kind != LightKind.Point || !l.IsActiveAndEnabled || l.Range <= 0 || l.Intensity <= 0) continue;
            float d = Vector3.Distance(eye, l.Transform.Position);
            float outside = MathF.Max(0, d - l.Range);
            scored.Add((l, l.Intensity / (1f + outside * outside), d));
        }
        scored.Sort((a, b) => a.score != b.score ? b.score.CompareTo(a.score) : a.distance.CompareTo(b.distance));
        for (int i = 0; i < scored.Count && i < max; i++) into.Add(scored[i].light);
    }
}
