using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game;

public partial class ConnectMenu
{
    /// <summary>Which immediate-mode window of the lobby is shown.</summary>
    public enum CurrentWindow
    {
        Main = 0, PlayNow = 1, PlayNowMaybe = 2, Options = 3, Profile = 4, Credits = 5, PlayAfter = 6, SearchNo = 7,
        SearchNow = 8, RoomNameW = 9, RoomNameCheck = 10, FindingRoomName = 11, Information = 12, None = 13,
    }

    public CurrentWindow currentWindow = CurrentWindow.Main;
    /// <summary>The room browser shows its create screen instead of the list.</summary>
    public bool createRoom;
    public Vector2 browseWindowSize = new(750, 425);
    public Vector2 roomBrowserScroll;
    public int roomFieldCurrentlyHovering = -1;
    /// <summary>The message of the join-by-name result window.</summary>
    public string RoomNameWhatis = "";
}
