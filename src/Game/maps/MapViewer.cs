using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>
/// The developer's map viewer (<c>--map NAME</c>): loads a map on its own, puts a free-flying camera at
/// its welcome camera and shows the minimap. With <c>--frames 120 --screenshot FILE</c> it takes the
/// welcome view.
/// </summary>
public static class MapViewer
{
    public const string CameraName = "MapViewerCamera";
    // The map this engine is opening, until its scene has loaded.
    static string? opening { get => ContextPart<Opening>.Current.Name; set => ContextPart<Opening>.Current.Name = value; }
    sealed class Opening { public string? Name; }

    /// <summary>Loads the map; false (with a log line naming the known maps) when there is none of that name.</summary>
    public static bool Open(string name)
    {
        if (Maps.Get(name) == null || Scenes.Get(name) == null)
        {
            Log.Error($"No map named '{name}'. Maps: {string.Join(", ", Maps.Registered.Keys.Order(StringComparer.Ordinal))}");
            return false;
        }
        opening = name;
        Scenes.Loaded -= OnLoaded;
        Scenes.Loaded += OnLoaded;
        Scenes.Load(name);
        return true;
    }

    static void OnLoaded(SceneInfo scene)
    {
        if (scene.Name != opening) return;
        Scenes.Loaded -= OnLoaded;
        opening = null;
        Attach();
    }

    /// <summary>Adds the viewer's camera and minimap to the loaded map.</summary>
    internal static SceneObject Attach()
    {
        var welcome = SceneObject.Find(MapContract.ReferencePoints)?.Transform.Find(MapContract.WelcomeCamera);
        var o = new SceneObject(CameraName) { Tag = "MainCamera" };
        if (welcome != null) o.Transform.SetPositionAndRotation(welcome.Position, welcome.WorldRotation);
        var cam = o.AddComponent<Camera>();
        cam.Far = 500;
        cam.BackgroundColor = Environment3D.SkyColor;
        o.AddComponent<FreeFlyCamera>();
        new SceneObject(MinimapOverlay.TemplateName).AddComponent<MinimapOverlay>();
        return o;
    }
}
