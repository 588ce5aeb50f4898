using Brassline.Multiplayer.Server;

namespace Brassline.Multiplayer.Tests.Server;

/// <summary>The rooms of all shards in one directory: holds that run out on time, and a feed of what changed.</summary>
public class RoomDirectoryTests
{
    double now;
    RoomDirectory NewDirectory() => new(2, () => now);

    static byte[] Info(string name) => System.Text.Encoding.UTF8.GetBytes(name);

    [Fact]
    public void A_flood_of_held_names_is_gone_once_their_time_is_up_whether_or_not_they_are_asked_for()
    {
        var d = NewDirectory();
        d.LocateOrReserve("Real", 0);
        d.Publish(0, "Real", true, 1, Info("Real"));
        for (int i = 0; i < 200_000; i++)
        {
            d.LocateOrReserve($"flood {i}", -1);
            if (i % 20_000 == 0) now += 0.1;
        }
        Assert.Equal((200_000, 1), d.Sizes);
        Assert.InRange(d.Locate("flood 199999"), 0, 1);

        // Quiet: a second after the last hold's time is up only the real room is left, found without any name asked for.
        now += RoomDirectory.HoldSeconds;
        Assert.Equal((1, 1), (d.Totals().rooms, d.Sizes.live));
        Assert.Equal(0, d.Sizes.held);
        Assert.Equal(-1, d.Locate("flood 5"));
        Assert.Equal(0, d.Locate("Real"));

        // A name held again after its hold ran out is held anew, and a hold that became a room stays.
        d.LocateOrReserve("Made", 1);
        now += 1;
        d.Publish(1, "Made", true, 1, Info("Made"));
        now += RoomDirectory.HoldSeconds;
        Assert.Equal(1, d.Locate("Made"));
    }

    [Fact]
    public void A_lobby_reads_only_what_changed_since_its_last_look_and_a_late_one_gets_the_whole_list()
    {
        var d = NewDirectory();
        var upserts = new List<byte[]>();
        var removals = new List<string>();
        Assert.False(d.ChangesSince(0, upserts, removals, out long v0));
        Assert.Empty(upserts);

        d.Publish(0, "A", true, 1, Info("A1"));
        d.Publish(1, "B", true, 1, Info("B1"));
        d.Publish(0, "A", true, 2, Info("A2"));
        d.Publish(1, "Hidden", false, 1, Info("Hidden"));
        Assert.False(d.ChangesSince(0, upserts, removals, out long v1));
        Assert.Equal(new[] { "A2", "B1" }, upserts.Select(System.Text.Encoding.UTF8.GetString).Order());

        upserts.Clear();
        d.Publish(1, "B", true, 3, Info("B3"));
        d.Remove(0, "A");
        d.Publish(0, "C", true, 1, Info("C1"));
        Assert.True(d.ChangesSince(v1, upserts, removals, out long v2));
        // Each room once, in its latest state: B's new count, C new, A gone.
        Assert.Equal(new[] { "B3", "C1" }, upserts.Select(System.Text.Encoding.UTF8.GetString));
        Assert.Equal(new[] { "A" }, removals);

        upserts.Clear();
        removals.Clear();
        Assert.True(d.ChangesSince(v2, upserts, removals, out long v3));
        Assert.Empty(upserts);
        Assert.Equal(v2, v3);

        // A lobby that looked long ago, past what the feed keeps, is told to send the whole list.
        for (int i = 0; i < 20_000; i++) d.Publish(0, "C", true, i, Info("C"));
        Assert.False(d.ChangesSince(v3, upserts, removals, out _));
        Assert.Equal(2, upserts.Count);
    }
}
