using Brassline.Engine;

namespace Brassline.Game;

// What spawning and the spectator camera need of a bot until the bots get their behaviour.
public partial class BotAi
{
    /// <summary>Where a spectator camera sits to follow this bot.</summary>
    public Transform? CameraFollow;

    /// <summary>A fresh life for the next round.</summary>
    public void RestartBot() => health = 100;
}
