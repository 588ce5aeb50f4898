using Brassline.Engine;

namespace Brassline.Game;

/// <summary>A computer-controlled soldier of a bomb room with one human.</summary>
public partial class BotAi : Behaviour
{
    public int health = 100;
    /// <summary>Team number, 1 or 2.</summary>
    public int team;
    /// <summary>True on the client that created the bot and runs it.</summary>
    public bool isMine;
    /// <summary>Kills and deaths of the bot in the current match.</summary>
    public int KillAll, DieAll;
}
