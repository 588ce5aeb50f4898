using Brassline.Engine;
using Brassline.Game.Match.Bomb;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Match.Bots;

// A bot's defuse. The master's copy of the bomb decides the round, so a bot that runs on a client other
// than the master (a spectating master) does not end its own copy: it tells the master, whose copy then
// ends the bomb on every client, as it does for a human's defuse.
public partial class BotAi
{
    /// <summary>The bot has held the bomb for the defuse time.</summary>
    void Defuse(SceneObject bomb)
    {
        if (Network.IsMasterClient || !Network.InRoom)
        {
            bomb.GetComponent<C4>()?.Difuse2();
            return;
        }
        View?.RPC(nameof(BotDefuseRemote), RpcTarget.MasterClient);
    }

    /// <summary>The master's end of a bot's defuse: only the client that runs the bot reports it, for a bot of team 1.</summary>
    [Remote]
    void BotDefuseRemote(RemoteInfo info)
    {
        if (!RemoteTrust.FromOwner(info, View, nameof(BotDefuseRemote), SceneObject)) return;
        if (team != 1)
        {
            RemoteTrust.Refuse(info, nameof(BotDefuseRemote), SceneObject, "only a bot of team 1 defuses");
            return;
        }
        if (!Network.IsMasterClient) return;
        if (!GameSettings.C4on)
        {
            Log.Info($"{SceneObject.Name}: a defuse reported with no bomb ticking here, ignored.");
            return;
        }
        // The master's bomb copy sends "Difuse2" to every copy on its next frame.
        GameSettings.C4Diffuse = true;
    }
}
