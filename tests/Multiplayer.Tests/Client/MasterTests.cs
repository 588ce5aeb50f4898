using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Tests.Support;

namespace Brassline.Multiplayer.Tests.Client;

public class MasterTests
{
    static List<int> Switches(NetworkClient c)
    {
        var list = new List<int>();
        c.MasterClientSwitched += p => list.Add(p.ActorNumber);
        return list;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_master_goes_the_next_player_in_actor_order_takes_over_everywhere(bool abruptly)
    {
        using var rig = new MemoryRig();
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        var c = rig.InRoom("c", "R");
        var d = rig.InRoom("d", "R");
        // Actor 2 leaves first, so after actor 3 the order must skip the gap.
        b.LeaveRoom();
        rig.Pump();
        var hc = Switches(c);
        var hd = Switches(d);
        var left = new List<int>();
        a.PlayerLeft += p => left.Add(p.ActorNumber);

        // The master hands its role on: the next player after it (actor 3).
        Assert.True(a.SetMasterClient(a.Room!.GetPlayer(3)!));
        rig.Pump();
        Assert.True(c.IsMasterClient);
        Assert.Equal(new[] { 3 }, hc);

        if (abruptly)
        {
            rig.Network.Cut(rig.Transports[c]);
            rig.Run(rig.Network.Timeout + 0.5);
        }
        else
        {
            c.LeaveRoom();
            rig.Pump();
        }
        // After 3 come 4, then round to 1; 4 is next.
        Assert.True(d.IsMasterClient);
        Assert.Equal(4, a.Room.MasterActor);
        Assert.Equal(new[] { 3, 4 }, hd);
        Assert.Equal(new[] { 3 }, left);
    }

    [Fact]
    public void Only_the_master_hands_over_the_role()
    {
        using var rig = new MemoryRig();
        var a = rig.InRoom("a", "R");
        var b = rig.InRoom("b", "R");
        Assert.False(b.SetMasterClient(b.LocalPlayer));
        rig.Pump();
        Assert.True(a.IsMasterClient);
        // A hand-over after the last player wraps round to the first.
        Assert.Same(a.Room!.GetPlayer(1), a.Room.GetPlayer(2)!.GetNext());
    }
}
