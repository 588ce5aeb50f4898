using Brassline.Engine;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>
    /// Who is in the match on this client: the players of each team (most kills first outside bomb mode), the
    /// bots, the spectators' names, the other players' soldiers and the local one. Serializable, so every copy
    /// of the controller's template gets its own lists.
    /// </summary>
    [Serializable]
    public sealed class MatchRoster
    {
        public List<NetworkPlayer> teamAPlayers = new(), teamBPlayers = new();
        public List<BotAi> teamABots = new(), teamBBots = new();
        public string spectatorNames = "";
        /// <summary>The other players' soldiers on this client.</summary>
        public List<PlayerNetwork> otherPlayers = new();
        /// <summary>The local player's soldier; none while the local player has no soldier.</summary>
        public PlayerNetwork? ourPlayer;
    }

    public MatchRoster Roster { get; } = new();

    public List<NetworkPlayer> teamAPlayers { get => Roster.teamAPlayers; set => Roster.teamAPlayers = value; }
    public List<NetworkPlayer> teamBPlayers { get => Roster.teamBPlayers; set => Roster.teamBPlayers = value; }
    public List<BotAi> teamABots { get => Roster.teamABots; set => Roster.teamABots = value; }
    public List<BotAi> teamBBots { get => Roster.teamBBots; set => Roster.teamBBots = value; }
    public string spectatorNames { get => Roster.spectatorNames; set => Roster.spectatorNames = value; }
    public List<PlayerNetwork> otherPlayers { get => Roster.otherPlayers; set => Roster.otherPlayers = value; }
    public PlayerNetwork? ourPlayer { get => Roster.ourPlayer; set => Roster.ourPlayer = value; }

    /// <summary>Rebuilds the team lists and the spectator names from the room, and mirrors the local team.</summary>
    public void RefreshPlayerList()
    {
        var (a, b, spectators) = Rosters.Split(Network.Players, p => p.Properties.GetInt(MatchProperties.Team, -1),
            p => p.Properties.GetInt(MatchProperties.Kills), p => p.Nickname, byKills: currentGameMode != GameModes.Normal);
        Roster.teamAPlayers = a;
        Roster.teamBPlayers = b;
        Roster.spectatorNames = spectators;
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
    int TeamPlayerCount => Roster.teamAPlayers.Count + Roster.teamBPlayers.Count;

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
    string DrawBombCarrier() => Roster.teamBPlayers.Count == 0 ? "" : Roster.teamBPlayers[Rng.Range(0, Roster.teamBPlayers.Count)].Nickname;

    void SetBombCarrier(string nickname) => GameSettings.C4Who = C4WHO = nickname;
}
