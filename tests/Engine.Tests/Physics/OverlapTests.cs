/*
 * Checks the volume queries: overlaps with spheres and boxes, yes-or-no checks with spheres and
 * capsules, and swept spheres. Colliders are placed and queried at once, with no game step
 * between, so new ones must be visible immediately. Results with more than one collider are
 * compared as sets, since overlap queries are not held to an order.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

public class OverlapTests : PhysicsTest
{
    [Fact]
    public void OverlapSphere_finds_triggers_and_skips_disabled_and_far_colliders()
    {
        var near = Box(new Vector3(3, 0, 0), new Vector3(2), name: "Near");
        var trigger = Sphere(new Vector3(0, 5, 0), 1.5f, trigger: true);
        var disabled = Box(new Vector3(-3, 0, 0), new Vector3(2));
        disabled.Enabled = false;
        Box(new Vector3(0, 0, 9), new Vector3(2), name: "Far");
        var mesh = Quad(-4, 3);

        // Measured from the origin, the nearest points are at 2 for the box, 3.5 for the trigger
        // and 4 for the mesh, all within 4.5; the far box begins at 8.
        var found = Physics.OverlapSphere(Vector3.Zero, 4.5f);
        Assert.Equal(new HashSet<Collider> { near, trigger, mesh }, found.ToHashSet());
        Assert.DoesNotContain(trigger, Physics.OverlapSphere(Vector3.Zero, 4.5f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void CheckSphere_and_CheckCapsule_touch_only_within_reach(float radius, bool touches)
    {
        // The box's near face is at z = 0.5, between the two radii. The capsule's axis runs
        // through the origin, so it has the same gap to bridge.
        Box(new Vector3(0, 0, 1), new Vector3(1, 1, 1));
        Assert.Equal(touches, Physics.CheckSphere(Vector3.Zero, radius));
        Assert.Equal(touches, Physics.CheckCapsule(new Vector3(0, -3, 0), new Vector3(0, 3, 0), radius));
    }

    [Fact]
    public void Grenade_rings_find_players_within_6_and_12_metres()
    {
        var at4 = Capsule(new Vector3(4, 0, 0), 0.4f, 1.8f, tag: "Player");
        var at8 = Capsule(new Vector3(0, 0, -8), 0.4f, 1.8f, tag: "Player");
        Capsule(new Vector3(14, 0, 0), 0.4f, 1.8f, tag: "Player");
        // The radius of 0.4 counts, so the nearest points are at 3.6, 7.6 and 13.6, and the third
        // player lies outside both rings.
        var inner = Physics.OverlapSphere(Vector3.Zero, 6f).Where(c => c.CompareTag("Player")).ToList();
        var outer = Physics.OverlapSphere(Vector3.Zero, 12f).Where(c => c.CompareTag("Player")).ToList();
        Assert.Equal(new[] { at4 }, inner);
        Assert.Equal(new HashSet<Collider> { at4, at8 }, outer.ToHashSet());
    }

    [Fact]
    public void OverlapBox_uses_the_turned_box()
    {
        var s = Sphere(new Vector3(1.3f, 0, 0), 0.2f);
        // The vector holds half extents: the straight box ends at x = 1, short of the sphere's
        // edge at 1.1. Turned by 45 degrees, its corner reaches about 1.41 and touches.
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, new Vector3(1, 1, 1), Quaternion.Identity));
        Assert.Contains(s, Physics.OverlapBox(Vector3.Zero, new Vector3(1, 1, 1), Rotation.Euler(0, 45, 0)));
    }

    /// <summary>
    /// Travel is measured to the centre of the moving sphere, so its radius of 0.5 comes off: 10 -
    /// 1 - 0.5 = 8.5 for the solids, 10 - 0.5 = 9.5 for the flat mesh.
    /// </summary>
    public static TheoryData<string, Vector3, float> SphereCasts => new()
    {
        // what, start, expected travel
        { "box", new(0, 0, -10), 8.5f },
        { "sphere", new(0, 0, -10), 8.5f },
        { "mesh", new(0.2f, 10, 0.1f), 9.5f },
    };

    [Theory, MemberData(nameof(SphereCasts))]
    public void SphereCast_stops_where_the_sphere_first_touches(string what, Vector3 start, float travel)
    {
        Collider target = what switch
        {
            "box" => Box(Vector3.Zero, new Vector3(2)),
            "sphere" => Sphere(Vector3.Zero, 1f),
            _ => Quad(0, 2),
        };
        var dir = Vector3.Normalize(-start with { X = 0, Z = 0 } == Vector3.Zero ? -start : -start);
        Assert.True(Physics.SphereCast(start, 0.5f, dir, out var hit, 50f));
        Assert.Same(target, hit.Collider);
        // The mesh cast slants a little towards the origin and travels about 9.502, which still
        // equals 9.5 at two decimals.
        Assert.Equal(travel, hit.Distance, 2);
    }

    [Fact]
    public void SphereCast_ignores_what_it_starts_in_and_stand_up_test_sees_a_ceiling()
    {
        var around = Box(Vector3.Zero, new Vector3(3));
        var ceiling = Box(new Vector3(0, 4, 0), new Vector3(4, 0.2f, 4));
        // The sphere starts wholly inside the first box, which must not count as a hit at distance
        // zero.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.55f, Vector3.UnitY, out var hit, 10f));
        Assert.Same(ceiling, hit.Collider);
        Assert.NotSame(around, hit.Collider);
        // The ceiling's underside is at 3.9 and the sphere's top touches it one radius earlier.
        // The hit point, in contrast, lies on the ceiling itself.
        Assert.Equal(3.9f - 0.55f, hit.Distance, 2);
        Assert.True(hit.Point.Y > 3.85f && hit.Point.Y < 3.95f);
    }
}
