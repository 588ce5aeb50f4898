/*
 * Plays out meetings between bots and a full player soldier in one bomb room, stepping the rig's
 * game time until an expected result shows or a limit runs out. Enter opens the room, brings in
 * soldier and bots and fills rc and human, so it has to come before Bot or human is used. The
 * first tests watch bots that this client runs. The later ones add a remote client: first it is
 * the master that receives a bot's hits, then this client is the master and the remote one reports
 * them. Those last two tests skip Enter, so human stays unset there.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Game.Tests.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Match.Bots;

/// <summary>The lone human's whole soldier and the bots of a bomb room, as they meet in play.</summary>
public class BotsWithTheRealSoldierTests : BotTestBase
{
    /// <summary>The lone human on team 1 with its bots; the soldier is held in place (the test map has no floor).</summary>
    void Enter(int bots = 1, PropertyTable? creation = null)
    {
        Templates.Register(PlayerTemplate.Build());
        rc = rig.Enter(creation: creation ?? MatchRig.Room(GameModes.Normal, 200));
        // The human counts towards this number, so one bot needs 2. It is set before the respawn
        // is asked for, and the wait below counts the bots of both teams together.
        rc.HowPlayerBot = 1 + bots;
        rc.PrepareRespawn(1, true, false);
        Assert.True(rig.StepUntil(() => rc.ourPlayer is { teamWhoSelect: true } && rc.teamABots.Count + rc.teamBBots.Count == bots, 3), "no soldier or bots");
        human = rc.ourPlayer!;
        // Switched off before the soldier is moved, so that the controller does not carry it away
        // from the spot the bots' positions are measured against.
        human.fpsController!.Enabled = false;
        human.Transform.Position = new Vector3(0, 1, 0);
        rig.Frames(2);
    }

    [Theory]
    [InlineData("A")]        // a bomb site
    [InlineData("Sea")]      // water
    [InlineData("Ladder")]
    public void A_bot_fires_through_a_trigger_volume_at_the_soldier(string volume)
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1, 15));
        var trigger = new SceneObject(volume) { Tag = volume };
        // Soldier at z 0 and bot at z 15 leave the box between them: 3 deep around z 7, it spans z
        // 5.5 to 8.5, and the line of fire must cross it.
        trigger.Transform.Position = new Vector3(0, 1, 7);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 10, 3);
        box.IsTrigger = true;
        // HP reads 100 while the property is absent, so only a real loss of health ends this wait.
        Assert.True(rig.StepUntil(() => HP < 100, 9), "the bot never hit the soldier through the volume");
        Assert.True(bot.ShotSuccessful);
    }

    [Fact]
    public void A_bot_holds_its_fire_while_its_own_teams_soldier_stands_in_the_line()
    {
        // Two bots give each team one, which Bot needs because it takes the first of the team's
        // list.
        Enter(bots: 2);
        // Mate at z -8, human at z 0 and enemy at z 8 stand in one line, the human in the middle.
        var mate = Bot(1, new Vector3(0, 1, -8));
        var enemy = Bot(2, new Vector3(0, 1, 8));
        enemy.isMine = false;   // stands still: only the team mate's fire is watched
        rig.Run(8);
        // Shows that the mate did have the enemy as its target, so its silence is not for want of
        // one.
        Assert.Same(enemy.SceneObject, Assert.Single(mate.targets));
        Assert.False(mate.ShotSuccessful);
        Assert.Equal(100, enemy.health);
        Assert.Equal(100, HP);
    }

    [Fact]
    public void A_new_round_gives_a_bot_no_defuse_time_in_hand_and_no_old_shooter_to_credit()
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1.2f, 6));
        rig.Run(1.5f);
        var weapons = human.playerWeapons!;
        weapons.playerCamera!.LookAt(bot.Transform.Position);
        weapons.currentSelectedWeapon!.ShootBullet(weapons.playerCamera.Position, Vector3.Normalize(bot.Transform.Position - weapons.playerCamera.Position));
        // Makes sure the shooter's name was recorded; otherwise the check for no credit after the
        // restart would prove nothing.
        Assert.Equal(Network.LocalPlayer.Nickname, bot.killedPlayerName);
        bot.diffuse = 6.5f;

        bot.RestartBot();   // as every round start does
        // More than a bot's full health of 100, with no shooter named: a name left from the
        // earlier hit would earn the human a kill.
        bot.AiDamage(120, "");   // the bomb
        rig.Frames(2);
        Assert.Equal(0, Network.LocalPlayer.Properties.GetInt(MatchProperties.Kills));
        Assert.Equal(0f, bot.diffuse);
    }

    [Fact]
    public void A_replayed_shot_only_shows_on_a_bot_here()
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1.2f, 6));
        rig.Run(1.5f);
        // The third-person model of the held weapon runs the replay of another client's shot.
        var replay = human.playerWeapons!.totalWeapons.First(w => w.thirdPersonWeapon?.SceneObject.Name == "USP").thirdPersonWeapon!;
        // Same height and x as the bot, aimed along z towards it at z 6, so the replayed shot
        // meets the bot.
        var from = new Vector3(0, 1.2f, 0);
        replay.ShootBullet(from, Vector3.UnitZ);
        rig.Frames(2);
        Assert.Equal(100, bot.health);
        Assert.Equal("", bot.killedPlayerName);
    }

    [Fact]
    public void A_bots_hit_on_the_lone_human_goes_to_a_spectating_master_which_decides_it()
    {
        var creation = MatchRig.Room(GameModes.Normal, 200);
        creation[MatchProperties.ReferenceTime] = (float)rig.Now;
        creation[MatchProperties.GameStatus] = 0;
        // The remote client creates the room before Enter joins it, which makes it the master;
        // team 0 keeps it a spectator.
        var master = new RemoteSoldier(rig.OtherInRoom(" Spec ", creation: creation, player: new PropertyTable { [MatchProperties.Team] = 0 }));
        Enter(creation: creation);
        Assert.False(Network.IsMasterClient);
        // The master's set-up of the soldier gives it its health.
        var me = master.Client.Players.Single(p => p.ActorNumber == Network.LocalPlayer.ActorNumber);
        master.Client.SetPlayerProperties(me, new PropertyTable { [MatchProperties.PlayerHP] = 100 });
        var bot = Bot(2, new Vector3(0, 1, 12));

        Assert.True(rig.StepUntil(() => master.Calls.Any(c => c.method == "BotHitRemote"), 9), "no hit reached the master");
        var hit = master.Calls.First(c => c.method == "BotHitRemote");
        Assert.Equal(human.View!.ViewId, hit.viewId);
        // Damage travels as a negative number, first in the array; MaxShot itself is never
        // reached.
        Assert.InRange(((int[])hit.args[0]!)[0], -(BotAi.MaxShot - 1), -BotAi.MinShot);
        Assert.Equal(bot.SceneObject.Name, hit.args[1]);

        // The master decides the death; the bot that shot is credited here, where it runs.
        bot.isMine = false;
        // The call carries the master's actor number and not the bot, so the credit checked below
        // has to come from what this client kept of the bot's hit.
        master.Client.Rpc(human.View.ViewId, "KillPlayer", RpcTarget.All, [master.Client.LocalPlayer.ActorNumber]);
        Assert.True(rig.StepUntil(() => human.playerKilled, 1));
        Assert.Equal(1, bot.KillAll);
        Assert.Contains(rc.actionWeaponsReports, r => r.leftText == "  " + bot.SceneObject.Name && r.middleText.EndsWith("[AK47]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_spectating_master_takes_the_health_a_bots_hit_costs_the_lone_human_on_his_word()
    {
        Templates.Register(PlayerTemplate.Build());
        // Entering first makes this client the master, and with no respawn asked for it has no
        // soldier of its own.
        rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 200));
        Assert.True(Network.IsMasterClient);
        var lone = new RemoteSoldier(rig.OtherInRoom(" Lone ", player: new PropertyTable { [MatchProperties.Team] = 1 }));
        lone.Spawn(new Vector3(3, 1, 3));
        Assert.True(rig.StepUntil(() => Network.FindView(lone.ViewId)?.GetComponent<PlayerNetwork>() is { teamWhoSelect: true }, 2));
        var loneHp = () => Network.Players.Single(p => p.ActorNumber == lone.Client.LocalPlayer.ActorNumber).Properties.GetInt(MatchProperties.PlayerHP, -1);
        // The hits are taken from this health, so it must be in place first; -1 stands for a
        // property not yet set.
        Assert.True(rig.StepUntil(() => loneHp() == 100, 1));

        lone.Client.Rpc(lone.ViewId, "BotHitRemote", RpcTarget.MasterClient, [new[] { -40, -40, -1 }, "Bot12", 2, "[AK47]"]);
        Assert.True(rig.StepUntil(() => loneHp() == 60, 1));
        // Only the first number of each hit is taken off: 100 - 40 = 60, then 60 - 59 = 1, which
        // he survives, then 1 - 30 = -29, which brings the kill call.
        lone.Client.Rpc(lone.ViewId, "BotHitRemote", RpcTarget.MasterClient, [new[] { -59, -20, -1 }, "Bot12", 2, "[AK47]"]);
        lone.Client.Rpc(lone.ViewId, "BotHitRemote", RpcTarget.MasterClient, [new[] { -30, -20, -1 }, "Bot12", 2, "[AK47]"]);
        Assert.True(rig.StepUntil(() => lone.Calls.Any(c => c.method == "KillPlayer"), 1));
        // The health is left below zero, not raised to 0.
        Assert.Equal(-29, loneHp());
        Assert.Equal(Network.LocalPlayer.ActorNumber, (int)lone.Calls.First(c => c.method == "KillPlayer").args[0]!);
    }

    [Fact]
    public void A_bot_bears_one_name_on_every_client_so_a_kill_credited_by_name_reaches_its_copy_on_the_master()
    {
        Templates.Register(PlayerTemplate.Build());
        rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 200));
        Assert.True(Network.IsMasterClient);
        var lone = new RemoteSoldier(rig.OtherInRoom(" Lone ", player: new PropertyTable { [MatchProperties.Team] = 1 }));
        // The bot's view id is kept from its own spawn, as lone.ViewId is used below for the
        // soldier spawned after it.
        int botView = lone.Spawn(new Vector3(8, 1, 8), BotTemplates.TeamB);
        lone.Spawn(new Vector3(3, 1, 3));
        Assert.True(rig.StepUntil(() => Network.FindView(lone.ViewId)?.GetComponent<PlayerNetwork>() is { teamWhoSelect: true }
                                        && Network.FindView(botView)?.GetComponent<BotAi>() != null, 2));
        var copy = Network.FindView(botView)!.GetComponent<BotAi>()!;
        // The lone human's client runs the bot and names it by the same rule, so its word names this copy.
        Assert.Equal(BotAi.NameFor(botView), copy.SceneObject.Name);
        // A bot of the master's own tests the naming rule on a locally spawned one, and later
        // shows that the kill went to the named bot only.
        rc.SpawnBot(rc.Transform, 1);
        var own = rc.teamABots.Single();
        Assert.Equal(BotAi.NameFor(own.View!.ViewId), own.SceneObject.Name);

        // From 100 the blows leave 41 and then -18, so the second one kills and exactly one kill
        // is credited.
        foreach (int blow in new[] { -59, -59 })
            lone.Client.Rpc(lone.ViewId, "BotHitRemote", RpcTarget.MasterClient, [new[] { blow, -20, -1 }, copy.SceneObject.Name, 2, "[AK47]"]);
        Assert.True(rig.StepUntil(() => copy.KillAll == 1, 1), "the master credited no kill to the bot");
        Assert.Equal(0, own.KillAll);
        Assert.Contains(rc.actionWeaponsReports, r => r.leftText == "  " + copy.SceneObject.Name);
    }
}
