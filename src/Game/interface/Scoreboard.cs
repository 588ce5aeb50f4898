using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The scoreboard window with the team choice and the leave button.</summary>
public class Scoreboard : Behaviour
{
    /// <summary>The room controller beside it; set by the controller's start-up.</summary>
    public RoomController? rc;
}
