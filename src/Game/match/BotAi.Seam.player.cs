namespace Brassline.Game;

// What a bot's kill of a player sets on the bot; the bots' owner absorbs it.
public partial class BotAi
{
    /// <summary>No burst runs; a new one may start.</summary>
    public bool shootOn = true;
}
