/*
 * Checks ray queries against each collider shape and the rules that decide what a ray sees:
 * layers, triggers, disabled objects, mesh facing, ray length and starts inside a shape. Most
 * tests place colliders along an axis, so that the expected distance is the centre's distance
 * minus the half size. The last tests cover moving colliders and the tree that holds resting ones,
 * where the number of game steps before a query matters.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

public class RaycastTests : PhysicsTest
{
    /// <summary>
    /// Most rows are 10 minus the half size. The box turned by 45 degrees has its corner at √2 on
    /// the X axis; the ray passes 0.3 beside it, where the face has receded by 0.3, so it travels
    /// 10 - 1.114 = 8.886, and the normal points halfway between -X and +Z. The capsule of height 3
    /// ends at y = 1.5, hence 8.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeHits => new()
    {
        // shape, origin, direction, expected distance, expected normal
        { "box", new(0, 0, -10), Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "box", new(0, 10, 0), -Vector3.UnitY, 9f, Vector3.UnitY },
        { "turned box", new(-10, 0, 0.3f), Vector3.UnitX, 10f - (MathF.Sqrt(2) - 0.3f), Vector3.Normalize(new Vector3(-1, 0, 1)) },
        { "sphere", new(0, 0, -10), Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "capsule side", new(-10, 0.5f, 0), Vector3.UnitX, 9.5f, -Vector3.UnitX },
        { "capsule cap", new(0, 10, 0), -Vector3.UnitY, 8.5f, Vector3.UnitY },
        { "mesh front", new(0.3f, 5, 0.2f), -Vector3.UnitY, 5f, Vector3.UnitY },
        { "controller", new(0, 0, -10), Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
    };

    [Theory, MemberData(nameof(ShapeHits))]
    public void Ray_hits_each_shape_at_its_surface(string shape, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        var c = Make(shape);
        Assert.True(Physics.Raycast(origin, dir, out var hit, 100f));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(dir) * distance, hit.Point) < 1e-3f);
        Assert.Equal("Target", hit.Tag);
        Assert.Same(c.SceneObject, hit.SceneObject);
    }

    /// <summary>
    /// Builds the shape around the origin for a row's name. The two capsule names give the same
    /// collider and differ only in the ray aimed at it, and a name not listed gives the controller.
    /// That one is placed at -1.08, its half height plus 0.08, to bring its middle to the origin.
    /// </summary>
    Collider Make(string shape)
    {
        Collider c = shape switch
        {
            "box" => Box(Vector3.Zero, new Vector3(2)),
            "turned box" => Box(Vector3.Zero, new Vector3(2), Rotation.Euler(0, 45, 0)),
            "sphere" => Sphere(Vector3.Zero, 1),
            "capsule side" or "capsule cap" => Capsule(Vector3.Zero, 0.5f, 3f),
            "mesh front" => Quad(0, 2),
            _ => Controller(new Vector3(0, -1.08f, 0)),
        };
        c.Tag = "Target";
        return c;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule side")]
    [InlineData("controller")]
    public void Ray_starting_inside_reports_what_lies_beyond(string shape)
    {
        var inner = Make(shape);
        var wall = Box(new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Same(wall, hit.Collider);
        // RaycastAll must leave the surrounding shape out too, and not list it at distance zero.
        Assert.DoesNotContain(Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f), h => h.Collider == inner);
    }

    [Fact]
    public void Penetration_ray_from_just_inside_a_wall_finds_the_next_one()
    {
        var first = Box(new Vector3(0, 0, 3), new Vector3(4, 4, 0.2f));
        var second = Box(new Vector3(0, 0, 8), new Vector3(4, 4, 0.2f));
        var dir = Vector3.UnitZ * 100f;
        Assert.True(Physics.Raycast(Vector3.Zero, dir, out var hit, 500f));
        Assert.Same(first, hit.Collider);
        // The direction is 100 long, so this start is 0.1 m past the hit, in the middle of the 0.2
        // m wall. The first wall is then skipped as a shape the ray starts in, and the second is
        // found.
        Assert.True(Physics.Raycast(hit.Point + dir * 0.001f, dir, out var through, 250f));
        Assert.Same(second, through.Collider);
    }

    /// <summary>
    /// A mask has one bit for each layer: 1 &lt;&lt; 8 sees layer 8 alone, and its complement sees
    /// the others. The default mask leaves out layer 2, which AllLayers includes.
    /// </summary>
    [Theory]
    [InlineData(0, Physics.DefaultRaycastLayers, true)]
    [InlineData(2, Physics.DefaultRaycastLayers, false)]
    [InlineData(2, Physics.AllLayers, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, ~(1 << 8), false)]
    public void Layer_masks_choose_what_rays_see(int layer, int mask, bool hits)
    {
        Box(Vector3.Zero, new Vector3(2), layer: layer);
        Assert.Equal(hits, Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f, mask));
    }

    /// <summary>
    /// UseGlobal follows Physics.QueriesHitTriggers; Ignore and Collide overrule it, so their rows
    /// set the global value to the opposite.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void Trigger_setting_chooses_whether_rays_stop_at_triggers(QueryTriggerInteraction q, bool global, bool hitsTrigger)
    {
        var trigger = Box(new Vector3(0, 0, 2), new Vector3(2), trigger: true);
        var wall = Box(new Vector3(0, 0, 6), new Vector3(2));
        Physics.QueriesHitTriggers = global;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, Physics.DefaultRaycastLayers, q));
        Assert.Same(hitsTrigger ? trigger : wall, hit.Collider);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        var disabled = Box(new Vector3(0, 0, 2), new Vector3(2));
        var inactive = Box(new Vector3(0, 0, 4), new Vector3(2));
        var destroyed = Box(new Vector3(0, 0, 6), new Vector3(2));
        var back = Box(new Vector3(0, 0, 8), new Vector3(2));
        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);
        SceneObject.Destroy(destroyed.SceneObject);
        // The ray is cast after a step, so that the destruction has been carried out. The three
        // boxes in front would each be hit before the last one if they still counted.
        GameLoop.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(back, hit.Collider);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        // The boxes are created out of order, so a list in order of creation would fail.
        var far = Box(new Vector3(0, 0, 9), new Vector3(1));
        var near = Sphere(new Vector3(0, 0, 3), 0.5f);
        var mid = Box(new Vector3(0, 0, 6), new Vector3(1), trigger: true);
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(new Collider[] { near, mid, far }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Ray_respects_its_length_and_unnormalised_direction()
    {
        Box(new Vector3(0, 0, 10), new Vector3(2));
        // The near face is at 9, between the two lengths. The length is in metres and is not
        // multiplied by the direction's 100.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 100f, 8.9f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 100f, out var hit, 9.1f));
        Assert.Equal(9f, hit.Distance, 3);
        // A direction of zero and an origin that is not a number give no hit and do not throw.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Mesh_rays_hit_front_faces_only_unless_two_sided()
    {
        var quad = Quad(0, 2);
        Assert.True(Physics.Raycast(new Vector3(0.5f, 3, 0.5f), -Vector3.UnitY, 10f));
        // From below, the ray meets the back of the quad and passes through.
        Assert.False(Physics.Raycast(new Vector3(0.5f, -3, 0.5f), Vector3.UnitY, 10f));
        quad.TwoSided = true;
        Assert.True(Physics.Raycast(new Vector3(0.5f, -3, 0.5f), Vector3.UnitY, out var hit, 10f));
        // On a back hit the normal is turned to face the ray's origin, so it points down here.
        Assert.Equal(-Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Colliders_follow_their_transform_and_their_parents()
    {
        var parent = new SceneObject("Parent");
        var child = SceneObject.CreateChild("Child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 5);
        var box = child.AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(4.5f, hit.Distance, 3);
        parent.Transform.Position = new Vector3(0, 0, 3);
        // No step has run since the parent moved: a fresh collider is read at its current place.
        // The box is 1 m wide, so its face is at 8 - 0.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal(7.5f, hit.Distance, 3);

        // Once it has rested as map geometry, a move is seen from the next physics step on.
        GameLoop.Step(10);
        parent.Transform.Position = new Vector3(0, 10, 0);
        GameLoop.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        Assert.Same(box, Physics.RaycastAll(new Vector3(0, 10, 0), Vector3.UnitZ, 20f).Single().Collider);
        parent.Transform.Position = Vector3.Zero;
        // The box moved only a step ago and has not come to rest again, so this change is seen
        // without another step.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Linecast_sees_only_what_lies_between_the_points()
    {
        Box(new Vector3(0, 0, 5), new Vector3(2));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 10)));
        // The box's near face is at z = 4, so a line that ends at 3.9 falls just short of it.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 3.9f)));
        Assert.False(Physics.Linecast(new Vector3(3, 0, 0), new Vector3(3, 0, 10)));
    }

    [Fact]
    public void Many_boxes_are_found_through_the_settled_map_tree()
    {
        // The fixed seed repeats the same layout and rays in each run, so a failure can be
        // reproduced.
        var rng = new Random(7);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 400; i++)
            boxes.Add(Box(new Vector3(rng.Next(-50, 50), 0, rng.Next(-50, 50)), new Vector3(0.8f), Rotation.Euler(0, rng.Next(0, 90), 0)));
        // Lets the boxes come to rest, so that the queries below go through the tree and not
        // through a list of moving colliders.
        GameLoop.Step(5);
        for (int i = 0; i < 200; i++)
        {
            // Box centres lie on whole numbers, so the half-metre shift keeps an origin at least
            // 0.707 from each of them. A box's corner reaches only 0.566, so no ray starts inside
            // one. The height of 0.1 stays within the boxes, which end at 0.4.
            var o = new Vector3(rng.Next(-60, 60) + 0.5f, 0.1f, rng.Next(-60, 60) + 0.5f);
            var d = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f));
            Collider? expected = null;
            float best = 40f;
            // Testing the boxes one by one gives the reference answer. The best distance so far
            // becomes the next limit, so only a nearer box can replace it; it begins at 40, the
            // same length as the query.
            foreach (var b in boxes)
                if (b.Raycast(o, d, out var h, best)) { best = h.Distance; expected = b; }
            Physics.Raycast(o, d, out var hit, 40f);
            // When nothing is in reach, both sides are null, so a miss is compared as well.
            Assert.Same(expected, hit.Collider);
        }
    }
}
