using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match.EndToEnd;

/// <summary>
/// A whole game client, driven by a test from outside: it runs on an engine context of its own, so its
/// engine, blackboard and network front are its own. The test calls these methods by name with plain
/// values only (strings, numbers, dictionaries of them).
/// </summary>
public static class ClientDriver
{
    public const string Version = "e2e";
    public const string LobbyScene = "Lobby";

    // Each client's log and connection, kept with its own engine.
    sealed class Held { public readonly List<string> Lines = new(); public NetworkClient? Client; }
    static List<string> lines => ContextPart<Held>.Current.Lines;
    static NetworkClient? client { get => ContextPart<Held>.Current.Client; set => ContextPart<Held>.Current.Client = value; }

    /// <summary>Starts the engine headless on the wall clock, with the build list of the game: two menu scenes, the lobby, the maps.</summary>
    public static void Start(string dataDir, string host, int port, string nickname)
    {
        GameLoop.Reset(new HeadlessBackend(), new StopwatchClock());
        GuiSystem.Install();
        Log.ToConsole = false;
        Log.Captured = lines;
        DataFolder.Use(dataDir);
        Prefs.Reload();
        Scenes.Add("Splash", () => { });
        Scenes.Add("Loader", () => { });
        Scenes.Add(LobbyScene, () => TestMap.BuildLobby());
        Brassline.Game.MapScenes.Maps.RegisterAll();
        client = new NetworkClient(ClientSettings.Udp(host, port));
        client.Nickname = nickname;
        Network.Use(client);
        Scenes.Load(LobbyScene);
        Network.Connect(Version);
    }

    /// <summary>One frame of the engine (which services the connection first).</summary>
    public static void Frame() => GameLoop.RunFrame();

    /// <summary>Joins the room or creates it with the room contract of a created room, as the lobby does.</summary>
    public static bool JoinOrCreate(string room, string map, string mode, float roundDuration)
        => Network.JoinOrCreateRoom(room, new RoomOptions
        {
            MaxPlayers = 10,
            Properties = new PropertyTable
            {
                [MatchProperties.MapName] = map,
                [MatchProperties.GameMode] = mode,
                [MatchProperties.SpecMode] = "CLOSE",
                [MatchProperties.RoundDuration] = roundDuration,
            },
        });

    public static void SetRoomInt(string key, int value) => Network.SetRoomProperties(new PropertyTable { [key] = value });

    public static bool Leave() => Network.LeaveRoom();

    /// <summary>What the test checks, as plain values.</summary>
    public static Dictionary<string, object> State()
    {
        var rc = SceneObject.Find(RoomController.ObjectName)?.GetComponent<RoomController>();
        var room = Network.Room?.Properties;
        return new Dictionary<string, object>
        {
            ["lobby"] = Network.InLobby,
            ["inRoom"] = Network.InRoom,
            ["master"] = Network.IsMasterClient,
            ["scene"] = Scenes.ActiveIndex,
            ["serverTime"] = Network.ServerTime,
            ["ready"] = rc is { doneSetup: true },
            ["status"] = rc?.currentGameStatus ?? -1,
            ["referenceTime"] = rc?.referenceTime ?? -1f,
            ["roundTime"] = rc?.currentRoundTime ?? -1f,
            ["clock"] = rc?.roundTimeString ?? "",
            ["roomStatus"] = room?.GetInt(MatchProperties.GameStatus, -1) ?? -1,
            ["roomReferenceTime"] = room?.GetFloat(MatchProperties.ReferenceTime, -1) ?? -1f,
            ["roomScores"] = room == null ? "" : $"{room.GetInt(MatchProperties.TeamAScore, -1)}:{room.GetInt(MatchProperties.TeamBScore, -1)}",
            ["players"] = Network.Players.Count,
            ["hasSoldier"] = rc?.ourPlayer is { IsDestroyed: false, playerKilled: false },
            ["kills"] = Network.LocalPlayer.Properties.GetInt(MatchProperties.Kills, -1),
            ["deaths"] = Network.LocalPlayer.Properties.GetInt(MatchProperties.Deaths, -1),
            ["bombLeft"] = LiveBomb() is { } bomb ? bomb.bombTime * C4.FuseSeconds : -1f,
            ["bombAt"] = LiveBomb() is { } b ? b.Transform.Position.ToString() : "",
            ["roomBomb"] = room?.ContainsKey(MatchProperties.C4Planted) ?? false,
            ["roomBombText"] = room?.GetString(MatchProperties.C4Planted) ?? "",
            ["carrier"] = GameSettings.C4Who,
        };
    }

