using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Bench.Physics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match.Weapons;

namespace Brassline.Bench.Weapons;

/// <summary>
/// The hit handling of weapon shots on Dust2: one ray with its pass-through ray, and a shotgun's seven
/// pellets, from spots across the map in random directions. Impact effects are left out (their copying is
/// the object cloner's cost, measured elsewhere), so the figure is the rays and the tag handling.
/// </summary>
[MemoryDiagnoser]
public class HitScanBench
{
    const int Shots = 1024;
    readonly Vector3[] origins = new Vector3[Shots];
    readonly Vector3[] directions = new Vector3[Shots];
    FPSWeapon rifle = null!, shotgun = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        var path = Brassline.Game.MapScenes.Maps.Files().Single(f => Path.GetFileNameWithoutExtension(f) == "Dust2");
        var map = MapReader.ReadFile(path);
        Scenes.Add(map.Name, () => MapBuilder.Build(map));
        Scenes.Load(map.Name);

        var player = new SceneObject("Shooter") { Layer = Brassline.Engine.Physics.IgnoreRaycastLayer };
        var cam = SceneObject.CreateChild("Camera", player);
        var weapons = WeaponRig.Build(SceneObject.CreateChild("WeaponC", player), 1, cam.Transform, null);
        weapons.concreteParticles = weapons.metalParticles = weapons.bloodParticles = null;
        weapons.QuickSetup(true);
        rifle = weapons.primaryWeapons.First(w => w.firstPersonWeapon?.Name == "M4A1").firstPersonWeapon!;
        shotgun = weapons.primaryWeapons.First(w => w.fireType == PlayerWeapons.FireType.Shotgun).firstPersonWeapon!;
        GameLoop.Step(1f / 60f);

        var rng = new Random(3);
        var (min, max) = (new Vector3(-60, 0.5f, -60), new Vector3(60, 2f, 60));
        for (int i = 0; i < Shots; i++)
        {
            origins[i] = new Vector3(PhysicsBenchMaps.Range(rng, min.X, max.X), PhysicsBenchMaps.Range(rng, min.Y, max.Y), PhysicsBenchMaps.Range(rng, min.Z, max.Z));
            float yaw = PhysicsBenchMaps.Range(rng, 0, MathF.Tau), pitch = PhysicsBenchMaps.Range(rng, -0.3f, 0.2f);
            directions[i] = new Vector3(MathF.Cos(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Sin(yaw) * MathF.Cos(pitch)) * 100f;
        }
    }

    [Benchmark(OperationsPerInvoke = Shots)]
    public void RifleShot()
    {
        for (int i = 0; i < Shots; i++) rifle.ShootBullet(origins[i], directions[i]);
    }

    [Benchmark(OperationsPerInvoke = Shots)]
    public void ShotgunSevenPellets()
    {
        for (int i = 0; i < Shots; i++)
            for (int p = 0; p < 7; p++) shotgun.ShootBullet(origins[i], directions[i] + new Vector3(p - 3, 0, 0) * 0.5f);
    }
}
