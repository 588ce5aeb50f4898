using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Tests.Match.Bomb;

/// <summary>The carrier's plant in a site, and the copy every other client places from the shot's replay.</summary>
public class PlantTests : BombTestBase
{
    static FireType Held(PlayerNetwork pn) => pn.playerWeapons!.currentSelectedWeapon?.wSettings?.fireType ?? (FireType)(-1);

    [Fact]
    public void The_carrier_plants_in_a_site_and_its_client_places_one_upright_bomb_on_the_floor()
    {
        EnterBombRoomAsMaster();
        var bob = Watcher(" Bob ", 1);
        var own = OwnSoldier(2);
        var site = new SceneObject("SiteA") { Tag = MapContract.SiteA };
        site.Transform.Position = own.Transform.Position;
        var volume = site.AddComponent<BoxCollider>();
        volume.Size = new Vector3(8, 4, 8);
        volume.IsTrigger = true;
        rig.Run(2.5f);   // the carrier is drawn, gets the bomb in hand and has it ready
        Assert.Equal(own.MeName, GameSettings.C4Who);
        Assert.Equal(FireType.C4, Held(own));
        Assert.True(own.fpsController!.C4tg);

        GameSettings.C4CreateUI = true;   // the plant button held
        rig.Frames(2);
        Assert.True(GameSettings.AnimOn);
        Assert.True(rig.StepUntil(() => bob.Calls.Any(c => c.method == "FireRemoteRPCC4Fire"), 1));
        Assert.Null(PlantedBomb);

        GameSettings.mobileFiring = true;   // the plant bar is full with the button still down
        GameSettings.C4Fire = true;
        rig.Run(0.5f);
        var placed = SceneObject.FindAllWithTag(FPSController.PlantedBombTag).Where(o => o.Name == RoomController.PlantedBombName).ToArray();
        Assert.Single(placed);
        // Bots look the bomb up by its tag, which its defuse trigger carries too: the look-up finds the bomb itself.
        Assert.NotNull(SceneObject.FindWithTag(FPSController.PlantedBombTag)?.GetComponent<C4>());
        Assert.True(GameSettings.C4on);
        Assert.Equal("", GameSettings.C4Who);
        Assert.False(GameSettings.C4Fire || GameSettings.C4CreateUI || GameSettings.C4idle || GameSettings.mobileFiring);
        Assert.True(rig.StepUntil(() => bob.Calls.Any(c => c.method == "FireRemoteRPC"), 1));
        Assert.NotEqual(FireType.C4, Held(own));   // back to a gun

        rig.Run(1.5f);
        var bomb = placed[0].Transform;
        Assert.InRange(bomb.Position.Y, 0, 0.2f);
        Assert.InRange(Vector2.Distance(new(bomb.Position.X, bomb.Position.Z), new(own.Transform.Position.X, own.Transform.Position.Z)), 0, 1.5f);
        Assert.Equal(0, bomb.EulerAngles.X, 2);
        Assert.Equal(0, bomb.EulerAngles.Z, 2);
    }

    [Fact]
    public void Another_players_plant_replay_places_this_clients_own_copy_from_its_third_person_bomb()
    {
        EnterBombRoomAsMaster();
        var (bob, copy) = OtherSoldier(" Bob ", 2, at: new Vector3(4, 1, 4));
        var weapons = copy.playerWeapons!;
        weapons.globalWeaponIndex = weapons.totalWeapons.FindIndex(w => w.fireType == FireType.C4);
        weapons.SwitchWeaponRemote();
        rig.Run(1.5f);

        bob.Call("FireRemoteRPC");
        rig.Run(0.3f);
        var bomb = PlantedBomb;
        Assert.NotNull(bomb);
        Assert.True(bomb.GetComponent<C4>()!.IsMine);   // this client is the master: its copy decides
        Assert.True(GameSettings.C4on);
        Assert.InRange(Vector3.Distance(bomb.Transform.Position, copy.Transform.Position), 0, 2f);
    }
}