    static C4? LiveBomb() => SceneObject.FindObjectsOfType<C4>().FirstOrDefault(c => !c.IsDestroyed && !c.decided && c.started);

    // ---- the bomb ----

    /// <summary>The own soldier's bomb goes down where it stands, as the completed plant places it; false without a soldier or bomb.</summary>
    public static bool Plant()
    {
        var weapons = Rc?.ourPlayer?.playerWeapons;
        var bomb = weapons?.C4.Select(w => w.firstPersonWeapon).FirstOrDefault(w => w != null);
        if (bomb == null)
        {
            Log.Warning($"no bomb to plant: weapons {weapons != null}, C4 list {weapons?.C4.Count}, team {Rc?.ourPlayer?.playerTeam}");
            return false;
        }
        bomb.C4Shoot();
        return true;
    }

    /// <summary>The master takes the bomb away, as it does when a round is decided without it.</summary>
    public static void TakeBombAway()
    {
        foreach (var c in SceneObject.FindObjectsOfType<C4>()) if (!c.IsDestroyed) SceneObject.Destroy(c.SceneObject);
        GameSettings.C4on = false;
        Network.SetRoomProperties(new PropertyTable { [MatchProperties.C4Planted] = null });
    }

    // ---- the match windows, as a player uses them ----

    static RoomController? Rc => SceneObject.Find(RoomController.ObjectName)?.GetComponent<RoomController>();

    /// <summary>Picks a team in the team choice, as its picture button does.</summary>
    public static void PickTeam(int team)
    {
        var rc = Rc!;
        rc.PrepareRespawn(team, true, false);
        rc.sb!.ShowFirst = 1;
    }

    /// <summary>Types and sends an all-chat line.</summary>
    public static void Say(string text) => Rc!.mc!.SendChat(Network.LocalPlayer.Nickname, text, Rc!.ourTeam, false);

    /// <summary>A head hit with the held weapon on another player's soldier; false while either soldier is missing.</summary>
    public static bool Shoot(string nickname)
    {
        var rc = Rc;
        var own = rc?.ourPlayer?.playerWeapons;
        var victim = rc?.otherPlayers.FirstOrDefault(p => p != null && !p.IsDestroyed && p.View?.Owner?.Nickname == nickname);
        if (own == null || victim == null || own.globalWeaponIndex < 0) return false;
        victim.ApplyDamage([own.globalWeaponIndex, 0, 1]);
        return true;
    }

    public static void ShowScoreboard(bool open) => Rc!.showScoreBoard = open;

    // ---- shots and calls between the soldiers ----

    static PlayerNetwork? CopyOf(string nickname)
        => Rc?.otherPlayers.LastOrDefault(p => p != null && !p.IsDestroyed && p.View?.Owner?.Nickname == nickname);

