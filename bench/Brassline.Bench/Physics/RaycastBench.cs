/*
 * Times nearest-hit raycasts and short line checks over the same 4,096 precomputed rays. Setup
 * fills both arrays from a fixed seed, so random number generation stays out of the measured loops
 * and both benchmarks see identical input.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;

namespace Brassline.Bench.Physics;

/// <summary>Weapon-like rays (up to 500 m, nearest hit) through a map of 2,000 boxes.</summary>
[MemoryDiagnoser]
public class RaycastBench
{
    const int Rays = 4096;
    readonly Vector3[] origins = new Vector3[Rays];
    readonly Vector3[] directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        PhysicsBenchMaps.Boxes(2000);
        var rng = new Random(2);
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(PhysicsBenchMaps.Range(rng, -50, 50), PhysicsBenchMaps.Range(rng, 0.5f, 2f), PhysicsBenchMaps.Range(rng, -50, 50));
            float yaw = PhysicsBenchMaps.Range(rng, 0, MathF.Tau), pitch = PhysicsBenchMaps.Range(rng, -0.3f, 0.2f);
            // The cosines and sines form a unit vector, so every direction is 100 long;
            // Linecast20m relies on that length when it scales by 0.2 to get 20 m.
            directions[i] = new Vector3(MathF.Cos(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Sin(yaw) * MathF.Cos(pitch)) * 100f;
        }
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int NearestHit()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (Brassline.Engine.Physics.Raycast(origins[i], directions[i], out _, 500f)) hits++;
        // The count is returned so the loop's work has a visible result.
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Linecast20m()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (Brassline.Engine.Physics.Linecast(origins[i], origins[i] + directions[i] * 0.2f)) hits++;
        return hits;
    }
}
