namespace Brassline.Game;

// What a shot at a bot writes and calls; the bots' owner absorbs these.
public partial class BotAi
{
    public string killedPlayerName = "";
    public int killedPlayerTeam;

    public void PlayerAITargetRadar() { }
}
