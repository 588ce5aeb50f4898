using Brassline.Engine;

namespace Brassline.Game;

public sealed partial class RoomController
{
    /// <summary>Shows the "teams are switching sides" message; nothing in the match turns it on.</summary>
    public bool SwitchTeam;

    /// <summary>The round-win jingles of each team and the defuse message's sound, played by the overlay on <see cref="HalvaneX"/>.</summary>
    public AudioClip? ctWin, tWin, Diffuse;
}
