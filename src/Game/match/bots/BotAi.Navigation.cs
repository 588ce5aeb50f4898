using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game;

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

    /// <summary>Walk to waypoint <paramref name="i"/>.</summary>
    [Remote]
    public void setTarget(int i)
    {
        if (nma == null || i < 0 || i >= WayObjects.Count || WayObjects[i].IsDestroyed) return;
        nma.SetDestination(WayObjects[i].Transform.Position);
    }

    /// <summary>Walk to the current target.</summary>
    [Remote]
    public void setTargetPlayers()
    {
        if (nma == null || targets.Count == 0 || targets[0].IsDestroyed) return;
        nma.SetDestination(targets[0].Transform.Position);
    }

    /// <summary>Walk to the planted bomb.</summary>
    [Remote]
    public void setTargetC4()
    {
        targetC4 ??= SceneObject.FindWithTag(BombTag);
        if (nma == null || targetC4 == null || targetC4.IsDestroyed) return;
        nma.StoppingDistance = StopAtBomb;
        nma.SetDestination(targetC4.Transform.Position);
    }
}
