using BenchmarkDotNet.Attributes;
using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.MapScenes;

namespace Brassline.Bench.Maps;

/// <summary>
/// Loading a map: reading and checking its file, and building its scene (objects, meshes, materials,
/// colliders). Textures are drawn once per process, so the global setup draws them first.
/// </summary>
[MemoryDiagnoser]
public class MapLoadBench
{
    [Params("Dust2", "PoolDay", "SnowPool")]
    public string Map { get; set; } = "";

    string path = "";
    MapFile file = null!;

    [GlobalSetup]
    public void Setup()
    {
        path = Brassline.Game.MapScenes.Maps.Files().Single(f => Path.GetFileNameWithoutExtension(f) == Map);
        file = MapReader.ReadFile(path);
        foreach (var t in TextureGenerator.Names) TextureGenerator.Get(t);
        Log.ToConsole = false;
    }

    [Benchmark]
    public MapFile ReadAndCheck() => MapReader.ReadFile(path);

    [Benchmark]
    public int ReadAndLoadScene() => Load();

    /// <summary>The first map of a run: its textures (and the rest of the art made in code) are drawn too.</summary>
    [Benchmark]
    public int FirstLoadOfTheRun()
    {
        ArtCache.Shared.Clear();
        return Load();
    }

    int Load()
    {
        GameLoop.Reset();
        var map = MapReader.ReadFile(path);
        Scenes.Add(map.Name, () => MapBuilder.Build(map));
        Scenes.Load(map.Name);
        return Scenes.ActiveIndex;
    }
}

/// <summary>Drawing every generated texture once: what the first map load of a run pays on top.</summary>
public class TextureDrawBench
{
    [Benchmark]
    public int DrawAllTextures()
    {
        ArtCache.Shared.Clear();
        int n = 0;
        foreach (var name in TextureGenerator.Names) n += TextureGenerator.Get(name).Width;
        return n;
    }
}
