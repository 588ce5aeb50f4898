using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game;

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

    [Remote] void FireRemoteRPC() => playerWeapons?.FireRemote();
    [Remote] void FireRemoteRPCC4Fire() => playerWeapons?.FireRemoteC4();
    [Remote] void FireRemoteRPCC4Idle() => playerWeapons?.IdleRemoteC4();
    [Remote] void DoReloadRemote() => playerWeapons?.currentSelectedWeapon?.ReloadNetworkSync();
    [Remote] void DiffuseC4Now() => GameSettings.C4Diffuse = true;
    [Remote] void WonCT() => GameSettings.WinTeam = GameSettings.teamAName;
    [Remote] void WonT() => GameSettings.WinTeam = GameSettings.teamBName;

    /// <summary>The dead carrier's bomb falls out of its hands on this client.</summary>
    [Remote]
    void BoxC4Fire()
    {
        if (C4Box4 == null) return;
        var box = SceneObject.Instantiate(C4Box4, Transform.Position, Transform.WorldRotation);
        if (ThrowPoint != null) box.Transform.SetPositionAndRotation(ThrowPoint.Position, ThrowPoint.WorldRotation);
        box.SetActive(true);
        box.GetComponent<Rigidbody>()?.AddRelativeForce(new System.Numerics.Vector3(0, UpwardThrowForce, ForwardThrowForce), ForceMode.Impulse);
    }
}
