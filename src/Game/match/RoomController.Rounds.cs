using System.Collections;
using Brassline.Engine;
using Brassline.Game.Match.Bomb;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>How long a decided bomb round shows its result before the next round.</summary>
    public const float RoundOverDuration = 4.75f;
    public const string PlantedBombName = "C4n(Clone)";
    public const string DroppedBombName = "C4Box(Clone)";

    /// <summary>
    /// The match as this client mirrors it from the room: mode, round clock, status, scores, kill limit and
    /// winner, the bomb carrier, the local team and health, and whether the start-up has finished.
    /// Serializable, so every copy of the controller's template gets its own.
    /// </summary>
    [Serializable]
    public sealed class MatchState
    {
        public string currentGameMode = "";
        public float roundDuration, referenceTime, currentRoundTime;
        public float seconds, minutes;
        public string roundTimeString = "";
        public int currentGameStatus, previousGameStatus;
        public int currentKillLimit;
        public NetworkPlayer? winningPlayer;
        /// <summary>Players in teams 1 and 2, as last written to the room.</summary>
        public int howPlayer;
        public string C4WHO = "";
        public int teamAScore, teamBScore, teamANormalScore, teamBNormalScore;
        public int ourTeam;
        public int currentHP;
        public bool doneSetup;
        /// <summary>Set by the overlay once it has played the result sound; 0 again for the next round.</summary>
        public int SoundBas;
    }

    public MatchState Match { get; } = new();

    public string currentGameMode { get => Match.currentGameMode; set => Match.currentGameMode = value; }
    public float roundDuration { get => Match.roundDuration; set => Match.roundDuration = value; }
    public float referenceTime { get => Match.referenceTime; set => Match.referenceTime = value; }
    public float currentRoundTime { get => Match.currentRoundTime; set => Match.currentRoundTime = value; }
    public float seconds { get => Match.seconds; set => Match.seconds = value; }
    public float minutes { get => Match.minutes; set => Match.minutes = value; }
    public string roundTimeString { get => Match.roundTimeString; set => Match.roundTimeString = value; }
    public int currentGameStatus { get => Match.currentGameStatus; set => Match.currentGameStatus = value; }
    public int previousGameStatus { get => Match.previousGameStatus; set => Match.previousGameStatus = value; }
    public int currentKillLimit { get => Match.currentKillLimit; set => Match.currentKillLimit = value; }
    public NetworkPlayer? winningPlayer { get => Match.winningPlayer; set => Match.winningPlayer = value; }
    public int howPlayer { get => Match.howPlayer; set => Match.howPlayer = value; }
    public string C4WHO { get => Match.C4WHO; set => Match.C4WHO = value; }
    public int teamAScore { get => Match.teamAScore; set => Match.teamAScore = value; }
    public int teamBScore { get => Match.teamBScore; set => Match.teamBScore = value; }
    public int teamANormalScore { get => Match.teamANormalScore; set => Match.teamANormalScore = value; }
    public int teamBNormalScore { get => Match.teamBNormalScore; set => Match.teamBNormalScore = value; }
    public int ourTeam { get => Match.ourTeam; set => Match.ourTeam = value; }
    public int currentHP { get => Match.currentHP; set => Match.currentHP = value; }
    public bool doneSetup { get => Match.doneSetup; set => Match.doneSetup = value; }
    public int SoundBas { get => Match.SoundBas; set => Match.SoundBas = value; }

    protected override void FixedUpdate()
    {
        if (!Match.doneSetup) return;
        bool master = Network.IsMasterClient;
        bool bomb = Match.currentGameMode == GameModes.Normal;
        if (Match.currentGameStatus == 0)
        {
            if (master && bomb) Decide(RoundRules.OnStepWithBots(Snapshot(withBots: true)));
            FillBots();
            if (bomb) KeepPlantedBomb();
            RunRoundClock();
            if (master) Decide(RoundRules.OnStep(Snapshot()));
        }
        else if (GameModes.IsTimedMatch(Match.currentGameMode)) RunPostMatchPause(master);
        if (bomb)
        {
            RunSpectatorCamera();
            PayRoundWinBonus();
        }
        TickActivityReports(Time.DeltaTime);
    }

    // ---- the clock ----

    /// <summary>
    /// The round clock in tenths from "ReferenceTime"; in bomb mode it stands still while a bomb is planted or the
    /// round is decided, the bomb's own end included (on a client other than the master the master's word that the
    /// round is over comes a moment after the bomb's).
    /// </summary>
    void RunRoundClock()
    {
        bool bomb = Match.currentGameMode == GameModes.Normal;
        // With the bomb down every client shows the time at which the master has it planted, not the moment its
        // own copy happened to start.
        if (bomb && GameSettings.C4on && !GameSettings.TimeOff && PlantedBomb.TryRead(RoomProperties, out var planted))
        {
            ShowClock(RoundClock.TimeLeft(Match.roundDuration, RoundClock.ElapsedTenths(planted.PlantedAt, Match.referenceTime)));
            return;
        }
        if (bomb && (GameSettings.C4on || GameSettings.TimeOff || GameSettings.WinTeam != "")) return;
        ShowClock(RoundClock.TimeLeft(Match.roundDuration, RoundClock.ElapsedTenths(Network.ServerTime, Match.referenceTime)));
    }

    void ShowClock(float timeLeft)
    {
        Match.currentRoundTime = timeLeft;
        var (m, s) = RoundClock.Split(Match.currentRoundTime);
        Match.minutes = m;
        Match.seconds = s;
        Match.roundTimeString = RoundClock.Format(Match.currentRoundTime);
    }

    /// <summary>Between two timed matches every client counts the pause down; the master then starts the next match.</summary>
    void RunPostMatchPause(bool master)
    {
        Match.currentRoundTime = RoundClock.TimeLeft(RoundClock.PauseDuration, RoundClock.ElapsedTenths(Network.ServerTime, Match.referenceTime));
        Match.roundTimeString = "";
        if (master && Match.currentRoundTime < 1)
        {
            ResetGameStatus(0, null);
            Match.SoundBas = 0;
        }
    }

    // ---- the master's decisions ----

    /// <summary>What the rules read: scores, flags, the clock and who is alive in each team.</summary>
    RoundSnapshot Snapshot(bool withBots = false) => new()
    {
        Mode = Match.currentGameMode,
        TimeLeft = Match.currentRoundTime,
        ServerTime = Network.ServerTime,
        ReferenceTime = Match.referenceTime,
        TeamAScore = RoomProperties.GetInt(MatchProperties.TeamAScore),
        TeamBScore = RoomProperties.GetInt(MatchProperties.TeamBScore),
        TeamANormalScore = RoomProperties.GetInt(MatchProperties.TeamANormalScore),
        TeamBNormalScore = RoomProperties.GetInt(MatchProperties.TeamBNormalScore),
        TimeOff = GameSettings.TimeOff,
        BombPlanted = GameSettings.C4on,
        WinTeam = GameSettings.WinTeam,
        TeamA = Side(teamAPlayers, withBots ? teamABots : null),
        TeamB = Side(teamBPlayers, withBots ? teamBBots : null),
        TopKills = teamAPlayers.Count > 0 ? teamAPlayers[0].Properties.GetInt(MatchProperties.Kills) : null,
        KillLimit = Match.currentKillLimit,
    };

    /// <summary>Carries out a decision of the rules on the master.</summary>
    void Decide(RoundDecision d)
    {
        switch (d.Kind)
        {
            case RoundDecisionKind.EndMatch:
                NetworkPlayer? winner = null;
                if (d.TopPlayerWins)
                {
                    RefreshPlayerList();
                    winner = teamAPlayers.FirstOrDefault();
                }
                ResetGameStatus(d.Status, winner);
                break;
            case RoundDecisionKind.Restart:
                BeginRestart(d.Status, d.Delay, d.RemoveBomb);
                break;
            case RoundDecisionKind.Repair:
                RepairMissingProperties();
                break;
        }
    }

    /// <summary>
    /// A decided bomb round: the clock stops and the restart sequence runs. Every other client hears of it at
    /// once, so that nobody plants or runs the clock in a round that is over.
    /// </summary>
    void BeginRestart(int who, float delay, bool removeBomb)
    {
        Log.Info($"{this}: round decided: {(who == 0 ? "draw" : "team " + who)}, restart in {delay} s.");
        MarkRoundDecided(who, delay);
        // A bomb still ticking in a decided round could go off and pay a team the round did not go to.
        if (removeBomb || LiveBombCopy() != null) RemovePlantedBomb();
        ClearPlantedBomb();
        StartRoutine(Restart(who, delay));
        if (Network.InRoom) View?.RPC(nameof(RoundDecided), RpcTarget.Others, who, delay);
    }

    /// <summary>Every copy of the bomb on this client goes; each stops at once, since its object goes only at the frame's end.</summary>
    void RemovePlantedBomb()
    {
        foreach (var copy in SceneObject.FindObjectsOfType<C4>())
        {
            if (copy.IsDestroyed) continue;
            copy.Enabled = false;
            SceneObject.Destroy(copy.SceneObject);
        }
        var other = SceneObject.Find(PlantedBombName);
        if (other != null) SceneObject.Destroy(other);
        GameSettings.C4on = false;
    }

    /// <summary>A missing "ReferenceTime" or bomb carrier, put right by the master.</summary>
    void RepairMissingProperties()
    {
        // Before the server clock is known there is nothing better to write.
        if (Match.referenceTime < 1 && Network.ServerTime >= 1)
        {
            Match.referenceTime = (float)Network.ServerTime;
            Network.SetRoomProperties(new PropertyTable { [MatchProperties.ReferenceTime] = Match.referenceTime });
            Log.Info("Reference time missing, setting it again");
        }
        if (teamBPlayers.Count > 0 && Match.C4WHO == "" && !bombLeftCarrier && Match.currentGameMode == GameModes.Normal)
        {
            SetBombCarrier(DrawBombCarrier());
            Network.SetRoomProperties(new PropertyTable { [MatchProperties.C4Who] = Match.C4WHO });
            Log.Info("C4 Who missing, setting it again");
        }
    }

    /// <summary>Master only: a new status with the clock started now, and the winner of an "FFA" match (or none).</summary>
    public void ResetGameStatus(int statusIndex, NetworkPlayer? wp)
    {
        Match.referenceTime = (float)Network.ServerTime;
        Match.howPlayer = TeamPlayerCount;
        var update = new PropertyTable
        {
            [MatchProperties.ReferenceTime] = Match.referenceTime,
            [MatchProperties.HowPlayer] = Match.howPlayer,
            [MatchProperties.GameStatus] = statusIndex,
            [MatchProperties.WinningPlayer] = wp,
        };
        if (statusIndex == 0 && Match.currentGameMode != GameModes.Normal)
        {
            update[MatchProperties.TeamAScore] = 0;
            update[MatchProperties.TeamBScore] = 0;
        }
        Network.SetRoomProperties(update);
    }

    /// <summary>
    /// The restart sequence of a bomb round (master only; <paramref name="Who"/> 1 or 2 won, 0 a draw): after
    /// <paramref name="delay"/> the round win is counted and the result shown for 4.75 s, then the next round
    /// begins. A draw shows status 3, so that every client sees the round end and respawns at the next round.
    /// </summary>
    public IEnumerator Restart(int Who, float delay)
    {
        RefillFreeSpawnPoints();
        yield return Wait.Seconds(delay);
        PropertyTable? roundScore = null;
        if (Who is 1 or 2)
        {
            string key = Who == 1 ? MatchProperties.TeamANormalScore : MatchProperties.TeamBNormalScore;
            roundScore = new PropertyTable { [key] = RoomProperties.GetInt(key) + 1 };
            Network.SetRoomProperties(roundScore);
            if (ourPlayer != null)
            {
                if (Who == 1) ourPlayer.WonCounter();
                else ourPlayer.WonTeror();
            }
        }
        ResetGameStatus(Who == 0 ? 3 : Who, null);
        yield return Wait.Seconds(RoundOverDuration);
        BeginNextRound(roundScore);
    }

    /// <summary>The end of a restart sequence: a new bomb carrier and status 0 in one update.</summary>
    void BeginNextRound(PropertyTable? roundScore)
    {
        SetBombCarrier(DrawBombCarrier());
        var update = new PropertyTable(roundScore ?? new PropertyTable())
        {
            [MatchProperties.C4Who] = Match.C4WHO,
            [MatchProperties.GameStatus] = 0,
            [MatchProperties.C4Planted] = null,
        };
        Network.SetRoomProperties(update);
    }

    /// <summary>Master only: every player's "Kills" and "Deaths" back to 0, and the bots' counts too.</summary>
    public IEnumerator ResetPlayersKillsDeaths()
    {
        while (Network.Players.Count == 0) yield return null;
        foreach (var p in Network.Players)
            p.SetProperties(new PropertyTable { [MatchProperties.Kills] = 0, [MatchProperties.Deaths] = 0 });
        foreach (var bot in teamABots.Concat(teamBBots))
        {
            if (Component.IsDead(bot)) continue;
            bot.KillAll = 0;
            bot.DieAll = 0;
        }
    }

    void RestartResetPlayersKillsDeaths()
    {
        StopRoutine(nameof(ResetPlayersKillsDeaths));
        StartRoutine(nameof(ResetPlayersKillsDeaths));
    }

    // ---- property changes, on every client ----

    public override void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyProperties changed)
    {
        RefreshPlayerList();
        if (Network.LocalPlayer.Properties.ContainsKey(MatchProperties.PlayerHP))
            Match.currentHP = Network.LocalPlayer.Properties.GetInt(MatchProperties.PlayerHP);
        if (Network.IsMasterClient && Match.currentGameStatus == 0 && teamAPlayers.Count > 0)
            Decide(RoundRules.OnPlayerChange(Snapshot()));
    }

    public override void OnRoomPropertiesChanged(IReadOnlyProperties changed)
    {
        var room = RoomProperties;
        GetTeamScores();
        Match.referenceTime = room.GetFloat(MatchProperties.ReferenceTime);
        Match.currentGameStatus = room.GetInt(MatchProperties.GameStatus);
        Match.currentGameMode = room.GetString(MatchProperties.GameMode);
        if (Match.currentGameMode == GameModes.Normal)
        {
            Match.C4WHO = room.GetString(MatchProperties.C4Who);
            Match.howPlayer = room.GetInt(MatchProperties.HowPlayer);
            GameSettings.C4Who = Match.C4WHO;
        }

        if (Network.IsMasterClient) Decide(RoundRules.OnRoomChange(Snapshot()));

        if (room.ContainsKey(MatchProperties.KillLimit)) Match.currentKillLimit = room.GetInt(MatchProperties.KillLimit);
        Match.winningPlayer = room.GetPlayer(MatchProperties.WinningPlayer);
        HandleGameStatus();
        if (Match.doneSetup && changed.ContainsKey(MatchProperties.C4Planted)) ApplyPlantedBomb(removed: !room.ContainsKey(MatchProperties.C4Planted));
    }

    /// <summary>Each change of "GameStatus" is handled once: a round or match end, then the next one.</summary>
    void HandleGameStatus()
    {
        int s = Match.currentGameStatus;
        if (s is 1 or 2 or 3)
        {
            // Status 3 is a draw or an "FFA" win; in bomb mode a drawn round, which ends like a won one.
            StopRespawnCountdown();
            if (Match.currentGameMode == GameModes.Normal) GameSettings.TimeOff = true;
            if (Match.previousGameStatus != s)
            {
                showScoreBoard = false;
                if (Match.winningPlayer != null && Match.winningPlayer.IsLocal) StartRoutine(AwardWinnerBonus());
                Match.previousGameStatus = s;
            }
            return;
        }
        if (s != 0 || Match.previousGameStatus == 0) return;

        if (Match.currentGameMode == GameModes.Normal) BeginBombRound();
        else if (Network.IsMasterClient) RestartResetPlayersKillsDeaths();

        var local = Network.LocalPlayer.Properties;
        GameSettings.ourTeam = Match.ourTeam = local.GetInt(MatchProperties.Team);
        if (Match.ourTeam is 1 or 2) SpawnPlayer(Match.ourTeam);
        Match.previousGameStatus = 0;
    }

    /// <summary>
    /// A new bomb round on this client: after 12 round wins the master starts the scores again; every client
    /// clears the round's flags and frees its spawn points, whether or not its player spawns.
    /// </summary>
    void BeginBombRound()
    {
        if (Network.IsMasterClient && Math.Max(Match.teamANormalScore, Match.teamBNormalScore) >= MatchProperties.RoundWinsToReset)
        {
            SetBombCarrier(DrawBombCarrier());
            Network.SetRoomProperties(new PropertyTable
            {
                [MatchProperties.TeamANormalScore] = 0,
                [MatchProperties.TeamBNormalScore] = 0,
                [MatchProperties.TeamAScore] = 0,
                [MatchProperties.TeamBScore] = 0,
                [MatchProperties.C4Who] = Match.C4WHO,
            });
            RestartResetPlayersKillsDeaths();
        }
        // A spectating master would otherwise keep the last round's TimeOff and WinTeam and decide no more.
        ResetRoundState();
        RefillFreeSpawnPoints();
    }
}
