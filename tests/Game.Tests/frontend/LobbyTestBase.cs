using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Tests.Match;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Frontend;

/// <summary>The lobby object in the test menu scene, on a room server of the in-memory network.</summary>
public abstract class LobbyTestBase : MatchTestBase
{
    protected LobbyTestBase()
    {
        Menu.networkVersion = MatchRig.Version;
        rig.Frames(2);
    }

    protected static ConnectMenu Menu => ConnectMenu.Instance!;

    /// <summary>Another player's room with the room contract, listed for the lobby.</summary>
    protected NetworkClient Host(string nickname, string room, string mode = GameModes.Normal, string spec = RoomContract.Public,
        float duration = 240, int killLimit = -1, byte max = 10, string map = TestMap.Name)
    {
        var c = rig.Other(nickname);
        c.JoinOrCreateRoom(room, RoomContract.Options(map, mode, spec, duration, killLimit, max));
        Assert.True(rig.StepUntil(() => c.InRoom), $"{nickname} did not get into '{room}'");
        return c;
    }

    /// <summary>A refresh of the lobby's list, run to its end.</summary>
    protected void Refresh()
    {
        Menu.StartRoutine(Menu.RefreshRooms());
        Assert.True(rig.StepUntil(() => !Menu.refreshingRooms, 20), "the refresh did not end");
    }

    protected (string room, RoomOptions options) WaitForRequest(float seconds = 10)
    {
        Assert.True(rig.StepUntil(() => Menu.LastRequest != null, seconds), "the lobby asked the service for no room");
        return Menu.LastRequest!.Value;
    }

    protected bool ArrivedInMatch() => rig.StepUntil(() => Scenes.ActiveName == TestMap.Name && rig.Rc != null);
}
