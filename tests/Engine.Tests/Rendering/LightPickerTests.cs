/*
 * Checks how lights are chosen for a view: a ranked, limited list of point lights and a single
 * directional sun. The tests create lights in the scene and pass only an eye position, so the
 * picker finds the lights by itself. Picked turns its result into names, which makes order and
 * count easy to compare.
 */
using System.Numerics;

namespace Brassline.Engine.Tests.Rendering;

/// <summary>The lit shader takes one sun and eight point lights: which ones a view gets.</summary>
public class LightPickerTests : EngineTest
{
    static Light Point(string name, Vector3 at, float intensity = 1, float range = 5)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var l = o.AddComponent<Light>();
        l.Intensity = intensity;
        l.Range = range;
        return l;
    }

    static string[] Picked(Vector3 eye, int max = LightPicker.MaxPointLights)
    {
        var into = new List<Light>();
        LightPicker.PointLights(eye, into, max);
        return into.Select(l => l.Name).ToArray();
    }

    [Fact]
    public void Lights_that_reach_the_eye_rank_by_intensity_then_the_rest_by_how_near_their_range_comes()
    {
        // Seen from the origin, the two Near lights lie within their range of 5 and rank by
        // intensity. Edge falls short by 8 - 5 = 3 and FarBright by 45, so Edge comes first
        // although it is dimmer.
        Point("FarBright", new Vector3(0, 0, 50), intensity: 3, range: 5);
        Point("NearDim", new Vector3(1, 0, 0), intensity: 0.5f, range: 5);
        Point("NearBright", new Vector3(2, 0, 0), intensity: 2, range: 5);
        Point("Edge", new Vector3(0, 0, 8), intensity: 1, range: 5);
        Assert.Equal(new[] { "NearBright", "NearDim", "Edge", "FarBright" }, Picked(Vector3.Zero));
        Assert.Equal(new[] { "NearBright", "NearDim" }, Picked(Vector3.Zero, 2));
    }

    [Fact]
    public void At_most_eight_and_never_a_dark_or_switched_off_one()
    {
        for (int i = 0; i < 12; i++) Point($"L{i}", new Vector3(i, 0, 0));
        // This light and the next two sit right at the eye, and two of them are brighter than the
        // rest, so they would show up in the result if they were not filtered out.
        Point("Off", new Vector3(0, 0, 0), intensity: 5).Enabled = false;
        Point("NoRange", new Vector3(0, 0, 0), intensity: 5, range: 0);
        Point("Dark", new Vector3(0, 0, 0), intensity: 0);
        var picked = Picked(Vector3.Zero);
        Assert.Equal(8, picked.Length);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"L{i}"), picked);
    }

    [Fact]
    public void The_sun_is_the_brightest_directional_light()
    {
        Assert.Null(LightPicker.Sun());
        var dim = new SceneObject("Dim").AddComponent<Light>();
        dim.Kind = LightKind.Directional;
        dim.Intensity = 0.3f;
        var bright = new SceneObject("Bright").AddComponent<Light>();
        bright.Kind = LightKind.Directional;
        bright.Intensity = 0.9f;
        // A point light of intensity 10 must not win, as only directional lights can be the sun.
        Point("Lamp", Vector3.Zero, intensity: 10);
        Assert.Same(bright, LightPicker.Sun());
        bright.SceneObject.SetActive(false);
        Assert.Same(dim, LightPicker.Sun());
    }
}
