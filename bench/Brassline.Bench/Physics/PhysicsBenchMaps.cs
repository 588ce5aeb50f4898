/*
 * Builds repeatable box maps from a seed. Boxes resets the game loop, so objects a bench needs
 * must be created after it returns.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Bench.Physics;

/// <summary>Test maps for the physics and navigation benches.</summary>
internal static class PhysicsBenchMaps
{
    /// <summary>A 100 × 100 m floor and <paramref name="boxes"/> − 1 turned boxes of 0.5 to 4 m on it.</summary>
    public static void Boxes(int boxes, int seed = 1)
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        // One generator feeds sizes, places and turns in sequence, so adding or reordering a draw
        // changes the whole map and breaks comparison with earlier figures.
        var rng = new Random(seed);
        Box(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), Quaternion.Identity);
        for (int i = 1; i < boxes; i++)
        {
            var size = new Vector3(Range(rng, 0.5f, 4f), Range(rng, 0.5f, 4f), Range(rng, 0.5f, 4f));
            // Half the height rests a box on the floor's top at y = 0; about one in four is
            // lifted, so height 2 with lift 1.5 centres at 2.5.
            var at = new Vector3(Range(rng, -48, 48), size.Y / 2 + (rng.Next(4) == 0 ? Range(rng, 0, 3) : 0), Range(rng, -48, 48));
            Box(at, size, Rotation.Euler(0, Range(rng, 0, 90), 0));
        }
        PhysicsWorld.SettleNow();
    }

    public static void Box(Vector3 at, Vector3 size, Quaternion rotation)
    {
        var o = new SceneObject("Box");
        o.Transform.SetPositionAndRotation(at, rotation);
        o.AddComponent<BoxCollider>().Size = size;
    }

    public static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
