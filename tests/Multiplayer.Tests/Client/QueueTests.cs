/*
 * Checks that a client with IsMessageQueueRunning off keeps what arrives and hands it over in the
 * order of arrival once it is switched on again. The guest pauses inside its JoinedRoom handler,
 * so even the object and the buffered call that wait for it in the room are held. The host and a
 * third player then cause more events, and the log and the RecordingHandler must stay empty of
 * them until the queue runs.
 */
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Tests.Support;

namespace Brassline.Multiplayer.Tests.Client;

public class QueueTests
{
    [Fact]
    public void A_paused_queue_holds_everything_and_then_delivers_it_in_order()
    {
        using var rig = new MemoryRig();
        var host = rig.InRoom("host", "R");
        var hostObjects = new RecordingHandler();
        host.ObjectHandler = hostObjects;
        hostObjects.Outgoing[1001] = () => new object?[] { 1 };
        host.SendInstantiate("Player", new[] { 1001 }, default, System.Numerics.Quaternion.Identity, null);
        host.Rpc(100, "Buffered", RpcTarget.AllBuffered, new object?[] { 0 });
        rig.Pump();

        var guest = rig.Client("guest");
        var log = new List<string>();
        var handler = new RecordingHandler();
        guest.ObjectHandler = handler;
        guest.JoinedRoom += () =>
        {
            log.Add("joined");
            // As the lobby does before it loads the map.
            guest.IsMessageQueueRunning = false;
        };
        guest.RoomPropertiesChanged += p => log.Add("room " + p.GetInt("Step"));
        guest.PlayerEntered += p => log.Add("entered " + p.Nickname);
        guest.JoinRoom("R");
        rig.Pump();
        host.SetRoomProperties(new PropertyTable { ["Step"] = 1 });
        host.Rpc(100, "Live", RpcTarget.Others, new object?[] { 2 });
        rig.InRoom("third", "R");
        host.SetRoomProperties(new PropertyTable { ["Step"] = 3 });
        rig.Run(0.5);

        Assert.Equal(new[] { "joined" }, log);
        Assert.Empty(handler.Created);
        Assert.Empty(handler.Calls);
        Assert.Empty(handler.Streams);
        // Six held events are checked below: one creation, two calls, two room changes and one
        // entry. Stream updates come on top.
        Assert.True(guest.HeldMessages > 5);

        guest.IsMessageQueueRunning = true;
        guest.Service();
        // By the end of one Service call the whole backlog is out; no further pumping is needed.
        Assert.Equal(new[] { "joined", "room 1", "entered third", "room 3" }, log);
        Assert.Equal("Player", Assert.Single(handler.Created).Template);
        Assert.Equal(new[] { "Buffered", "Live" }, handler.Calls.Select(c => c.method));
        Assert.NotEmpty(handler.Streams);
        Assert.Equal(0, guest.HeldMessages);
    }
}
