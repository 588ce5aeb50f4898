using Brassline.Engine;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Tests.MapScenes;

/// <summary>The map files of the content folder, read once for the whole test run.</summary>
public static class MapFiles
{
    static readonly Lazy<IReadOnlyList<MapFile>> all = new(() => Brassline.Game.MapScenes.Maps.Files().Select(MapReader.ReadFile).ToList());

    public static IReadOnlyList<MapFile> All => all.Value;

    public static IEnumerable<object[]> Names() => Brassline.Game.MapScenes.Maps.Files().Select(f => new object[] { Path.GetFileNameWithoutExtension(f) });

    public static MapFile Get(string name) => All.Single(m => m.Name == name);

    /// <summary>Resets the engine and builds the map as its scene, stepping one frame so everything has woken.</summary>
    public static MapInfo Load(string name)
    {
        GameLoop.Reset();
        Brassline.Game.MapScenes.Maps.Forget();
        var map = Get(name);
        Scenes.Add(map.Name, () => MapBuilder.Build(map));
        Scenes.Load(map.Name);
        GameLoop.Step();
        return MapInfo.Current ?? throw new InvalidOperationException("the map built no _Map object");
    }
}
