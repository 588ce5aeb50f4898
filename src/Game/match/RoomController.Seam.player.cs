using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game;

// What the player object calls on the room controller until spawning and the feeds land.
public sealed partial class RoomController
{
    /// <summary>The name of the soldier template that spawning creates over the network.</summary>
    public string playerPrefab = PlayerTemplate.Name;

    /// <summary>Lights the hit indicator: 1 top, 2 bottom, 3 left, 4 right, anything else all four.</summary>
    public void DoHitDetector(int direction)
    {
        if (direction is 1 or < 1 or > 4) hitTopFade = 1;
        if (direction is 2 or < 1 or > 4) hitBottomFade = 1;
        if (direction is 3 or < 1 or > 4) hitLeftFade = 1;
        if (direction is 4 or < 1 or > 4) hitRightFade = 1;
        redScreenFade = 1;
    }

    /// <summary>Sends this client's kill line to every client's feed.</summary>
    public void ReportKill(string killedName, string weaponName, int killedTeam)
        => View?.RPC(nameof(PostActivityRemoteWeapons), RpcTarget.All, Network.LocalPlayer.Nickname, weaponName, killedName, ourTeam, killedTeam);

    /// <summary>Hands the view over after a death (team below 0 is minus the killer id) or a team choice.</summary>
    public void PrepareRespawn(int team, bool wasSwitched, bool ResetOn)
        => Log.Info($"{this}: respawn prepared for team {team} (switched {wasSwitched}, reset {ResetOn}).");
}
