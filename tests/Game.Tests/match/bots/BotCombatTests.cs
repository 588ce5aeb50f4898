/*
 * Runs bots against a human in a live test room and reads the outcome from health, scores, kill
 * lines and the bots' own fields. Each test calls Enter first, then places its bots by hand, since
 * distance decides what a bot does. With no walkable area the distances hold, so a result depends
 * on time and range alone. A bot rests for about five seconds, notices a target, then fires; the
 * run lengths below are chosen around that sequence.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Match.Bots;

/// <summary>A lone team-1 human and one team-2 bot in a bomb room, on a map without walkable area: the bot turns but stays put.</summary>
public class BotCombatTests : BotTestBase
{
    /// <summary>
    /// Leaves the human on team 1 at (0, 1, 0) with 100 health, the origin from which the tests
    /// measure their bots' distances.
    /// </summary>
    void Enter(int bots = 1)
    {
        rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, 200));
        // The number includes the human, so one bot needs 2.
        rc.HowPlayerBot = 1 + bots;
        rc.PrepareRespawn(1, true, false);
        // Soldier and bots appear some frames after the request, and the fields read next are null
        // or empty until then.
        Assert.True(rig.StepUntil(() => rc.ourPlayer != null && rc.teamABots.Count + rc.teamBBots.Count == bots, 3), "no soldier or bots");
        human = rc.ourPlayer!;
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.PlayerHP] = 100 });
        rig.Frames(2);
        // The bare test soldier is named as a real one names itself at set-up.
        human.SceneObject.Name = Network.LocalPlayer.Nickname;
        // A bot's line of fire is tested against this mark, so the bare soldier needs one to be
        // shot.
        PlayerTemplate.BotMark(human.SceneObject);
        human.Transform.Position = new Vector3(0, 1, 0);
    }

    [Fact]
    public void A_bot_rests_after_its_restart_then_notices_the_human_in_range_and_shoots_him_through_the_master()
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1, 15));
        // Still inside the rest: at 15 m the human would otherwise be noticed by now.
        rig.Run(4.5f);
        Assert.Empty(bot.targets);
        Assert.Equal(100, HP);

        Assert.True(rig.StepUntil(() => HP < 100, 3), "the bot never hit the human");
        Assert.Same(human.SceneObject, Assert.Single(bot.targets));
        Assert.True(bot.ShotSuccessful);
        // The stopping distance shows which state the bot is in: firing, following a target or
        // walking to a waypoint.
        Assert.Equal(BotAi.StopToFire, bot.nma!.StoppingDistance);
        // MaxShot is an exclusive bound, so the largest single hit is MaxShot - 1. A wider loss
        // would mean two shots were counted as one.
        Assert.InRange(100 - HP, BotAi.MinShot, BotAi.MaxShot - 1);
        Assert.Equal("[AK47]", bot.WeaponName);

        // The next shot follows 1.1 or 2.1 s later.
        int after = HP;
        // 0.9 s is shorter than the shortest pause of 1.1 s, and 0.9 + 1.5 = 2.4 s covers the
        // longest of 2.1 s.
        rig.Run(0.9f);
        Assert.Equal(after, HP);
        Assert.True(rig.StepUntil(() => HP < after, 1.5f));
    }

    [Fact]
    public void A_wall_or_more_than_twenty_metres_keeps_a_noticed_human_from_being_shot()
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1, 15));
        var wall = new SceneObject("Wall");
        // The wall stands between the human at z = 0 and the bot at z = 15. The bot still lists
        // him as a target, so noticing goes by distance while shooting needs a clear line.
        wall.Transform.Position = new Vector3(0, 1, 7);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 10, 0.5f);
        rig.Run(8);
        Assert.Same(human.SceneObject, Assert.Single(bot.targets));
        Assert.False(bot.ShotSuccessful);
        Assert.Equal(100, HP);

        // Out of the wall's shadow but 60 m away: noticed on a map that sees that far, never shot.
        SceneObject.Destroy(wall);
        // The wider sight range is needed because the default would not notice anyone at 60 m, and
        // the test would then pass without trying the firing range.
        bot.playerDistance = BotSightRanges.For("Dust2");
        bot.targets.Clear();
        bot.Transform.Position = new Vector3(0, 1, 60);
        rig.Run(4);
        Assert.Same(human.SceneObject, Assert.Single(bot.targets));
        Assert.Equal(100, HP);
        Assert.Equal(BotAi.StopNearTarget, bot.nma!.StoppingDistance);
    }

    [Fact]
    public void A_firing_bot_stops_when_its_target_moves_out_of_the_line_of_fire_range()
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1, 15));
        bot.playerDistance = 70;
        Assert.True(rig.StepUntil(() => HP < 100, 8), "the bot never hit the human");
        // Now 45 m apart: inside the 70 m sight range, so he stays a target, but too far to be
        // shot.
        human.Transform.Position = new Vector3(0, 1, -30);
        rig.Run(2.5f);
        // Health is read only after the bot has had time to stop, so a hit from around the move
        // does not count against it.
        int hp = HP;
        Assert.False(bot.ShotSuccessful);
        rig.Run(5);
        Assert.Equal(hp, HP);
        Assert.Same(human.SceneObject, Assert.Single(bot.targets));
    }

    [Fact]
    public void A_human_beyond_sight_range_is_not_noticed()
    {
        Enter();
        // 25 m is just past the sight range, where 15 m was enough in the tests above.
        var bot = Bot(2, new Vector3(0, 1, 25));
        rig.Run(7);
        Assert.Empty(bot.targets);
        Assert.Equal(BotAi.StopAtWaypoint, bot.nma!.StoppingDistance);
    }

    [Fact]
    public void A_shot_moves_the_bots_attention_to_the_shooter_unless_it_is_firing()
    {
        Enter(2);
        var enemy = Bot(2, new Vector3(0, 1, 100));
        var mate = Bot(1, new Vector3(5, 1, 100));
        enemy.killedPlayerName = human.SceneObject.Name;
        enemy.targets.Add(mate.SceneObject);
        // While firing, the bot keeps its present target even though killedPlayerName names
        // another shooter; the second call differs only in this flag.
        enemy.ShotSuccessful = true;
        enemy.PlayerAITargetRadar();
        Assert.Same(mate.SceneObject, enemy.targets[0]);
        enemy.ShotSuccessful = false;
        enemy.PlayerAITargetRadar();
        Assert.Same(human.SceneObject, enemy.targets[0]);
    }

    [Fact]
    public void A_bot_killed_by_the_human_posts_the_kill_and_credits_him_once()
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1, 100));
        int cash = rc.GetCash();
        // AiDamage carries only an amount and a weapon, so who gets the credit is taken from these
        // two fields, which must be set before the hit.
        bot.killedPlayerName = human.SceneObject.Name;
        bot.killedPlayerTeam = 1;
        // 101 against 100 health leaves -1: health is not clamped at zero.
        bot.View!.RPC("AiDamage", RpcTarget.AllBuffered, 101, "AWP");
        rig.Frames(3);
        Assert.Equal(-1, bot.health);
        Assert.Equal(1, bot.DieAll);
        Assert.False(bot.capsule!.Enabled);
        Assert.True(bot.capsule.IsTrigger);
        var line = Assert.Single(rc.actionWeaponsReports);
        Assert.Equal((" " + human.SceneObject.Name, new string(' ', 13) + "[AWP]", bot.SceneObject.Name),
            (line.leftText, line.middleText, line.rightText));
        Assert.Equal(1, Network.LocalPlayer.Properties.GetInt(MatchProperties.Kills));
        Assert.Equal(cash + 200, rc.GetCash());

        // Later hits only lower the health.
        bot.AiDamage(30, "");
        rig.Frames(2);
        // -1 - 30 = -31, while deaths and kill lines stay at one, so a dead bot cannot be killed
        // or credited twice.
        Assert.Equal((-31, 1, 1), (bot.health, bot.DieAll, rc.actionWeaponsReports.Count));
        Assert.Equal(1, Network.LocalPlayer.Properties.GetInt(MatchProperties.Kills));

        // The next round brings it back.
        bot.RestartBot();
        Assert.Equal(100, bot.health);
        Assert.True(bot.capsule.Enabled);
    }

    [Fact]
    public void The_bomb_killing_a_bot_nobody_shot_credits_nobody()
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1, 100));
        int cash = rc.GetCash();
        // No shooter is named first, so the death posts its line but changes neither kills nor
        // cash.
        bot.AiDamage(120, "");
        rig.Frames(2);
        Assert.Equal(new string(' ', 13) + "[]", Assert.Single(rc.actionWeaponsReports).middleText);
        Assert.Equal(0, Network.LocalPlayer.Properties.GetInt(MatchProperties.Kills));
        Assert.Equal(cash, rc.GetCash());
    }

    [Fact]
    public void Bots_of_both_teams_fight_each_other_and_the_winner_counts_the_kill()
    {
        Enter(2);
        // Far out of sight, so the two bots have only each other to notice.
        human.Transform.Position = new Vector3(0, 1, -200);
        var ct = Bot(1, new Vector3(0, 1, 0));
        var t = Bot(2, new Vector3(0, 1, 10));
        Assert.True(rig.StepUntil(() => ct.health < 1 || t.health < 1, 40), "nobody died");
        var (winner, loser) = ct.health < 1 ? (t, ct) : (ct, t);
        Assert.Equal((1, 1), (winner.KillAll, loser.DieAll));
        var line = rc.actionWeaponsReports[^1];
        // WeaponName already has its brackets, as in "[AK47]", so none are added here.
        Assert.Equal((" " + winner.SceneObject.Name, new string(' ', 10) + winner.WeaponName, loser.SceneObject.Name),
            (line.leftText, line.middleText, line.rightText));
        rig.Frames(3);
        Assert.Empty(loser.targets);
    }

    [Fact]
    public void A_patrolling_bot_sends_its_navigation_call_when_it_changes_not_every_frame()
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1, 200));
        bot.WayObjects = [new SceneObject("Way1"), new SceneObject("Way2")];
        bot.WayObjects.ForEach(w => w.Transform.Position = new Vector3(50, 0, 50));
        bot.isMine = false;
        // Gets past the rest before measuring, and with isMine off the bot sends nothing of its
        // own, which gives the baseline.
        rig.Run(6);
        long idle = Messages(() => rig.Run(3));
        bot.isMine = true;
        long patrolling = Messages(() => rig.Run(3));
        Assert.True(bot.walkOnThis);
        // A call sent on every frame would add far more than five messages over three seconds.
        Assert.InRange(patrolling - idle, -5, 5);
    }

    /// <summary>
    /// Counts what the server receives from all clients during the run, so only a difference
    /// between two runs says anything about the bot.
    /// </summary>
    long Messages(Action run)
    {
        long before = rig.Server.Counters.MessagesIn;
        run();
        return rig.Server.Counters.MessagesIn - before;
    }

    [Fact]
    public void Only_the_owners_copy_thinks()
    {
        Enter();
        var bot = Bot(2, new Vector3(0, 1, 15));
        bot.isMine = false;
        // Eight seconds is longer than the owner's copy needs to rest and hit at this same
        // distance.
        rig.Run(8);
        Assert.Empty(bot.targets);
        Assert.Equal(100, HP);
    }

    [Fact]
    public void A_team_one_bot_walks_to_a_planted_bomb_crouches_and_defuses_it_after_seven_seconds_in_reach()
    {
        Enter(2);
        human.Transform.Position = new Vector3(0, 1, -200);
        var ct = Bot(1, new Vector3(0, 1, 0));
        Bot(2, new Vector3(300, 1, 0));
        // The bot finds the bomb by its tag; one metre away is already within defusing reach.
        var bomb = new SceneObject("C4n(Clone)") { Tag = BotAi.BombTag };
        bomb.Transform.Position = new Vector3(1, 0.2f, 0);
        var c4 = bomb.AddComponent<C4>();
        rig.Run(5.5f);
        Assert.Same(bomb, ct.targetC4);
        Assert.Same(ct.crounc, ct.currentClip);
        // 5.5 + 6.5 = 12 s since the start, about five of them rest, so the seven seconds of
        // defusing are not quite over.
        rig.Run(6.5f);
        Assert.False(c4.diffuse);
        Assert.True(rig.StepUntil(() => c4.diffuse, 1));
        // The bot's own defuse timer returns to zero once the bomb is defused.
        Assert.Equal(0, ct.diffuse, 3);
    }
}
