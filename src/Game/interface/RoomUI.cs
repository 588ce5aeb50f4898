using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The heads-up display of a match, built in code on the room-controller object.</summary>
public partial class RoomUI : Behaviour
{
    /// <summary>Progress of the bomb plant bar, 0 to 1; a bomb-mode spawn puts it back to 0.</summary>
    public float C4Create;
    /// <summary>Progress of the defuse bar, 0 to 1; a bomb-mode spawn puts it back to 0.</summary>
    public float DiffuseCreate;
}
