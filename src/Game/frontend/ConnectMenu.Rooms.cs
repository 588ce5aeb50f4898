using Brassline.Engine;
using Brassline.Game.Net;

namespace Brassline.Game.Frontend;

public partial class ConnectMenu
{
    // ---- service settings ----
    /// <summary>Game version sent when connecting; the server serves only its own version.</summary>
    public string networkVersion = LocalService.GameVersion;
    /// <summary>The preferred region's code, shown in the room browser's title.</summary>
    public string selectedRegion = "eu";
    public const float BackgroundTimeoutSeconds = 45;
    /// <summary>Longest wait for the service before a join or refresh gives up.</summary>
    public const float ConnectTimeout = 15;

    // ---- choice tables (the lobby's choices index them) ----
    /// <summary>
    /// Room sizes offered for a room of one's own, the full 10 first: a stored choice of 0 (from when
    /// 10 was the only size) and a lobby that has not read its preferences yet both mean a full room.
    /// The arrows step through them, fewer to the left.
    /// </summary>
    public readonly int[] playerLimits = [RoomContract.MaxPlayers, 8, 6, 4, 2];
    public readonly string[] gameModes = [.. RoomContract.Modes];
    public readonly string[] specRoom = [RoomContract.Public, RoomContract.Private];
    public readonly int[] roundDurations = RoomContract.Modes.Select(m => (int)RoomContract.RoundDuration(m)).ToArray();
    public readonly int[] killLimits = [RoomContract.FreeForAllKillLimit];

    public int selectedPlayerLimit;
    public int selectedGameMode;
    public int selectedSpecRoom;
    public int selectedKillLimit;
    public int selectedMap;
    /// <summary>The maps offered, in the order the map chooser steps through them.</summary>
    public List<AvailableMaps> availableMaps = new();

    // ---- room list ----
    /// <summary>The rooms of the last refresh; empty before the first.</summary>
    public ListedRoom[] availableRooms = [];
    /// <summary>Row chosen in the room browser; -1 for none (also after every refresh start).</summary>
    public int selectedRoom = -1;
    public bool refreshingRooms;
    /// <summary>The player's own round trip at the end of the last refresh, in ms; -1 before the first.</summary>
    public int currentPing = -1;
    public int totalPlayers;
    public int totalRooms;
    /// <summary>Room name typed for join by name.</summary>
    public string tmpRoomName = "";
    /// <summary>Name of the room this player creates.</summary>
    public string roomName = "";
    /// <summary>True from the first step of a join or creation; no lobby window is drawn meanwhile.</summary>
    public bool loadingMap;

    /// <summary>The map record of that scene name, or null when the lobby does not offer it.</summary>
    public AvailableMaps? FindMap(string? mapName) => mapName == null ? null : availableMaps.FirstOrDefault(m => m.mapName == mapName);

    /// <summary>Only rooms on a map of this game can be joined: another "MapName" could name any scene.</summary>
    public bool CanJoin(ListedRoom room) => room.RoundDuration != null && FindMap(room.MapName) != null;

    public AvailableMaps? ChosenMap => selectedMap >= 0 && selectedMap < availableMaps.Count ? availableMaps[selectedMap] : null;

    public ListedRoom? SelectedListedRoom => selectedRoom >= 0 && selectedRoom < availableRooms.Length ? availableRooms[selectedRoom] : null;
}
