/*
 * Checks the poses of transforms under parents, turning and looking, and the rotation, number and
 * random helpers. Yaw of +90 turns +Z to +X, and most of the expected vectors follow from that.
 * Poses go through Near, which allows a small distance, while the number helpers are mostly
 * compared exactly.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Rotations leave small rounding errors in the coordinates, so points within 0.001 of each
    /// other count as equal.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_or_resets_the_world_pose()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.WorldRotation = Rotation.Euler(0, 90, 0);
        var child = SceneObject.CreateChild("c", parent.SceneObject).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(11, 0, 0), child.Position);      // +Z turned by +90 yaw points to +X
        Near(Vector3.UnitX, child.Forward);
        // A point one unit ahead of the child is (0, 0, 1) in the child's own space, whatever its
        // parent's pose.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position + child.Forward));

        // Without a parent, local and world pose coincide, so keeping the world pose makes the
        // local position (11, 0, 0). The next SetParent keeps those local numbers and lets the
        // world position change.
        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(11, 0, 0), child.Position);
        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(10, 0, -11), child.Position);     // local (11, 0, 0) turned by +90 yaw
        Assert.Equal(0, child.GetSiblingIndex());
        var second = SceneObject.CreateChild("d", parent.SceneObject).Transform;
        // Moving the second child to the front pushes the first from index 0 to 1.
        second.SetSiblingIndex(0);
        Assert.Equal(1, child.GetSiblingIndex());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 270, 0)]
    [InlineData(80, 10, 170)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Compares the rotations, not the angles, as different angles can describe the same turn:
        // a yaw of 270 equals one of -90.
        Assert.True(Rotation.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Look_at_and_rotate()
    {
        var t = new SceneObject("t").Transform;
        t.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(5, 0, 0), Vector3.UnitY);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        t.WorldRotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.Forward);
        // The forward direction already lies on the world X axis and so stays put, while up swings
        // from +Y to +Z. About the transform's own X axis, forward would have moved.
        t.Rotate(Vector3.UnitX, 90, Transform.Space.World);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitZ, t.Up);
    }

    [Fact]
    public void Maths_helpers_follow_their_documented_rules()
    {
        // The fraction is held between 0 and 1, so 2 gives the end value and -1 the start value.
        Assert.Equal(10f, Mathx.Lerp(0, 10, 2));
        Assert.Equal(0f, Mathx.Lerp(0, 10, -1));
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        Assert.Equal(2, Mathx.RoundToInt(2.5f));
        Assert.Equal(4, Mathx.RoundToInt(3.5f));
        Assert.Equal(3f, Mathx.MoveTowards(0, 10, 3));
        Assert.Equal(new Color32(255, 145, 0, 255), new Color(1, 145 / 255f, 0).ToBytes());
        Rng.Seed(5);
        // An empty range returns its lower bound.
        Assert.Equal(3, Rng.Range(3, 3));
        // The whole-number range leaves out its upper bound, so Range(0, 3) gives 0, 1 or 2; for
        // floats the check allows both ends.
        Assert.All(Enumerable.Range(0, 1000).Select(_ => Rng.Range(0, 3)), v => Assert.InRange(v, 0, 2));
        Assert.All(Enumerable.Range(0, 1000).Select(_ => Rng.Range(1f, 2f)), v => Assert.InRange(v, 1f, 2f));
    }
}
