using Brassline.Engine;

namespace Brassline.Game;

/// <summary>Until the real scenes exist: a lit test room with an orbiting camera.</summary>
[DevScene("placeholder")]
public static class PlaceholderScene
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
    }
}
