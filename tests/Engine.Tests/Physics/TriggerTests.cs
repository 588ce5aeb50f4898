/*
 * Checks which 3D trigger callbacks arrive, on which side and how often. Most tests put a trigger
 * box called Site in the way of a controller, a rigid body or a plain collider, and read the
 * TriggerLog on one or both objects. Contacts are followed from step to step, so each test has to
 * step the loop, directly or through Walk, after a change before it reads the log.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

public class TriggerTests : PhysicsTest
{
    /// <summary>
    /// The box is a 4 m cube, so a site at (5, 1, 0) spans x from 3 to 7 and reaches below the
    /// floor's surface.
    /// </summary>
    static (BoxCollider site, TriggerLog log) Site(Vector3 at, string tag = "A")
    {
        var o = new SceneObject("Site") { Tag = tag };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        return (box, o.AddComponent<TriggerLog>());
    }

    [Fact]
    public void Controller_entering_staying_in_and_leaving_a_site_tells_both_sides()
    {
        Floor();
        var (_, siteLog) = Site(new Vector3(5, 1, 0));
        var cc = Controller(Vector3.Zero);
        var playerLog = cc.SceneObject.AddComponent<TriggerLog>();
        // 5 m/s for 1.2 s ends near x = 6, still inside the site. The second walk ends near 12,
        // well past its far side at 7.
        Walk(cc, new Vector3(5, 0, 0), 1.2f);
        Assert.Equal(1, playerLog.Count("enter Site"));
        Assert.Equal(1, siteLog.Count("enter Player"));
        Assert.True(playerLog.Count("stay Site") > 3);
        Assert.Equal(0, playerLog.Count("exit"));
        Walk(cc, new Vector3(5, 0, 0), 1.2f);
        Assert.Equal(1, playerLog.Count("exit Site"));
        Assert.Equal(1, siteLog.Count("exit Player"));
        Assert.Equal("enter Site", playerLog.Events.First());
        Assert.Equal("exit Site", playerLog.Events.Last());
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("destroy collider")]
    public void Leaving_by_switching_off_raises_exit(string how)
    {
        Floor();
        var (site, siteLog) = Site(new Vector3(0, 1, 0));
        var cc = Controller(Vector3.Zero);
        // Standing still for a few steps is enough to make the contact, which must exist before it
        // can be ended.
        Walk(cc, Vector3.Zero, 0.1f);
        Assert.Equal(1, siteLog.Count("enter Player"));
        switch (how)
        {
            case "disable collider": cc.Enabled = false; break;
            case "deactivate object": cc.SceneObject.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(cc.SceneObject); break;
            // Destroys only the controller component and leaves its object in the scene.
            default: SceneObject.Destroy(cc); break;
        }
        GameLoop.Step(5, 0.02f);
        Assert.Equal(1, siteLog.Count("exit Player"));
        Assert.Equal(0, Triggers.ContactCount);
        Assert.NotNull(site);
    }

    [Fact]
    public void Disabling_the_trigger_side_raises_exit_on_the_mover()
    {
        Floor();
        var (site, _) = Site(new Vector3(0, 1, 0));
        var cc = Controller(Vector3.Zero);
        var log = cc.SceneObject.AddComponent<TriggerLog>();
        Walk(cc, Vector3.Zero, 0.1f);
        site.Enabled = false;
        GameLoop.Step(2, 0.02f);
        Assert.Equal(new[] { "enter Site", "exit Site" }, log.Events.Where(e => !e.StartsWith("stay")));
        // Switching the trigger back on counts as a new entry, although the controller has not
        // moved.
        site.Enabled = true;
        GameLoop.Step(2, 0.02f);
        Assert.Equal(2, log.Count("enter Site"));
    }

    [Fact]
    public void Ignored_layers_raise_no_contacts()
    {
        Floor();
        var (site, siteLog) = Site(new Vector3(0, 1, 0));
        site.SceneObject.Layer = 9;
        var cc = Controller(Vector3.Zero);
        cc.SceneObject.Layer = 11;
        // Set before the first step, so no contact exists yet that would have to end.
        Physics.IgnoreLayerCollision(9, 11);
        Walk(cc, Vector3.Zero, 0.2f);
        Assert.Empty(siteLog.Events);
    }

    [Fact]
    public void Rigid_body_falling_through_a_trigger_and_a_collider_moved_by_its_transform_both_count()
    {
        Floor();
        // The site spans y from 1 to 5. The ball starts above it at 8 and comes to rest on the
        // floor at 0.1, so it passes right through.
        var (_, siteLog) = Site(new Vector3(0, 3, 0));
        var o = new SceneObject("Grenade1(Clone)");
        o.Transform.Position = new Vector3(0, 8, 0);
        o.AddComponent<SphereCollider>().Radius = 0.1f;
        o.AddComponent<Rigidbody>();
        GameLoop.Step(100, 0.02f);
        Assert.Equal(1, siteLog.Count("enter Grenade1(Clone)"));
        Assert.Equal(1, siteLog.Count("exit Grenade1(Clone)"));

        var door = Box(new Vector3(20, 1, 0), new Vector3(1, 2, 1), name: "Door");
        GameLoop.Step(5, 0.02f);
        for (int i = 0; i < 30; i++)
        {
            // The door has no rigid body; only its transform moves, 1 m per step from x = 20 to
            // -10, across the site's span of -2 to 2.
            door.Transform.Position -= new Vector3(1, 0, 0);
            GameLoop.Step(0.02f);
        }
        Assert.Equal(1, siteLog.Count("enter Door"));
        Assert.Equal(1, siteLog.Count("exit Door"));
    }

    [Fact]
    public void Map_volumes_resting_in_map_geometry_raise_nothing()
    {
        var floor = Floor();
        var log = floor.SceneObject.AddComponent<TriggerLog>();
        // The site overlaps the floor from the start, and neither has a body or ever moves.
        var (_, siteLog) = Site(new Vector3(0, 0, 0));
        GameLoop.Step(10, 0.02f);
        Assert.Empty(log.Events);
        Assert.Empty(siteLog.Events);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        Floor();
        var (site, siteLog) = Site(new Vector3(0, 1, 0));
        // Sits on the same object as the log, so one contact calls both behaviours.
        site.SceneObject.AddComponent<Thrower>();
        var cc = Controller(Vector3.Zero);
        Walk(cc, Vector3.Zero, 0.1f);
        Assert.Equal(1, siteLog.Count("enter"));
        // The controller stays inside for several steps, but the entry is raised once and so
        // leaves one error.
        Assert.Single(Errors, e => e.Contains("OnTriggerEnter"));
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
