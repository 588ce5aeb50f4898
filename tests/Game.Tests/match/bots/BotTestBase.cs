using System.Numerics;
using Brassline.Game.Match;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;

namespace Brassline.Game.Tests.Match.Bots;

/// <summary>What the bot tests share: the room's controller, the lone human, a bot put in place, the human's health.</summary>
public abstract class BotTestBase : MatchTestBase
{
    protected RoomController rc = null!;
    protected PlayerNetwork human = null!;

    /// <summary>The team's first bot, moved to the point and started afresh.</summary>
    protected BotAi Bot(int team, Vector3 at)
    {
        var bot = (team == 1 ? rc.teamABots : rc.teamBBots)[0];
        bot.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        bot.RestartBot();
        return bot;
    }

    protected int HP => Network.LocalPlayer.Properties.GetInt(MatchProperties.PlayerHP, 100);
}
