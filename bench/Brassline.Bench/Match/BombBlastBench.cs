using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Player;

namespace Brassline.Bench.Match;

/// <summary>
/// The moment a bomb goes off in a full room on one client: its copy placed and started, then the blast
/// gathering the colliders of both spheres among 2,000 map blocks and handing the damage to ten soldiers.
/// </summary>
[MemoryDiagnoser]
public class BombBlastBench
{
    SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        for (int i = 0; i < 2000; i++)
        {
            var block = new SceneObject("Block" + i);
            block.Transform.Position = new Vector3(i % 50 * 2 - 50, 0.5f, i / 50 * 2 - 40);
            block.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        for (int i = 0; i < 10; i++)
        {
            var soldier = new SceneObject("Soldier" + i) { Tag = C4.PlayerTag };
            soldier.Transform.Position = new Vector3(i * 3 - 15, 1, 4);
            soldier.AddComponent<CapsuleCollider>();
            soldier.AddComponent<PlayerNetwork>().Enabled = false;
        }
        template = BombTemplates.PlacedBombTemplate;
        GameLoop.Step(0.02f);
    }

    [Benchmark]
    public int PlaceAndExplode()
    {
        var copy = SceneObject.Instantiate(template, new Vector3(0, 0.2f, 0), Quaternion.Identity);
        GameLoop.Step(0.02f);
        var bomb = copy.GetComponent<C4>()!;
        bomb.Explode();
        SceneObject.DestroyImmediate(copy);
        if (SceneObject.Find(BombTemplates.Explosion + "(Clone)") is { } effect) SceneObject.DestroyImmediate(effect);
        return bomb.Arround.Length;
    }
}
