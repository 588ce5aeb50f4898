using System.Collections;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface;
using Brassline.Game.MapScenes;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Seconds between two writes of the local "Ping".</summary>
    public const float PingInterval = 3.5f;

    /// <summary>The scene the client goes back to after leaving the room: the loader, which leads to the lobby.</summary>
    public const int LeaveSceneIndex = 1;

    protected override void Start() => StartRoutine(StartUp());

    /// <summary>
    /// The start-up sequence: the steps are a frame apart. Until the last one the controller does no
    /// per-frame or per-step work; property changes that arrive meanwhile are handled as they come.
    /// </summary>
    IEnumerator StartUp()
    {
        StartUpLocal();
        yield return Wait.EndOfFrame;
        PublishLocalPlayer();
        yield return Wait.EndOfFrame;
        if (Network.IsMasterClient) WriteMatchStart();
        else ReadMatchStart();
        yield return Wait.EndOfFrame;
        ReadRoomSettings();
        yield return Wait.EndOfFrame;
        doneSetup = true;
        // A client that joins a round with the bomb down sees it too.
        ApplyPlantedBomb(removed: false);
        Log.Info($"{this}: match set up ({currentGameMode}, {roundDuration} s, {(Network.IsMasterClient ? "master" : "client")}).");
    }

    /// <summary>Step 0: network traffic on, the blackboard entries, the free spawn lists, cash and the sibling components.</summary>
    void StartUpLocal()
    {
        WFollowCam = 0;
        HowPlayerBot = 6;
        // The lobby paused the queue when it joined the room; from here on changes and calls arrive.
        Network.IsMessageQueueRunning = true;
        if (GetComponent<NetworkView>() is { } view) view.ViewId = ViewId;
        GameSettings.rc = this;
        GameSettings.menuOpened = true;
        RefillFreeSpawnPoints();

        leavingRoom = false;
        showScoreBoard = true;
        showOptions = eneteredGrenadeSpot = showBuyMenu = false;
        Cash.totalCash = Prefs.GetInt(startMoneyPrefsName, 0);

        timeToPurchase = timeToShield = SoundBas = 0;
        Effects.ClearBombButtons();
        Effects.ClearHits();
        Cash.ShowNoChange(GameSettings.HUDColor);

        mc = GetComponent<MultiplayerChat>();
        os = GetComponent<OptionsSettings>();
        if (os != null) os.rc = this;
        sb = GetComponent<Scoreboard>();
        if (sb != null) sb.rc = this;
        bm = GetComponent<BuyMenu>();
        xml = GetComponent<xmlReader>();
        mtp = GetComponent<MultiplayerChat>();
        ru = GetComponent<RoomUI>();
        audioSource = GetComponent<AudioSource>();
        if (xml != null) xml.currentLanguage = Prefs.GetInt(languagesPrefsName, 0);

        cameraMouseLook = welcomeCamera?.GetComponent<FPSMouseLook>();
        if (cameraMouseLook != null) cameraMouseLook.target = null;
        // The blackboard outlives scenes: no bomb round of an earlier match carries into this one.
        ResetRoundState();
    }

    /// <summary>Step 1: the local player's first properties, the player lists and the welcome camera's pose.</summary>
    void PublishLocalPlayer()
    {
        // The soldier takes the nickname as its name; the map's weather finds the local one by it.
        Prefs.SetString(LightningScript.PlayerNamePref, Network.LocalPlayer.Nickname);
        Network.SetPlayerProperties(new PropertyTable
        {
            [MatchProperties.Kills] = 0,
            [MatchProperties.Deaths] = 0,
            [MatchProperties.Ping] = Network.Ping,
            [MatchProperties.Team] = 0,
            [MatchProperties.PlayerHP] = MatchProperties.NotInRound,
        });
        RefreshPlayerList();
        RememberWelcomePose();
        frameRate.Restart();
    }

    /// <summary>Step 2 on the master: a fresh match state for the room (the winning player is left as it was).</summary>
    void WriteMatchStart()
    {
        GameSettings.TimeOff = false;
        GameSettings.C4on = false;
        referenceTime = (float)Network.ServerTime;
        currentGameStatus = 0;
        SetBombCarrier(DrawBombCarrier());
        howPlayer = TeamPlayerCount;
        Network.SetRoomProperties(new PropertyTable
        {
            [MatchProperties.ReferenceTime] = referenceTime,
            [MatchProperties.GameStatus] = 0,
            [MatchProperties.TeamAScore] = 0,
            [MatchProperties.TeamBScore] = 0,
            [MatchProperties.TeamANormalScore] = 0,
            [MatchProperties.TeamBNormalScore] = 0,
            [MatchProperties.C4Who] = C4WHO,
            [MatchProperties.HowPlayer] = howPlayer,
            [MatchProperties.C4Planted] = null,
        });
    }

    /// <summary>Step 2 on every other client: the match state the master wrote.</summary>
    void ReadMatchStart()
    {
        var room = RoomProperties;
        referenceTime = room.GetFloat(MatchProperties.ReferenceTime);
        currentGameStatus = room.GetInt(MatchProperties.GameStatus);
        howPlayer = room.GetInt(MatchProperties.HowPlayer);
        SetBombCarrier(room.GetString(MatchProperties.C4Who));
    }

    /// <summary>Step 3: mode, round length, scores, kill limit and winner; the join line; the ping refresh.</summary>
    void ReadRoomSettings()
    {
        var room = RoomProperties;
        currentGameMode = room.GetString(MatchProperties.GameMode);
        roundDuration = room.GetFloat(MatchProperties.RoundDuration);
        GetTeamScores();
        previousGameStatus = currentGameStatus;
        currentKillLimit = room.ContainsKey(MatchProperties.KillLimit) ? room.GetInt(MatchProperties.KillLimit) : -1;
        winningPlayer = room.GetPlayer(MatchProperties.WinningPlayer);
        PostActivityRemote("", Network.LocalPlayer.Nickname + xml?.button65, "", 0, 0);
        InvokeRepeating(nameof(RefreshPing), PingInterval, PingInterval);
        GameSettings.currentGameMode = currentGameMode;
    }

    /// <summary>Writes the local player's round-trip time in milliseconds to its "Ping".</summary>
    public void RefreshPing() => Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Ping] = Network.Ping });

    /// <summary>The local client left the room: back through the loader to the lobby.</summary>
    public override void OnLeftRoom()
    {
        Log.Info($"{this}: left the room, back to the lobby.");
        Scenes.Load(LeaveSceneIndex);
    }
}
