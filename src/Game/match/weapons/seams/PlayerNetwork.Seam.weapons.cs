using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game;

// Members the weapons need before the networked player is built; its owner absorbs them.
public partial class PlayerNetwork
{
    public PlayerWeapons? playerWeapons;
    public bool playerKilled;
    public int playerTeam;
    public int playerID;
    public string MeName = "";

    /// <summary>Every first-person shot is replayed by the shooter's copy on the other clients.</summary>
    public void FireSingleRemote() => View?.RPC(nameof(FireRemoteRPC), RpcTarget.Others);

    public void FireSingleRemoteC4Fire() => View?.RPC(nameof(FireRemoteRPCC4Fire), RpcTarget.All);

    public void FireSingleRemoteC4Idle() => View?.RPC(nameof(FireRemoteRPCC4Idle), RpcTarget.Others);

    /// <summary>The owner's reload started: the other clients show it.</summary>
    public void DoReload() => View?.RPC(nameof(DoReloadRemote), RpcTarget.Others);

    /// <summary>Sends a weapon hit to every client with the local player's id.</summary>
    public void ApplyDamage(int[] values) => View?.RPC("DamageRemote", RpcTarget.All, values, Network.LocalPlayer.ActorNumber);

    [Remote]
    void FireRemoteRPC() => playerWeapons?.FireRemote();

    [Remote]
    void FireRemoteRPCC4Fire() => playerWeapons?.FireRemoteC4();

    [Remote]
    void FireRemoteRPCC4Idle() => playerWeapons?.IdleRemoteC4();

    [Remote]
    void DoReloadRemote() => playerWeapons?.currentSelectedWeapon?.ReloadNetworkSync();
}
