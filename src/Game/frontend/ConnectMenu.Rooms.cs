using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Net;

namespace Brassline.Game.Frontend;

public partial class ConnectMenu
{
    public const float BackgroundTimeoutSeconds = 45;
    /// <summary>Longest wait for the service before a join or refresh gives up.</summary>
    public const float ConnectTimeout = 15;

    /// <summary>
    /// What a room of one's own would be made with: the tables the lobby offers, the index chosen in
    /// each, the maps and the room's name. Kept together so the create screens and the saved choices
    /// read one place.
    /// </summary>
    [Serializable]
    public sealed class RoomChoices
    {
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
        /// <summary>Name of the room this player creates.</summary>
        public string roomName = "";

        /// <summary>
        /// The room the choices make: each index is held to its table (a stored or stepped index may lie
        /// outside it), the round length goes with the mode, and only a free-for-all room has a kill limit.
        /// </summary>
        public ChosenRoom Chosen()
        {
            string mode = At(gameModes, selectedGameMode);
            return new ChosenRoom(At(playerLimits, selectedPlayerLimit), mode, At(specRoom, selectedSpecRoom), At(roundDurations, selectedGameMode),
                mode == GameModes.FreeForAll ? At(killLimits, selectedKillLimit) : -1);
        }

        static T At<T>(T[] table, int index) => table[Math.Clamp(index, 0, table.Length - 1)];
    }

    /// <summary>What a room of one's own is created with, apart from its name and map.</summary>
    public readonly record struct ChosenRoom(int MaxPlayers, string Mode, string Spec, int RoundDuration, int KillLimit);

    public RoomChoices Choices { get; } = new();

    // ---- choice tables (the lobby's choices index them) ----
    public int[] playerLimits => Choices.playerLimits;
    public string[] gameModes => Choices.gameModes;
    public string[] specRoom => Choices.specRoom;
    public int[] roundDurations => Choices.roundDurations;
    public int[] killLimits => Choices.killLimits;

    public int selectedPlayerLimit { get => Choices.selectedPlayerLimit; set => Choices.selectedPlayerLimit = value; }
    public int selectedGameMode { get => Choices.selectedGameMode; set => Choices.selectedGameMode = value; }
    public int selectedSpecRoom { get => Choices.selectedSpecRoom; set => Choices.selectedSpecRoom = value; }
    public int selectedKillLimit { get => Choices.selectedKillLimit; set => Choices.selectedKillLimit = value; }
    public int selectedMap { get => Choices.selectedMap; set => Choices.selectedMap = value; }
    public List<AvailableMaps> availableMaps { get => Choices.availableMaps; set => Choices.availableMaps = value; }
    public string roomName { get => Choices.roomName; set => Choices.roomName = value; }

    /// <summary>The map record of that scene name, or null when the lobby does not offer it.</summary>
    public AvailableMaps? FindMap(string? mapName) => mapName == null ? null : availableMaps.FirstOrDefault(m => m.mapName == mapName);

    /// <summary>Only rooms on a map of this game can be joined: another "MapName" could name any scene.</summary>
    public bool CanJoin(ListedRoom room) => room.RoundDuration != null && FindMap(room.MapName) != null;

    public AvailableMaps? ChosenMap => selectedMap >= 0 && selectedMap < availableMaps.Count ? availableMaps[selectedMap] : null;

    public ListedRoom? SelectedListedRoom => selectedRoom >= 0 && selectedRoom < availableRooms.Length ? availableRooms[selectedRoom] : null;
}
