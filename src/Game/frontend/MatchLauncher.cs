using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;
using Brassline.Game.Net;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Frontend;

/// <summary>
/// The developer's way straight into a match (<c>--match MAP [--mode MODE] [--team N]</c>): connects to the
/// room server, joins or creates the room "MAP MODE" with the room contract, loads the map and lets the
/// lobby controller set the match up there, as a join from the lobby does. With a team it then picks that
/// team as the scoreboard would; without one the scoreboard's team choice is left to the player.
/// </summary>
public sealed class MatchLauncher : NetworkBehaviour
{
    public const string ObjectName = "MatchLauncher";
    const string JoinPlayerNamePrefsKey = ConnectMenu.JoinPlayerNamePrefsName;

    public string map = "", mode = GameModes.Normal;
    /// <summary>0: leave the team choice to the scoreboard; 1 or 2: join that team once the match is set up.</summary>
    public int team;

    bool joinAsked, mapLoading;

    /// <summary>Starts the launcher; false (with a log line) when the map or the mode is unknown.</summary>
    public static bool Open(string map, string mode, int team)
    {
        if (Maps.Get(map) == null || Scenes.Get(map) == null)
        {
            Log.Error($"No map named '{map}'. Maps: {string.Join(", ", Maps.Registered.Keys.Order(StringComparer.Ordinal))}");
            return false;
        }
        if (Array.IndexOf(RoomContract.Modes, mode) < 0)
        {
            Log.Error($"No game mode '{mode}'. Modes: {string.Join(", ", RoomContract.Modes)}");
            return false;
        }
        var o = new SceneObject(ObjectName);
        SceneObject.KeepOnLoad(o);
        var launcher = o.AddComponent<MatchLauncher>();
        launcher.map = map;
        launcher.mode = mode;
        launcher.team = team is 1 or 2 ? team : 0;
        return true;
    }

    public string RoomName => $"{map} {mode}";

    protected override void Update()
    {
        if (mapLoading)
        {
            PickTeamOnceSetUp();
            return;
        }
        if (Network.State == ConnectionState.Disconnected) Network.Connect(LocalService.GameVersion);
        if (!Network.InLobby || joinAsked) return;
        joinAsked = true;
        // The lobby's own name, so two players started this way are not both called "Player".
        string nickname = RoomContract.Nickname(ConnectMenu.StoredOrNewName(ToString()));
        Network.Nickname = nickname;
        Prefs.SetString(JoinPlayerNamePrefsKey, nickname);
        // Every lobby start writes the match's start money; without it a match begun here would start with none.
        Prefs.SetInt(ConnectMenu.StartMoneyPrefsName, ConnectMenu.startMoney);
        Log.Info($"Joining or creating room '{RoomName}' for {map} ({mode}).");
        if (!Network.JoinOrCreateRoom(RoomName, RoomContract.ForMode(map, mode))) joinAsked = false;
    }

    public override void OnJoinRoomFailed(RoomRequestFailure failure) => Refused(failure);
    public override void OnCreateRoomFailed(RoomRequestFailure failure) => Refused(failure);

    void Refused(RoomRequestFailure failure)
    {
        Log.Error($"The room '{RoomName}' could not be joined or created: {failure}.");
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>In the room: the match starts only after the map has loaded, so hold the traffic until the room controller resumes it.</summary>
    public override void OnJoinedRoom()
    {
        if (mapLoading) return;
        mapLoading = true;
        Network.IsMessageQueueRunning = false;
        Scenes.Loaded += OnMapLoaded;
        Scenes.Load(map);
    }

    void OnMapLoaded(SceneInfo scene)
    {
        if (scene.Name != map) return;
        Scenes.Loaded -= OnMapLoaded;
        // The lobby object sets the match up in the map scene, then removes itself.
        var menu = new SceneObject(ConnectMenu.ObjectName);
        menu.AddComponent<xmlReader>();
        menu.AddComponent<ConnectMenu>();
    }

    void PickTeamOnceSetUp()
    {
        if (GameSettings.rc is not { doneSetup: true } rc || Component.IsDead(rc)) return;
        if (team != 0)
        {
            rc.PrepareRespawn(team, true, false);
            // As a pick in the team choice: from now on the scoreboard key shows the scoreboard.
            if (rc.sb != null) rc.sb.ShowFirst = 1;
        }
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy() => Scenes.Loaded -= OnMapLoaded;
}
