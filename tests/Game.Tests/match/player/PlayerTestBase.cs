using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match.Player;

/// <summary>The game client as the master of a room, with its own soldier and other players' soldiers.</summary>
public abstract class PlayerTestBase : MatchTestBase
{
    protected RoomController rc = null!;

    protected void EnterAsMaster(string mode = GameModes.TeamDeathmatch)
    {
        // The whole soldier, in place of the bare one the match rig registers.
        Templates.Register(PlayerTemplate.Build());
        rc = rig.Enter(creation: MatchRig.Room(mode, 900));
        rig.Frames(3);
        Assert.True(Network.IsMasterClient);
        Assert.Equal(mode, GameSettings.currentGameMode);
    }

    /// <summary>The local player's soldier for the team, set up; the windows close as a team choice closes them.</summary>
    protected PlayerNetwork OwnSoldier(int team)
    {
        rc.showScoreBoard = rc.showBuyMenu = rc.showOptions = false;
        Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Team] = team });
        rig.Frames(2);
        var pn = Network.Instantiate(PlayerTemplate.Name, new Vector3(0, 1, 0), Quaternion.Identity)!.GetComponent<PlayerNetwork>()!;
        rc.ourPlayer = pn;
        rig.Frames(2);
        Assert.True(pn.teamWhoSelect);
        return pn;
    }

    /// <summary>Another player in the room with its soldier, and that soldier's copy here.</summary>
    protected (RemoteSoldier owner, PlayerNetwork copy) OtherSoldier(string name, int team, Vector3? at = null)
    {
        var client = rig.OtherInRoom(name, player: new PropertyTable { [MatchProperties.Team] = team });
        var owner = new RemoteSoldier(client);
        int id = owner.Spawn(at ?? new Vector3(5, 1, 5));
        Assert.True(rig.StepUntil(() => Network.FindView(id) != null, 2), $"{name}'s soldier did not arrive");
        rig.Frames(2);
        var copy = Network.FindView(id)!.GetComponent<PlayerNetwork>()!;
        Assert.True(copy.teamWhoSelect);
        return (owner, copy);
    }

    /// <summary>Every soldier test also proves that nothing threw and no call missed its method along the way.</summary>
    public override void Dispose()
    {
        var thrown = log.Where(l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal)
            || (l.Contains("Remote call '", StringComparison.Ordinal) && l.Contains("dropped:", StringComparison.Ordinal))).ToList();
        base.Dispose();
        Assert.True(thrown.Count == 0, string.Join("\n", thrown));
    }

    protected static int Prop(NetworkPlayer p, string key, int absent = int.MinValue) => p.Properties.GetInt(key, absent);
}
