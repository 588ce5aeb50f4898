/*
 * Covers the life of the physics world: it registers with the game loop when the first collider
 * appears, and a reset empties it and restores its defaults. It also checks that templates stay
 * out of the world while their copies enter it, and that layer numbers are limited to 0 to 31.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

public class PhysicsSystemTests : PhysicsTest
{
    [Fact]
    public void The_first_collider_registers_the_physics_step_and_reset_clears_everything()
    {
        Assert.Null(GameLoop.GetSystem<PhysicsSystem>());
        Box(Vector3.Zero, Vector3.One);
        Assert.NotNull(GameLoop.GetSystem<PhysicsSystem>());
        // These two settings are moved off their defaults so that the checks after the reset can
        // tell a restored value from an untouched one.
        Physics.IgnoreLayerCollision(2, 8);
        Physics.Gravity = Vector3.Zero;

        GameLoop.Reset();
        Assert.Null(GameLoop.GetSystem<PhysicsSystem>());
        Assert.Equal(0, PhysicsWorld.ColliderCount);
        Assert.False(Physics.GetIgnoreLayerCollision(2, 8));
        Assert.Equal(-9.81f, Physics.Gravity.Y);
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f));

        // Registering by hand works without a collider in the world.
        PhysicsSystem.Register();
        Assert.NotNull(GameLoop.GetSystem<PhysicsSystem>());
    }

    [Fact]
    public void Templates_hold_no_colliders_in_the_world_but_their_copies_do()
    {
        var template = SceneObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        // The template's box would cover the origin, so a hit here would mean that it had entered
        // the world.
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.5f));
        var a = SceneObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(new[] { a, b }, hits.Select(h => h.SceneObject));
        Assert.NotSame(a.GetComponent<BoxCollider>(), b.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        // The two calls try one value just above the range and one just below it, each in a
        // different argument.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(2, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.GetIgnoreLayerCollision(-1, 3));
    }
}
