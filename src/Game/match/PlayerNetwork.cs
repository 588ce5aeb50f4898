using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game;

/// <summary>The networked soldier of a player: first-person on its owner's client, a remote copy elsewhere.</summary>
public partial class PlayerNetwork : NetworkBehaviour
{
    /// <summary>Tells every client that team 1 won the round (the owner's copy sends it).</summary>
    public void WonCounter() => View?.RPC(nameof(WonCT), RpcTarget.All);

    /// <summary>Tells every client that team 2 won the round.</summary>
    public void WonTeror() => View?.RPC(nameof(WonT), RpcTarget.All);

    [Remote]
    void WonCT() => GameSettings.WinTeam = GameSettings.teamAName;

    [Remote]
    void WonT() => GameSettings.WinTeam = GameSettings.teamBName;
}
