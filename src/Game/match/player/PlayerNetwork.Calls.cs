using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Match.Player;

// The replays the owner's weapons send, the bomb and round announcements, and the dropped bomb.
public partial class PlayerNetwork
{
    public void FireSingleRemote() => Send(nameof(FireRemoteRPC), RpcTarget.Others);
    public void FireSingleRemoteC4Fire() => Send(nameof(FireRemoteRPCC4Fire), RpcTarget.All);
    public void FireSingleRemoteC4Idle() => Send(nameof(FireRemoteRPCC4Idle), RpcTarget.Others);
    public void DoReload() => Send(nameof(DoReloadRemote), RpcTarget.Others);

    /// <summary>The defuse is done (owner's copy only).</summary>
    public void DiffuseC4() { if (IsMine) Send(nameof(DiffuseC4Now), RpcTarget.All); }

    /// <summary>Tells every client that team 1 won the round (owner's copy only).</summary>
    public void WonCounter() { if (IsMine) Send(nameof(WonCT), RpcTarget.All); }

    /// <summary>Tells every client that team 2 won the round (owner's copy only).</summary>
    public void WonTeror() { if (IsMine) Send(nameof(WonT), RpcTarget.All); }

    void Send(string method, RpcTarget target, params object?[] args) => View?.RPC(method, target, args);

    // Replays come only from the copy's owner; round announcements only from the master.
    [Remote] void FireRemoteRPC(RemoteInfo info) { if (Owned(info, nameof(FireRemoteRPC))) playerWeapons?.FireRemote(); }
    [Remote] void FireRemoteRPCC4Fire(RemoteInfo info) { if (Owned(info, nameof(FireRemoteRPCC4Fire))) playerWeapons?.FireRemoteC4(); }
    [Remote] void FireRemoteRPCC4Idle(RemoteInfo info) { if (Owned(info, nameof(FireRemoteRPCC4Idle))) playerWeapons?.IdleRemoteC4(); }
    [Remote] void DoReloadRemote(RemoteInfo info) { if (Owned(info, nameof(DoReloadRemote))) playerWeapons?.currentSelectedWeapon?.ReloadNetworkSync(); }
    [Remote] void WonCT(RemoteInfo info) { if (RemoteTrust.FromMaster(info, nameof(WonCT), SceneObject)) GameSettings.WinTeam = GameSettings.teamAName; }
    [Remote] void WonT(RemoteInfo info) { if (RemoteTrust.FromMaster(info, nameof(WonT), SceneObject)) GameSettings.WinTeam = GameSettings.teamBName; }

    /// <summary>A defuse is asked for by the defusing soldier's owner, a living player of team 1.</summary>
    [Remote]
    void DiffuseC4Now(RemoteInfo info)
    {
        if (!Owned(info, nameof(DiffuseC4Now))) return;
        if (playerTeam != 1 || playerKilled)
        {
            RemoteTrust.Refuse(info, nameof(DiffuseC4Now), SceneObject, "only a living player of team 1 defuses");
            return;
        }
        GameSettings.C4Diffuse = true;
    }

    bool Owned(RemoteInfo info, string call) => RemoteTrust.FromOwner(info, View, call, SceneObject);

    /// <summary>The dead carrier's bomb falls out of its hands on this client.</summary>
    [Remote]
    void BoxC4Fire(RemoteInfo info)
    {
        if (!Owned(info, nameof(BoxC4Fire)) || C4Box4 == null) return;
        var box = SceneObject.Instantiate(C4Box4, Transform.Position, Transform.WorldRotation);
        if (ThrowPoint != null) box.Transform.SetPositionAndRotation(ThrowPoint.Position, ThrowPoint.WorldRotation);
        box.SetActive(true);
        box.GetComponent<Rigidbody>()?.AddRelativeForce(new System.Numerics.Vector3(0, UpwardThrowForce, ForwardThrowForce), ForceMode.Impulse);
    }
}
