using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Player;
using Brassline.Game.Tests.Match.Bomb;
using Brassline.Game.Tests.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match;

/// <summary>
/// How a bomb round ends, in a bot room (the game client alone with its five bots) and in a room of humans
/// (the game client with bare clients): which team the round goes to, the round points, and the game
/// client's cash. Every other outcome is a round that plays on.
/// </summary>
public class RoundEndingTests : BombTestBase
{
    public enum RoomKind { Bots, Humans, HumansWithBareMaster, OnlyTeam1 }

    const float Duration = 200;
    static readonly Vector3 Site = new(60, 0, 60);

    readonly Dictionary<string, NetworkClient> humans = new();
    NetworkClient? bareMaster;

    /// <summary>One row: the room, the game client's team, what happens, and the decided status (-1: plays on).</summary>
    public sealed record Ending(string Name, RoomKind Room, int MyTeam, Action<RoundEndingTests> Happen, int Status, int PointsA, int PointsB, int Cash)
    {
        public override string ToString() => Name;
    }

    static PropertyTable Alive(int team) => new() { [MatchProperties.Team] = team, [MatchProperties.PlayerHP] = 100 };

    void Enter(RoomKind kind, int myTeam)
    {
        Templates.Register(PlayerTemplate.Build());
        Prefs.SetInt(RoomController.startMoneyPrefsName, 1000);
        if (kind == RoomKind.HumansWithBareMaster)
        {
            var creation = MatchRig.Room(GameModes.Normal, Duration);
            creation[MatchProperties.ReferenceTime] = (float)rig.Now;
            creation[MatchProperties.GameStatus] = 0;
            bareMaster = rig.OtherInRoom(" Old ", creation: creation, player: Alive(1));
            humans[" Old "] = bareMaster;
        }
        rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, Duration));
        Floor();
        if (kind == RoomKind.Bots)
        {
            rc.PrepareRespawn(myTeam, true, false);
            Assert.True(rig.StepUntil(() => rc.ourPlayer is { teamWhoSelect: true } && rc.teamABots.Count + rc.teamBBots.Count == 5, 5), "no soldier or bots");
            // The soldier stays put: the test map has no floor of its own under the spawn points.
            rc.ourPlayer!.fpsController!.Enabled = false;
            // The bots stand still: a fight of their own would end the round first.
            foreach (var bot in rc.teamABots.Concat(rc.teamBBots)) bot.isMine = false;
        }
        else
        {
            rc.PrepareRespawn(myTeam, true, false);
            Assert.True(rig.StepUntil(() => rc.ourPlayer != null, 2), "no soldier");
            // Two a side: team 1 is " A " (and the game client), team 2 " B " and " B2 " (or the game client).
            foreach (var (name, team) in new[] { (" A ", 1), (" B ", 2), (" B2 ", 2) })
            {
                if ((myTeam == 2 && name == " B2 ") || (kind == RoomKind.OnlyTeam1 && team == 2)) continue;
                humans[name] = rig.OtherInRoom(name, player: Alive(team));
            }
        }
        // Past the first seconds of the match, in which eliminations do not count.
        rig.Run(8);
        if (rc.C4WHO == "" && Network.IsMasterClient) SetCarrier(myTeam == 2 ? Network.LocalPlayer.Nickname : " B ");
    }

    void SetCarrier(string nickname) => Network.SetRoomProperties(new PropertyTable { [MatchProperties.C4Who] = nickname });

    // ---- what happens ----

    C4 PlantAtSite() => Plant(Site);

    void Explode()
    {
        var bomb = PlantAtSite();
        bomb.bombTime = 0.001f;
    }

    /// <summary>Every soldier and bot stands within the blast's inner sphere when the bomb goes off.</summary>
    void BlastKillsEveryone()
    {
        int i = 0;
        foreach (var bot in rc.teamABots.Concat(rc.teamBBots))
            bot.Transform.Position = Site + new Vector3(++i, 1, 0);
        rc.ourPlayer!.Transform.Position = Site + new Vector3(0, 1, 3);
        Explode();
        Assert.True(rig.StepUntil(() => GameSettings.WinTeam != "", 2), "no explosion");
        Assert.All(rc.teamABots.Concat(rc.teamBBots), bot => Assert.True(bot.health < 1));
    }

    void Defuse()
    {
        PlantAtSite();
        rig.Frames(2);
        GameSettings.C4Diffuse = true;
    }

    /// <summary>Everyone dead: the humans' health, the bots' health, and a room change as a kill writes.</summary>
    void EveryoneDies()
    {
        foreach (var c in humans.Values) c.SetPlayerProperties(c.LocalPlayer, new PropertyTable { [MatchProperties.PlayerHP] = 0 });
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.PlayerHP] = 0 });
        foreach (var bot in rc.teamABots.Concat(rc.teamBBots)) bot.health = 0;
        ScoreAKill();
    }

    void ScoreAKill() => humans.Values.FirstOrDefault()?.SetRoomProperties(new PropertyTable { [MatchProperties.TeamAScore] = 1 });

    void TeamBFalls()
    {
        foreach (var bot in rc.teamBBots) bot.AiDamage(200, "");
        foreach (var (name, c) in humans)
            if (c.LocalPlayer.Properties.GetInt(MatchProperties.Team) == 2) c.SetPlayerProperties(c.LocalPlayer, new PropertyTable { [MatchProperties.PlayerHP] = 0 });
        rig.Frames(2);
        ScoreAKill();
    }

    void Kill(string name) => humans[name].SetPlayerProperties(humans[name].LocalPlayer, new PropertyTable { [MatchProperties.PlayerHP] = 0 });

    void TimeRunsOut() => Network.SetRoomProperties(new PropertyTable { [MatchProperties.ReferenceTime] = (float)rig.Now - Duration + 0.5f });

    void Leaves(string name)
    {
        humans[name].LeaveRoom();
        humans.Remove(name);
    }

    /// <summary>A player picks team 2 in the middle of the round, as the team choice writes it.</summary>
    void JoinsTeam2()
    {
        var c = rig.OtherInRoom(" New ", player: new PropertyTable { [MatchProperties.Team] = 2, [MatchProperties.PlayerHP] = MatchProperties.NotInRound });
        humans[" New "] = c;
        c.SetRoomProperties(new PropertyTable { [MatchProperties.HowPlayer] = 3 });
    }

    public static TheoryData<Ending> Endings => new()
    {
        // a bot room: the game client alone with its five bots
        new("bots: the bomb explodes", RoomKind.Bots, 2, t => t.Explode(), 2, 0, 1, 250),
        new("bots: the bomb is defused", RoomKind.Bots, 1, t => t.Defuse(), 1, 1, 0, 250),
        new("bots: team 2 eliminated", RoomKind.Bots, 1, t => t.TeamBFalls(), 1, 1, 0, 250),
        new("bots: the blast kills both sides, seen from team 1", RoomKind.Bots, 1, t => t.BlastKillsEveryone(), 2, 0, 1, 0),
        new("bots: the blast kills both sides, seen from team 2", RoomKind.Bots, 2, t => t.BlastKillsEveryone(), 2, 0, 1, 250),
        new("bots: a defuse, then everyone dies", RoomKind.Bots, 2, t => { t.Defuse(); t.rig.Frames(3); t.EveryoneDies(); }, 1, 1, 0, 0),
        new("bots: time runs out", RoomKind.Bots, 1, t => t.TimeRunsOut(), 1, 1, 0, 250),

        // a room of humans
        new("humans: the bomb explodes", RoomKind.Humans, 1, t => t.Explode(), 2, 0, 1, 0),
        new("humans: the bomb is defused", RoomKind.Humans, 1, t => t.Defuse(), 1, 1, 0, 250),
        new("humans: team 2 eliminated", RoomKind.Humans, 1, t => t.TeamBFalls(), 1, 1, 0, 250),
        new("humans: the blast kills both sides", RoomKind.Humans, 2, t => { t.Explode(); t.rig.Frames(1); t.EveryoneDies(); }, 2, 0, 1, 250),
        new("humans: a defuse, then everyone dies", RoomKind.Humans, 1, t => { t.Defuse(); t.rig.Frames(3); t.EveryoneDies(); }, 1, 1, 0, 250),
        new("humans: time runs out", RoomKind.Humans, 2, t => t.TimeRunsOut(), 1, 1, 0, 0),
        new("humans: the carrier leaves, a team mate plays on", RoomKind.Humans, 1, t => t.Leaves(" B "), -1, 0, 0, 0),
        new("humans: the master leaves", RoomKind.HumansWithBareMaster, 2, t => t.Leaves(" Old "), -1, 0, 0, 0),
        new("humans: the last of team 2 leaves", RoomKind.Humans, 1, t => { t.Leaves(" B "); t.rig.Frames(3); t.Leaves(" B2 "); }, 1, 1, 0, 250),
        new("humans: the last of team 2 leaves after falling", RoomKind.Humans, 1, t => { t.Leaves(" B "); t.Kill(" B2 "); t.rig.Frames(3); t.Leaves(" B2 "); }, 1, 1, 0, 250),
        new("humans: a player joins team 2 mid-round", RoomKind.OnlyTeam1, 1, t => t.JoinsTeam2(), -1, 0, 0, 0),
        new("humans: the carrier of a two-player team leaves", RoomKind.Humans, 1, t => t.Leaves(" B "), -1, 0, 0, 0),
    };

    [Fact]
    public void A_player_who_picks_a_team_while_both_teams_play_waits_for_the_next_round()
    {
        rc = rig.Enter(creation: MatchRig.Room(GameModes.Normal, Duration));
        humans[" A "] = rig.OtherInRoom(" A ", player: Alive(1));
        humans[" B "] = rig.OtherInRoom(" B ", player: Alive(2));
        rig.Run(8);
        rc.PrepareRespawn(2, true, false);
        rig.Run(7);
        Assert.Null(rc.ourPlayer);
        Assert.Equal(MatchProperties.NotInRound, Prop(Network.LocalPlayer, MatchProperties.PlayerHP));
        Assert.Equal(0, rig.RoomProps.GetInt(MatchProperties.GameStatus));

        Kill(" A ");
        ScoreAKill();
        Assert.True(rig.StepUntil(() => rc.currentGameStatus == 2, 5), "team 2 did not win");
        Assert.True(rig.StepUntil(() => rc.currentGameStatus == 0, 6), "no next round");
        Assert.True(rig.StepUntil(() => rc.ourPlayer != null, 1), "no soldier in the next round");
    }

    [Theory]
    [InlineData(true, " B2 ")]
    [InlineData(false, "")]
    public void A_carrier_who_leaves_passes_the_bomb_to_a_living_team_mate(bool mateAlive, string carrier)
    {
        Enter(RoomKind.Humans, 1);
        SetCarrier(" B ");
        if (!mateAlive) Kill(" B2 ");
        rig.Frames(3);
        Leaves(" B ");
        Assert.True(rig.StepUntil(() => rig.RoomProps.GetString(MatchProperties.C4Who) != " B ", 2), "the bomb stayed with the player who left");
        Assert.Equal(carrier, rig.RoomProps.GetString(MatchProperties.C4Who));
        Assert.Equal(carrier, GameSettings.C4Who);
        // Nobody is drawn to carry it again in this round.
        rig.Run(1);
        Assert.Equal(carrier, rig.RoomProps.GetString(MatchProperties.C4Who));
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_round_ends_for_the_team_the_rules_decide_and_only_that_team_is_paid(Ending e)
    {
        Enter(e.Room, e.MyTeam);
        int cash = rc.GetCash();
        e.Happen(this);
        bool decided = rig.StepUntil(() => rig.RoomProps.GetInt(MatchProperties.GameStatus) != 0, 6);
        int status = rig.RoomProps.GetInt(MatchProperties.GameStatus);
        Assert.True(e.Status == -1 ? !decided : status == e.Status, $"{e.Name}: status {status}");
        rig.Frames(2);
        Assert.Equal((e.PointsA, e.PointsB), (rig.RoomProps.GetInt(MatchProperties.TeamANormalScore), rig.RoomProps.GetInt(MatchProperties.TeamBNormalScore)));
        Assert.Equal(e.Cash, rc.GetCash() - cash);
    }
}
