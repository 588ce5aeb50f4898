using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match.Player;

/// <summary>
/// What the own soldier's camera draws, pass by pass, standing in PoolDay's pool with a wall right before it:
/// the weapon in the hand comes last, over a cleared depth, after the water and every other blended surface.
/// </summary>
public class FirstPersonPassTests : MatchTestBase
{
    [Fact]
    public void In_the_pool_against_a_wall_the_held_weapon_draws_after_every_blended_surface_over_a_cleared_depth()
    {
        var creation = ShippedBombRoom("PoolDay");
        creation[MatchProperties.GameMode] = GameModes.TeamDeathmatch;
        var rc = rig.Enter(creation: creation);
        rc.PrepareRespawn(1, true, false);
        Assert.True(rig.StepUntil(() => rc.ourPlayer is { teamWhoSelect: true }, 3), "no soldier");
        var own = rc.ourPlayer!;
        var water = SceneObject.FindObjectsOfType<MeshRenderer>().Single(r => r.Name == "Surface" && r.Transform.Parent!.SceneObject.CompareTag("Sea"));

        // On the pool's floor, the eye just over the water and the hand under it, looking along it at a wall.
        own.fpsController!.Enabled = false;
        own.Transform.Position = new Vector3(0, water.Transform.Position.Y + 0.05f - PlayerTemplate.EyeHeight, 3);
        own.Transform.WorldRotation = Quaternion.Identity;
        var wall = MovementRig.Box("Wall", own.Transform.Position + new Vector3(0, 0.5f, 0.7f), new Vector3(3, 3, 0.2f)).AddComponent<MeshRenderer>();
        wall.Size = new Vector3(3, 3, 0.2f);
        var smoke = new Material("Smoke", Color.Gray.WithAlpha(0.4f)) { Transparent = true };
        var glass = WeaponModels.Part(new SceneObject("Glass"), "Pane", MeshShape.Box, Vector3.Zero, new Vector3(1, 1, 0.02f), smoke);
        glass.Transform.Position = own.Transform.Position + new Vector3(0, 0.7f, 0.45f);
        Assert.True(rig.StepUntil(() => own.playerWeapons!.currentSelectedWeapon is { doneTaking: true }, 2), "nothing drawn");

        var camera = own.playerWeapons!.playerCamera!.SceneObject.GetComponent<Camera>()!;
        var eye = camera.Transform.Position;
        var hand = own.playerWeapons.currentSelectedWeapon!;
        Assert.True(eye.Y > water.Transform.Position.Y && hand.Transform.Position.Y < water.Transform.Position.Y, "the water is not between the eye and the hand");

        var passes = RenderPass.Of(camera).ToList();
        var drawn = passes.Select(pass =>
        {
            var list = new RenderList();
            list.Collect(pass, 16f / 9f);
            return (opaque: list.Opaque.Select(d => d.Renderer).ToList(), blended: list.Blended.Select(d => d.Renderer).ToList());
        }).ToList();

        var heldParts = hand.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(heldParts);
        // The world pass holds the water, the glass and the wall; the held weapon is in none of it.
        Assert.Equal(2, passes.Count);
        Assert.Contains(water, drawn[0].blended);
        Assert.Contains(glass, drawn[0].blended);
        Assert.Contains(wall, drawn[0].opaque);
        Assert.DoesNotContain(drawn[0].opaque.Concat(drawn[0].blended), r => heldParts.Contains(r));
        // The last pass starts from a cleared depth and draws the held weapon and nothing of the world.
        Assert.Equal(CameraClear.DepthOnly, passes[1].Clear);
        Assert.Contains(drawn[1].opaque.Concat(drawn[1].blended), r => heldParts.Contains(r));
        Assert.All(drawn[1].opaque.Concat(drawn[1].blended), r => Assert.True(r.Transform.IsChildOf(camera.Transform), $"{r} of the world in the hand's pass"));
    }
}
