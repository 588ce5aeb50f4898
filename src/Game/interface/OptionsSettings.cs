using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The options window, shown in the lobby and in a match.</summary>
public class OptionsSettings : Behaviour
{
    /// <summary>The room controller beside it in a match; none in the lobby.</summary>
    public RoomController? rc;
}
