using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Frontend.EndToEnd;

/// <summary>
/// A whole game client in the real lobby scene, driven from outside through the lobby's own operations
/// (see <see cref="Match.EndToEnd.IsolatedClient"/>): plain values in and out only.
/// </summary>
public static class LobbyDriver
{
    // Each client's log and connection, kept with its own engine.
    sealed class Held { public readonly List<string> Lines = new(); public NetworkClient? Client; }
    static List<string> lines => ContextPart<Held>.Current.Lines;
    static NetworkClient? client { get => ContextPart<Held>.Current.Client; set => ContextPart<Held>.Current.Client = value; }

    static ConnectMenu Menu => ConnectMenu.Instance ?? throw new InvalidOperationException("no lobby");

    /// <summary>The game's build list (empty splash, loader and cases scenes, the lobby's menu scene, the maps), in the menu.</summary>
    public static void Start(string dataDir, string host, int port, string name)
    {
        GameLoop.Reset(new HeadlessBackend(), new StopwatchClock());
        Log.ToConsole = false;
        Log.Captured = lines;
        DataFolder.Use(dataDir);
        Prefs.Reload();
        Prefs.SetString(ConnectMenu.PlayerNamePrefsName, name);
        GuiSystem.Install();
        Scenes.Add("SplashScene", () => { });
        Scenes.Add("LoaderScene", () => { });
        Scenes.Add("MenuScene", LobbyScene.Build);
        Scenes.Add("CasesScene", () => { });
        Brassline.Game.MapScenes.Maps.RegisterAll();
        client = new NetworkClient(ClientSettings.Udp(host, port));
        Network.Use(client);
        Scenes.Load("MenuScene");
    }

    public static void Frame() => GameLoop.RunFrame();

    /// <summary>The create window's creation with the mode and map chosen.</summary>
    public static void Create(string mode, string map)
    {
        Menu.selectedGameMode = Array.IndexOf(Menu.gameModes, mode);
        Menu.selectedMap = Menu.availableMaps.FindIndex(m => m.mapName == map);
        Menu.CreateFromChoices();
    }

    public static void Refresh() => Menu.StartRoutine(Menu.RefreshRooms());

    /// <summary>Selects the listed room in the room browser and presses its join button.</summary>
    public static bool JoinFromList(string room)
    {
        Menu.selectedRoom = Array.FindIndex(Menu.availableRooms, r => r.Name == room);
        if (Menu.selectedRoom < 0) return false;
        Menu.Connect();
        return true;
    }

    public static void QuickPlay() => Menu.SearchRoomFinder();

    public static Dictionary<string, object> State()
    {
        var menu = ConnectMenu.Instance;
        var rc = SceneObject.Find(RoomController.ObjectName)?.GetComponent<RoomController>();
        var room = Network.Room;
        return new Dictionary<string, object>
        {
            ["lobby"] = menu != null,
            ["refreshing"] = menu?.refreshingRooms ?? false,
            ["rooms"] = menu == null ? "" : string.Join(",", menu.availableRooms.Select(r => r.Name)),
            ["scene"] = Scenes.ActiveName,
            ["inRoom"] = Network.InRoom,
            ["room"] = room?.Name ?? "",
            ["properties"] = room == null ? "" : string.Join(";", room.Properties.OrderBy(p => p.Key, StringComparer.Ordinal).Where(p => p.Key is MatchProperties.MapName or MatchProperties.GameMode or MatchProperties.SpecMode or MatchProperties.RoundDuration or MatchProperties.KillLimit).Select(p => $"{p.Key}={p.Value}")),
            ["ready"] = rc is { doneSetup: true },
            ["players"] = Network.Players.Count,
            ["nickname"] = Network.Nickname,
        };
    }

    public static string[] Lines() { lock (lines) return lines.ToArray(); }

    public static void Stop()
    {
        client?.Dispose();
        client = null;
        GameLoop.Reset();
        Log.Captured = null;
    }
}
