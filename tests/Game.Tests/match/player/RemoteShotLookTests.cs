using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match.Player;

/// <summary>Another player's shot as this client sees it on that player's soldier.</summary>
public class RemoteShotLookTests : PlayerTestBase
{
    [Fact]
    public void Another_soldiers_gun_points_ahead_and_its_shot_flashes_at_the_muzzle_plays_the_fire_clip_and_shows_its_teams_fire_marker()
    {
        EnterAsMaster();
        var own = OwnSoldier(1);
        own.fpsController!.Enabled = false;
        var (bob, copy) = OtherSoldier(" Bob ", 2, new Vector3(0, 1, 8));
        int rifle = copy.playerWeapons!.totalWeapons.FindIndex(w => w.firstPersonWeapon?.Name == "AK47");
        bob.Stream = _ => [new Vector3(0, 1, 8), new Vector3(0, 1.5f, 0), rifle, false, 0];
        Assert.True(rig.StepUntil(() => copy.playerWeapons.currentSelectedWeapon is { Name: "AK47", isThirdPerson: true }, 2), "the copy never held the streamed rifle");
        var gun = copy.playerWeapons.currentSelectedWeapon!;
        rig.Run(0.5f); // the hold pose has blended in
        // Raised in the hold pose, the gun points ahead of the soldier, not at the sky.
        var aim = gun.Transform.Forward;
        Assert.True(Vector3.Dot(aim, copy.Transform.Forward) > 0.8f && MathF.Abs(aim.Y) < 0.45f, $"the gun points {aim}");

        bob.Call("FireRemoteRPC");
        Assert.True(rig.StepUntil(() => gun.muzzleFlash!.Enabled, 1), "no flash");
        var body = copy.soldierAnimation!;
        Assert.True(body.GetComponent<Animation>()!.IsPlaying(body.currentWeaponAnimationSet!.fire!.Name), "no fire clip");
        Assert.Equal(TagFire.TerorTag, gun.TerorTag!.Tag);

        // The flash is out in front of the soldier, towards what it aims at, where the own camera draws it.
        var toUs = Vector3.Normalize(new Vector3(0, 0, -1));
        Assert.True(Vector3.Dot(gun.muzzleFlash!.Transform.Position - copy.Transform.Position, toUs) > 0.3f, "the flash is not at the muzzle");
        var camera = own.playerWeapons!.playerCamera!.SceneObject.GetComponent<Camera>()!;
        var world = RenderPass.Of(camera).First();
        var list = new RenderList();
        list.Collect(world, 16f / 9f);
        Assert.Contains(list.Blended, d => d.Renderer == gun.muzzleFlash);
    }
}
