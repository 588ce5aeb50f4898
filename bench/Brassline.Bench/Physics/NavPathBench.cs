/*
 * Times NavMesh path queries and bakes over one seeded map. Setup builds the map, bakes it and
 * proves that a corner-to-corner path exists, so the benchmarks can ignore the results of their
 * own calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;

namespace Brassline.Bench.Physics;

/// <summary>Paths corner to corner across a 100 × 100 m map with 300 obstacles, and the bake of that map.</summary>
[MemoryDiagnoser]
public class NavPathBench
{
    readonly NavMeshPath path = new();

    [GlobalSetup]
    public void Setup()
    {
        // The count includes the floor, so 301 gives 300 obstacles.
        PhysicsBenchMaps.Boxes(301, seed: 5);
        if (!NavMesh.Bake()) throw new InvalidOperationException("bake failed");
        if (!NavMesh.CalculatePath(new Vector3(-49, 0, -49), new Vector3(49, 0, 49), path)) throw new InvalidOperationException("no path");
    }

    [Benchmark]
    public int AcrossTheMap()
    {
        // The shared path object is refilled on each call; returning the corner count gives
        // BenchmarkDotNet a result to consume.
        NavMesh.CalculatePath(new Vector3(-49, 0, -49), new Vector3(49, 0, 49), path);
        return path.Corners.Length;
    }

    [Benchmark]
    public int SideToSide()
    {
        NavMesh.CalculatePath(new Vector3(-49, 0, 3), new Vector3(49, 0, -7), path);
        return path.Corners.Length;
    }

    [Benchmark]
    public bool Bake() => NavMesh.Bake();
}
