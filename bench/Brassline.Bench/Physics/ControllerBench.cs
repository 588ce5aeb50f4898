using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;

namespace Brassline.Bench.Physics;

/// <summary>A player controller walking with gravity among the 2,000 boxes, one Move per frame.</summary>
[MemoryDiagnoser]
public class ControllerBench
{
    const int Moves = 1000;
    CharacterController cc = null!;
    float vy;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        PhysicsBenchMaps.Boxes(2000);
        var o = new SceneObject("Player");
        o.Transform.Position = new Vector3(0.3f, 1.2f, 0.7f);
        cc = o.AddComponent<CharacterController>();
        Walk(120);
    }

    [Benchmark(OperationsPerInvoke = Moves)]
    public void Move() => Walk(Moves);

    void Walk(int moves)
    {
        const float dt = 1f / 60f;
        for (int i = 0; i < moves; i++)
        {
            frame++;
            // Wander in a slow circle so the walk keeps meeting boxes, floors and edges.
            float a = frame * 0.01f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 6.75f;
            vy = cc.IsGrounded ? -0.75f : vy - 20f * dt;
            cc.Move(new Vector3(dir.X * dt, vy * dt, dir.Z * dt));
            var p = cc.Transform.Position;
            if (MathF.Abs(p.X) > 45 || MathF.Abs(p.Z) > 45 || p.Y < -5) cc.Transform.Position = new Vector3(0.3f, 6f, 0.7f);
        }
    }
}
