/*
 * Builds scene objects in code: Sun makes a directional light turned to the given angles, and Part
 * makes an object whose mesh renderer takes the given shape, size and material.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.SceneList;

/// <summary>The two pieces every hand-built scene starts from: a sun, and a shaped, coloured part.</summary>
internal static class SceneParts
{
    internal static void Sun(Color color, float intensity, Vector3 angles)
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = color;
        light.Intensity = intensity;
        sun.Transform.LocalEulerAngles = angles;
    }

    internal static SceneObject Part(string name, MeshShape shape, Vector3 size, Vector3 position, Material material, SceneObject? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : SceneObject.CreateChild(name, parent);
        // The position is local: it is measured from the parent when one is given, and from the
        // scene's origin otherwise.
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Material = material;
        return o;
    }
}
