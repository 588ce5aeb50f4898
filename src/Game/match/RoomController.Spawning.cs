using System.Collections;
using Brassline.Engine;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>The soldier's template (the player object registers it); created over the network by this name.</summary>
    public const string PlayerTemplateName = PlayerTemplate.Name;
    public const string RespawnCountdown = "PrepareRespawnCoroutine";
    public const int PurchaseWindow = 15;
    public const int ShieldWindow = 6;

    /// <summary>
    /// Where and when the local soldier comes: the map's spawn points of each mode and team, the bomb-mode
    /// points still free this round, the team chosen on the scoreboard, the respawn countdown and the buy and
    /// shield windows after a spawn. Serializable, so every copy of the controller's template gets its own.
    /// </summary>
    [Serializable]
    public sealed class SpawnState
    {
        public List<Transform> teamANormalPoints = new(), teamBNormalPoints = new();
        public List<Transform> teamASpawnPoints = new(), teamBSpawnPoints = new();
        /// <summary>Bomb-mode points of each team not yet used in the current round on this client.</summary>
        public List<Transform> spawnA = new(), spawnB = new();
        /// <summary>The team last chosen on the scoreboard.</summary>
        public int meTeam;
        public int waitBeforeRespawn = 6;
        /// <summary>Seconds left of the respawn countdown; -1 while none runs.</summary>
        public int currentRespawnTime = -1;
        public int timeToPurchase, timeToShield;
    }

    public SpawnState Spawns { get; } = new();

    public List<Transform> teamANormalPoints { get => Spawns.teamANormalPoints; set => Spawns.teamANormalPoints = value; }
    public List<Transform> teamBNormalPoints { get => Spawns.teamBNormalPoints; set => Spawns.teamBNormalPoints = value; }
    public List<Transform> teamASpawnPoints { get => Spawns.teamASpawnPoints; set => Spawns.teamASpawnPoints = value; }
    public List<Transform> teamBSpawnPoints { get => Spawns.teamBSpawnPoints; set => Spawns.teamBSpawnPoints = value; }
    public List<Transform> spawnA { get => Spawns.spawnA; set => Spawns.spawnA = value; }
    public List<Transform> spawnB { get => Spawns.spawnB; set => Spawns.spawnB = value; }
    public int currentRespawnTime { get => Spawns.currentRespawnTime; set => Spawns.currentRespawnTime = value; }
    public int timeToPurchase { get => Spawns.timeToPurchase; set => Spawns.timeToPurchase = value; }
    public int timeToShield { get => Spawns.timeToShield; set => Spawns.timeToShield = value; }

    public string playerPrefab = PlayerTemplateName;

    /// <summary>The local soldier, when it still exists.</summary>
    PlayerNetwork? LocalSoldier => Component.IsDead(ourPlayer) ? null : ourPlayer;

    /// <summary>
    /// A team chosen on the scoreboard (<paramref name="team"/> 0, 1 or 2, <paramref name="wasSwitched"/> true), or
    /// the local soldier's death (minus the killer's player id, false): the soldier goes, the camera takes over and,
    /// during play, the respawn countdown begins, except for a lone human with bots in bomb mode, who waits for the
    /// next round.
    /// </summary>
    public void PrepareRespawn(int team, bool wasSwitched, bool ResetOn)
    {
        if (wasSwitched) showScoreBoard = showBuyMenu = showOptions = false;
        else Play(HalvaneX, KillNormalDie);

        bool bomb = currentGameMode == GameModes.Normal;
        if (team >= 0)
        {
            Spawns.meTeam = team;
            DestroyLocalSoldier();
            ShowWelcomeCamera();
            var update = new PropertyTable { [MatchProperties.Team] = team };
            if (bomb && !ResetOn)
            {
                update[MatchProperties.PlayerHP] = MatchProperties.NotInRound;
                howPlayer = TeamPlayerCount;
                Network.SetRoomProperties(new PropertyTable { [MatchProperties.HowPlayer] = howPlayer });
            }
            Network.SetPlayerProperties(update);
        }
        else if (!bomb) LookAtKiller(-team);
        else welcomeCamera?.SceneObject.SetActive(true);

        // A spectator has nothing to respawn into.
        bool respawns = !bomb || TeamPlayerCount > 1 || BotCount == 0;
        if (wasSwitched && bomb && team != 0 && RoundRules.JoinerWaits(GameSettings.TimeOff, OthersInRound(teamAPlayers), OthersInRound(teamBPlayers)))
        {
            Log.Info($"{this}: team {team} chosen during a running round; waiting for the next round.");
            StopRespawnCountdown();
            respawns = false;
        }
        if (currentGameStatus == 0 && team != 0 && respawns) RestartRoutine(RespawnCountdown);

        if (wasSwitched) JoinedTeam(team);
    }

    /// <summary>The countdown shown after a death or a team choice: the soldier comes 5 s later, or at once in a room of one.</summary>
    public IEnumerator PrepareRespawnCoroutine()
    {
        if (TeamPlayerCount < 2)
        {
            yield return Wait.Seconds(0.5f);
            SpawnPlayer(LocalTeam);
            yield break;
        }
        Spawns.currentRespawnTime = Spawns.waitBeforeRespawn;
        while (true)
        {
            if (Spawns.currentRespawnTime <= 1)
            {
                SpawnPlayer(LocalTeam);
                yield break;
            }
            Spawns.currentRespawnTime--;
            yield return Wait.Seconds(1);
        }
    }

    /// <summary>The local player's "Team" as the room has it.</summary>
    static int LocalTeam => Network.LocalPlayer.Properties.GetInt(MatchProperties.Team);

    /// <summary>
    /// Puts the local player into the round for team 1 or 2 at a spawn point of the mode, or shows the map
    /// for any other team. In bomb mode the player's own round state starts afresh; the round's own state
    /// (a planted or dropped bomb, a decided round) belongs to the round, which a respawn inside it keeps.
    /// </summary>
    public void SpawnPlayer(int team)
    {
        SoundBas = 0;
        if (currentGameMode == GameModes.Normal) ResetOwnRoundState();
        if (team is not (1 or 2))
        {
            ShowWelcomeCamera();
            team = 0;
        }
        else
        {
            DestroyLocalSoldier();
            var point = ChooseSpawnPoint(team);
            if (point == null) Log.Error($"{this}: the map has no spawn point for team {team}; the soldier is not created.");
            else
            {
                Log.Info($"{this}: spawning team {team} at {point.Name}.");
                CreateSoldier(point);
            }
        }
        var local = Network.LocalPlayer.Properties;
        if (!local.ContainsKey(MatchProperties.Team) || local.GetInt(MatchProperties.Team) != team)
            Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Team] = team });
        FollowCamAll.Clear();
        if (TeamPlayerCount <= 1 && otherPlayers.Count == 0) PlaceBots();
        Spawns.currentRespawnTime = -1;
    }

    void CreateSoldier(Transform point)
    {
        var soldier = Network.Instantiate(playerPrefab, point.Position, point.WorldRotation);
        if (soldier == null)
        {
            Log.Error($"{this}: the soldier '{playerPrefab}' could not be created.");
            return;
        }
        ourPlayer = soldier.GetComponent<PlayerNetwork>();
        if (bm != null) bm.lastSelectedWeapon = 1;
        welcomeCamera?.SceneObject.SetActive(false);
        RestartRoutine(nameof(PurchaseTimer));
        RestartRoutine(nameof(ShieldTimer));
        GameSettings.MoveOn = false;
    }

    /// <summary>
    /// Bomb-mode movement is held for a while after the own soldier's set-up. The hold runs here, where it
    /// always ends, whatever becomes of the soldier meanwhile.
    /// </summary>
    public void HoldMovement()
    {
        GameSettings.MoveOn = false;
        RestartRoutine(nameof(MovementHold));
    }

    IEnumerator MovementHold()
    {
        yield return Wait.Seconds(PlayerNetwork.MoveHoldSeconds);
        GameSettings.MoveOn = true;
    }

    /// <summary>The spawn point for the team in the current mode; bomb mode takes it out of the free list.</summary>
    Transform? ChooseSpawnPoint(int team)
    {
        switch (currentGameMode)
        {
            case GameModes.Normal:
                return team == 1 ? SpawnPoints.TakeFree(Spawns.spawnA, Spawns.teamANormalPoints) : SpawnPoints.TakeFree(Spawns.spawnB, Spawns.teamBNormalPoints);
            case GameModes.FreeForAll:
                int total = Spawns.teamASpawnPoints.Count + Spawns.teamBSpawnPoints.Count;
                if (total == 0) return null;
                int i = SpawnPoints.FreeForAllIndex(total);
                return i < Spawns.teamASpawnPoints.Count ? Spawns.teamASpawnPoints[i] : Spawns.teamBSpawnPoints[i - Spawns.teamASpawnPoints.Count];
            default:
                var list = team == 1 ? Spawns.teamASpawnPoints : Spawns.teamBSpawnPoints;
                return list.Count == 0 ? null : list[SpawnPoints.TeamDeathmatchIndex(list.Count)];
        }
    }

    /// <summary>The buy menu opens while this is above 0: 14 right after a spawn, 0 from the 14th second.</summary>
    public IEnumerator PurchaseTimer() => CountDown(PurchaseWindow, v => Spawns.timeToPurchase = v);

    /// <summary>The shield's seconds on the HUD: 5 right after a spawn, 0 from the 5th second.</summary>
    public IEnumerator ShieldTimer() => CountDown(ShieldWindow, v => Spawns.timeToShield = v);

    static IEnumerator CountDown(int from, Action<int> set)
    {
        for (int left = from; left > 0;)
        {
            set(--left);
            yield return Wait.Seconds(1);
        }
    }

    void RestartRoutine(string name)
    {
        StopRoutine(name);
        StartRoutine(name);
    }

    void DestroyLocalSoldier()
    {
        var own = LocalSoldier;
        if (own != null) Network.Destroy(own.SceneObject);
        ourPlayer = null;
    }

    /// <summary>A fresh bomb round on this client: no bomb, no decided round, the HUD's bars empty.</summary>
    void ResetRoundState()
    {
        RemovePlantedBomb();
        var dropped = SceneObject.Find(DroppedBombName);
        if (dropped != null) SceneObject.Destroy(dropped);
        CashOn = bombLeftCarrier = false;
        decidedWho = -1;
        GameSettings.Diffuse = GameSettings.TimeOff = GameSettings.C4Diffuse = false;
        GameSettings.WinTeam = "";
        ResetOwnRoundState();
    }

    /// <summary>The local player's part of a bomb round: no plant or defuse under way, no held input, free to move.</summary>
    void ResetOwnRoundState()
    {
        Effects.ClearBombButtons();
        GameSettings.C4CreateUI = GameSettings.mobileFiring = GameSettings.mobileCrounch = false;
        GameSettings.C4idle = GameSettings.AnimOn = false;
        GameSettings.MoveOn = true;
        if (ru != null) ru.C4Create = ru.DiffuseCreate = 0;
    }

    /// <summary>
    /// The carrier died with the bomb this round: it lies where it fell until someone of team 2 picks it up,
    /// and nobody is drawn to carry it again before the next round.
    /// </summary>
    bool bombLeftCarrier;

    /// <summary>Every client, when the carrier's death drops the bomb; the master writes the room's carrier as none.</summary>
    public void BombCarrierDied()
    {
        bombLeftCarrier = true;
        SetBombCarrier("");
        if (Network.IsMasterClient) Network.SetRoomProperties(new PropertyTable { [MatchProperties.C4Who] = "" });
    }

    /// <summary>Every bomb-mode point is free again.</summary>
    void RefillFreeSpawnPoints()
    {
        Spawns.spawnA.Clear();
        Spawns.spawnA.AddRange(Spawns.teamANormalPoints);
        Spawns.spawnB.Clear();
        Spawns.spawnB.AddRange(Spawns.teamBNormalPoints);
    }

    void StopRespawnCountdown() => StopRoutine(RespawnCountdown);
}
