using Brassline.Engine;
using Brassline.Game.Match.Bots;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Rebuilds the team lists and the spectator names from the room, and mirrors the local team.</summary>
    public void RefreshPlayerList()
    {
        var (a, b, spectators) = Rosters.Split(Network.Players, p => p.Properties.GetInt(MatchProperties.Team, -1),
            p => p.Properties.GetInt(MatchProperties.Kills), p => p.Nickname, byKills: currentGameMode != GameModes.Normal);
        teamAPlayers = a;
        teamBPlayers = b;
        spectatorNames = spectators;
        if (Network.LocalPlayer.Properties.ContainsKey(MatchProperties.Team))
            GameSettings.ourTeam = ourTeam = Network.LocalPlayer.Properties.GetInt(MatchProperties.Team);
    }

    /// <summary>Most kills first: B's "Kills" minus A's (absent counts as 0).</summary>
    public static int SortPlayers(NetworkPlayer a, NetworkPlayer b)
        => Rosters.SortPlayers(a.Properties.GetInt(MatchProperties.Kills), b.Properties.GetInt(MatchProperties.Kills));

    /// <summary>Team kill scores, and in bomb mode the round wins, from the room.</summary>
    public void GetTeamScores()
    {
        var room = RoomProperties;
        teamAScore = room.GetInt(MatchProperties.TeamAScore);
        teamBScore = room.GetInt(MatchProperties.TeamBScore);
        if (currentGameMode == GameModes.Normal)
        {
            teamANormalScore = room.GetInt(MatchProperties.TeamANormalScore);
            teamBNormalScore = room.GetInt(MatchProperties.TeamBNormalScore);
        }
    }

    /// <summary>Players in teams 1 and 2.</summary>
    int TeamPlayerCount => teamAPlayers.Count + teamBPlayers.Count;

    /// <summary>Dead: "PlayerHP" absent or below 1.</summary>
    static bool PlayerDead(NetworkPlayer p) => p.Properties.GetInt(MatchProperties.PlayerHP, 0) < 1;

    /// <summary>In the round being played: not a player who chose a team and waits for the next round.</summary>
    static bool InRound(NetworkPlayer p) => p.Properties.GetInt(MatchProperties.PlayerHP, 0) != MatchProperties.NotInRound;

    /// <summary>A team as the round's rules count it: only players in the round, alive or dead.</summary>
    static SideCount Side(List<NetworkPlayer> team, List<BotAi>? bots = null)
    {
        // Counted every physics step: plain loops, which allocate nothing.
        int players = 0, dead = 0;
        foreach (var p in team)
        {
            if (!InRound(p)) continue;
            players++;
            if (PlayerDead(p)) dead++;
        }
        return bots == null ? new SideCount(players, dead) : new SideCount(players, dead, bots.Count, CountDeadBots(bots));
    }

    /// <summary>Players of the team other than the local one who are in the round.</summary>
    static int OthersInRound(List<NetworkPlayer> team)
    {
        int n = 0;
        foreach (var p in team) if (!p.IsLocal && InRound(p)) n++;
        return n;
    }

    static int CountDeadBots(List<BotAi> bots)
    {
        int dead = 0;
        foreach (var b in bots) if (b.health < 1) dead++;
        return dead;
    }

    /// <summary>A uniformly random nickname of team 2, "" when team 2 is empty.</summary>
    string DrawBombCarrier() => teamBPlayers.Count == 0 ? "" : teamBPlayers[Rng.Range(0, teamBPlayers.Count)].Nickname;

    void SetBombCarrier(string nickname) => GameSettings.C4Who = C4WHO = nickname;
}
