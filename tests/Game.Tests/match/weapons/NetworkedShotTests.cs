using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Bots;
using Brassline.Game.Tests.Match.Player;
using Brassline.Multiplayer;

namespace Brassline.Game.Tests.Match.Weapons;

/// <summary>The own soldier's shots in a room: the replay call, the hit and the master's damage.</summary>
public class NetworkedShotTests : PlayerTestBase
{
    /// <summary>The team choice is over: no window holds the input back.</summary>
    void CloseWindows() => rc.showScoreBoard = rc.showBuyMenu = rc.showOptions = false;

    [Fact]
    public void A_shot_that_hits_another_soldier_is_replayed_and_costs_that_player_the_damage_of_the_body_part()
    {
        EnterAsMaster();
        CloseWindows();
        var own = OwnSoldier(1);
        var (other, copy) = OtherSoldier("Enemy", 2, at: new Vector3(0, 1, 8));
        rig.Run(4.5f); // the copy's hit boxes switch on after 4 s; the draw is done
        var weapons = own.playerWeapons!;
        var pistol = weapons.currentSelectedWeapon!;
        Assert.Equal(16, weapons.globalWeaponIndex); // slot 1 without a primary: the first pistol, after 16 primaries
        Assert.True(pistol.doneTaking);

        var torso = copy.torsoHitBoxes[0].Transform.Position;
        weapons.playerCamera!.LookAt(torso);
        int clip = pistol.bulletsLeft;
        GameSettings.mobileFiring = true;
        pistol.Fire(); // the trigger as the input step pulls it, with the camera on the torso this frame
        GameSettings.mobileFiring = false;
        Assert.Equal(clip - 1, pistol.bulletsLeft);
        rig.Frames(4);

        Assert.Contains(other.Calls, c => c.method == "FireRemoteRPC");
        var hit = Assert.Single(other.Calls, c => c.method == "DamageRemote");
        var values = (int[])hit.args[0]!;
        Assert.Equal(16, values[0]);
        Assert.Equal(Network.LocalPlayer.ActorNumber, (int)hit.args[1]!);
        // The master prices the hit from the shooter's list: entry 16 of team 1's rig, the USP.
        Assert.Equal("USP", own.playerWeapons!.totalWeapons[16].firstPersonWeapon!.Name);
        int expected = own.GetDMG(values[0], values[1]);
        Assert.True(expected > 0);
        Assert.Equal(100 - expected, Prop(other.Client.LocalPlayer, MatchProperties.PlayerHP));
    }

    [Fact]
    public void A_reload_is_sent_to_the_others_once()
    {
        EnterAsMaster();
        CloseWindows();
        var own = OwnSoldier(1);
        var (other, _) = OtherSoldier("Mate", 1);
        rig.Run(1.5f);
        var pistol = own.playerWeapons!.currentSelectedWeapon!;
        pistol.bulletsLeft = 3;
        GameSettings.mobileReloading = true;
        rig.Frames(3);
        Assert.True(pistol.isReloading);
        Assert.Single(other.Calls, c => c.method == "DoReloadRemote");
    }

    [Theory]
    [InlineData("AiTr", true)]
    [InlineData("Ai", false)]
    public void A_shot_marks_an_enemy_bot_with_the_shooter_and_leaves_a_team_mate_bot_alone(string botTag, bool enemy)
    {
        EnterAsMaster();
        CloseWindows();
        var own = OwnSoldier(1);
        var bot = new SceneObject("Bot") { Tag = botTag };
        bot.Transform.Position = new Vector3(0, 1.5f, 6);
        bot.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2, 0.4f);
        var ai = bot.AddComponent<BotAi>();
        rig.Run(1.5f);

        var weapons = own.playerWeapons!;
        weapons.playerCamera!.LookAt(bot.Transform.Position);
        weapons.currentSelectedWeapon!.Fire();
        rig.Frames(1);

        Assert.Equal(enemy ? Network.LocalPlayer.Nickname : "", ai.killedPlayerName);
        Assert.Equal(enemy ? 1 : 0, ai.killedPlayerTeam);
        Assert.Equal(enemy ? 1 : 0, SceneObject.FindObjectsOfType<Transform>().Count(t => t.SceneObject.Name == "BloodImpact(Clone)"));
    }
}