    /// <summary>
    /// Puts the own soldier a few metres from another player's soldier, on a floor, in clear sight of it but off
    /// its crosshair (which would fire by itself); false while either soldier is missing or no such spot is found.
    /// </summary>
    public static bool StandNear(string nickname, float distance)
    {
        var own = Rc?.ourPlayer;
        var other = CopyOf(nickname);
        if (own == null || own.IsDestroyed || other == null) return false;
        var eye = new System.Numerics.Vector3(0, 0.7f, 0);
        var from = other.Transform.Position;
        for (int i = 1; i < 8; i++)   // i = 0 would be straight ahead of it
        {
            var dir = other.Transform.WorldRotation.Rotate(Rotation.Euler(0, 45 * i, 0).Rotate(System.Numerics.Vector3.UnitZ));
            var at = from + dir * distance;
            if (Physics.Linecast(from + eye, at + eye, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) continue;
            if (!Physics.Raycast(at, -System.Numerics.Vector3.UnitY, out var floor, 2f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) continue;
            own.Transform.Position = floor.Point + new System.Numerics.Vector3(0, 1.05f, 0);
            // Facing away, so its own crosshair does not fire back.
            var away = Rotation.LookRotation(new System.Numerics.Vector3(dir.X, 0, dir.Z));
            own.Transform.WorldRotation = away;
            if (own.GetComponent<FPSMouseLook>() is { } look) look.originalRotation = away;
            return true;
        }
        return false;
    }

    /// <summary>
    /// One shot of the held weapon at the torso of another player's soldier, aimed as the player would; the
    /// name of the weapon that fired, or "" while the shot cannot be made (no soldier, weapon not ready, shielded).
    /// </summary>
    public static string FireAt(string nickname)
    {
        var weapons = Rc?.ourPlayer?.playerWeapons;
        var victim = CopyOf(nickname);
        var held = weapons?.currentSelectedWeapon;
        var torso = victim?.torsoHitBoxes.FirstOrDefault(c => c.Enabled && c.SceneObject.ActiveInHierarchy);
        if (weapons?.playerCamera == null || held is not { CanFireNow: true } || torso == null || held.nextFireTime > Time.Now) return "";
        weapons.playerCamera.LookAt(torso.Transform.Position);
        held.Fire();
        return held.weaponName;
    }

    /// <summary>A player's "PlayerHP" as this client has it; int.MinValue when absent.</summary>
    public static int Hp(string nickname)
        => Network.Players.FirstOrDefault(p => p.Nickname == nickname)?.Properties.GetInt(MatchProperties.PlayerHP, int.MinValue) ?? int.MinValue;

    /// <summary>Another player's soldier as this client has it: "alive", "dead" or "none".</summary>
    public static string SoldierOf(string nickname) => CopyOf(nickname) is { } p ? (p.playerKilled ? "dead" : "alive") : "none";

    /// <summary>A death call for another player's soldier, sent by this client as if it were the master.</summary>
    public static bool ForgeKill(string nickname)
    {
        var victim = CopyOf(nickname);
        if (victim?.View == null) return false;
        victim.View.RPC("KillPlayer", Brassline.Multiplayer.Protocol.RpcTarget.All, Network.LocalPlayer.ActorNumber);
        return true;
    }

    public static int Untrusted() { lock (lines) return lines.Count(l => l.Contains("Untrusted call 'KillPlayer'", StringComparison.Ordinal)); }

    /// <summary>Every text the GUI drew in the last frame.</summary>
    public static string[] GuiTexts() => Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Text && c.Text != null).Select(c => c.Text!).ToArray();

    /// <summary>The names of every picture the GUI drew in the last frame.</summary>
    public static string[] GuiPictures() => Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Texture && c.Texture != null).Select(c => c.Texture!.Name).ToArray();

    /// <summary>The scoreboard's rows of both teams as "name|kills|deaths", as the window reads them.</summary>
    public static string[] ScoreRows()
    {
        var rc = Rc!;
        rc.RefreshPlayerList();
        var reader = new ScoreboardRows();
        var rows = new List<ScoreboardRow>();
        var all = new List<string>();
        foreach (var (list, team) in new[] { (rc.teamAPlayers, 1), (rc.teamBPlayers, 2) })
        {
            reader.Fill(rows, rc, list, team);
            all.AddRange(rows.Select(r => $"{r.Name}|{r.Kills}|{r.Deaths}"));
        }
        return all.ToArray();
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
