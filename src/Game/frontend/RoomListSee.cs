using System.Globalization;
using Brassline.Engine;

namespace Brassline.Game.Frontend;

/// <summary>One row of the canvas room list: name, mode, players, map and the player's own ping.</summary>
public sealed class RoomListSee : Behaviour
{
    public static readonly Color FullColor = new(0.9f, 0.2f, 0.2f, 1);
    public static readonly Color OpenColor = new(0.3f, 0.85f, 0.35f, 1);
    public static readonly Color UnavailableColor = new(0.6f, 0.6f, 0.6f, 1);
    /// <summary>Shown in the map column of a room whose map this game does not have.</summary>
    public const string UnavailableMark = " (unavailable)";

    public Label? RoomName, GameMode, Players, Map, Pings;
    /// <summary>The row's button; a room that cannot be joined here gets none that works.</summary>
    public Button? RowButton;
    public bool Available { get; private set; }
    /// <summary>Shown in place of a private room's name: such a room is joined by typing its name.</summary>
    public string privateCaption = "Private room";

    string roomName = "", mode = "", map = "";

    public void Fill(ListedRoom room, int ping, bool available, int index)
    {
        Available = available && !room.IsPrivate;
        roomName = room.IsPrivate ? "" : room.Name;
        mode = room.GameMode ?? "";
        map = room.MapName ?? "";
        Set(RoomName, room.IsPrivate ? privateCaption : LobbyText.Clean(room.Name, 40));
        Set(GameMode, LobbyText.Clean(mode, 12));
        Set(Players, $"{room.PlayerCount}/{room.MaxPlayers}");
        if (Players != null) Players.Color = room.PlayerCount == room.MaxPlayers ? FullColor : OpenColor;
        Set(Map, LobbyText.Clean(map, 24) + (available ? "" : UnavailableMark));
        if (!available && Map != null) Map.Color = UnavailableColor;
        Set(Pings, ping.ToString(CultureInfo.InvariantCulture));
        if (RowButton != null) RowButton.Interactable = Available;
    }

    static void Set(Label? label, string text)
    {
        if (label == null) return;
        label.RichText = false;   // names come from other players
        label.Text = text;
    }

    /// <summary>The row's button: this room becomes the lobby's canvas choice.</summary>
    public void Roomsİnfo()
    {
        var menu = SceneObject.Find(ConnectMenu.ObjectName)?.GetComponent<ConnectMenu>();
        if (menu == null) return;
        menu.Click();
        if (!Available) return;
        menu.ChooseRow(roomName, mode, map);
    }
}
