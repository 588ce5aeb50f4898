using System.Numerics;
using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Match.Bots;

// Where the agent walks. The owner decides; the calls carry the decision to every copy.
public partial class BotAi
{
    string lastSteer = "";
    int lastSteerArg = -1;

    /// <summary>
    /// Applies a navigation call here every frame, and sends it to the other copies only when it changes:
    /// a buffered call every frame would pile up in the room's buffer for as long as the bot lives.
    /// </summary>
    void Steer(string method, int waypoint = -1)
    {
        switch (method)
        {
            case nameof(setTarget): setTarget(waypoint); break;
            case nameof(setTargetPlayers): setTargetPlayers(); break;
            default: setTargetC4(); break;
        }
        if (method == lastSteer && waypoint == lastSteerArg) return;
        lastSteer = method;
        lastSteerArg = waypoint;
        var view = View;
        if (view == null || !Network.InRoom) return;
        if (method == nameof(setTarget)) view.RPC(method, RpcTarget.OthersBuffered, waypoint);
        else view.RPC(method, RpcTarget.OthersBuffered);
    }

    /// <summary>A new round sends its first navigation call again.</summary>
    void ForgetSteering()
    {
        lastSteer = "";
        lastSteerArg = -1;
    }

    // The navigation calls steer the other copies; only the client that runs the bot sends them.
    [Remote] void setTarget(int i, RemoteInfo info) { if (Steered(info, nameof(setTarget))) setTarget(i); }
    [Remote] void setTargetPlayers(RemoteInfo info) { if (Steered(info, nameof(setTargetPlayers))) setTargetPlayers(); }
    [Remote] void setTargetC4(RemoteInfo info) { if (Steered(info, nameof(setTargetC4))) setTargetC4(); }

    bool Steered(RemoteInfo info, string call) => RemoteTrust.FromOwner(info, View, call, SceneObject);

    /// <summary>Walk to waypoint <paramref name="i"/>.</summary>
    public void setTarget(int i)
    {
        if (nma == null || i < 0 || i >= WayObjects.Count || WayObjects[i].IsDestroyed) return;
        nma.SetDestination(WayObjects[i].Transform.Position);
    }

    /// <summary>A walking target is followed anew once it is this far from where the agent is headed.</summary>
    public const float RepathDistance = 0.5f;

    /// <summary>Walk to the current target.</summary>
    public void setTargetPlayers()
    {
        if (nma == null || targets.Count == 0 || targets[0].IsDestroyed) return;
        var at = targets[0].Transform.Position;
        // A path every frame for a target that moved a hand's breadth would cost a search each frame.
        if (nma.HasPath && Vector3.DistanceSquared(nma.Destination, at) < RepathDistance * RepathDistance) return;
        nma.SetDestination(at);
    }

    /// <summary>Walk to the planted bomb.</summary>
    public void setTargetC4()
    {
        targetC4 ??= SceneObject.FindWithTag(BombTag);
        if (nma == null || targetC4 == null || targetC4.IsDestroyed) return;
        nma.StoppingDistance = StopAtBomb;
        nma.SetDestination(targetC4.Transform.Position);
    }
}
