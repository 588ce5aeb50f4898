/*
 * Runs the room server against clients that send forged log text, churn rooms, use deceptive
 * names, write what they may not, or fill the server's memory. RawClient sends hand-built messages
 * and keeps the raw replies, whose first byte is the op; tests that need ordinary behaviour use a
 * NetworkClient from the same rig. Sending, pumping the rig and asserting come in that order, as
 * nothing is answered before a pump. Results are read from the server's log and room state as well
 * as from the clients.
 */
using System.Numerics;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Tests.Support;
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Server;

/// <summary>A client out to take the server's ids, log or reply bandwidth, and what stops it.</summary>
public class HostileClientTests
{
    /// <summary>
    /// Writes the fields of a create message in wire order by hand, so a name gets to the server
    /// without passing through NetworkClient.
    /// </summary>
    static byte[] Create(string room) => RawClient.Message(ClientOp.CreateRoom, w =>
    {
        w.String(room); w.Bool(true); w.Bool(true); w.Byte(10); w.Bool(true); w.VarUInt(0); w.VarUInt(0); w.VarUInt(0);
    });

    static byte[] Leave() => RawClient.Message(ClientOp.LeaveRoom, _ => { });

    [Fact]
    public void Outside_text_in_log_lines_cannot_forge_a_line_or_drive_the_terminal()
    {
        using var rig = new MemoryRig();
        var raw = new RawClient(rig);
        rig.Pump();
        // The text holds a line feed with a believable log line after it, an escape sequence that
        // clears a terminal, and U+202E, which reverses the direction of what follows.
        const string forged = "x\n12:00:00.000 [error] Room server stopped.\u001b[2J\u202Eevil";
        raw.Hello(nickname: forged);
        raw.Send(Create("R\u0085oom"));
        raw.Send(RawClient.Message(ClientOp.Rpc, w => { w.VarInt(999_999); w.Byte(0); w.String("Kill\nPlayer"); w.VarUInt(0); }));
        raw.Send(RawClient.Message(ClientOp.SetNickname, w => w.String(new string('n', 60) + "\r\n[error] fake")));
        raw.Send(RawClient.Message(ClientOp.Rpc, w => { w.VarInt(999_999); w.Byte(0); w.String("M"); w.VarUInt(0); }));
        var late = new RawClient(rig);
        rig.Pump();
        late.Hello(version: "v2\n[error] forged", nickname: "late");
        rig.Pump();

        Assert.True(rig.ServerLog.Lines.Count >= 3, rig.ServerLog.All);
        // char.IsControl covers line feed, escape and U+0085, but U+202E is a format character, so
        // it is tested for by itself.
        foreach (string line in rig.ServerLog.Lines)
            Assert.DoesNotContain(line, ch => char.IsControl(ch) || ch is '\u202E');
        Assert.True(rig.ServerLog.Has("'x\\n12:00:00.000 [error] Room server stopped.\\u001B[2J\\u202Eevil'"), rig.ServerLog.All);
        Assert.True(rig.ServerLog.Has("Kill\\nPlayer"));
        Assert.True(rig.ServerLog.Has("v2\\n[error] forged"));
        // A long outside text is cut.
        Assert.DoesNotContain(rig.ServerLog.Lines, l => l.Contains(new string('n', 60) + "\\r\\n[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each of the 800 rounds could log a creation and a closing, 1,600 lines in all, where at most
    /// 12 are allowed.
    /// </summary>
    [Fact]
    public void A_client_making_and_closing_rooms_in_a_loop_writes_a_few_lines_not_one_each()
    {
        using var rig = new MemoryRig();
        var raw = new RawClient(rig);
        rig.Pump();
        raw.Hello();
        rig.Pump();
        for (int i = 0; i < 800; i++)
        {
            raw.Send(Create("Churn" + i));
            raw.Send(Leave());
        }
        rig.Pump(20, 0.01);
        Assert.False(raw.Closed);
        // At least 700 joins have to succeed, or a short log could just mean that few rooms were
        // made.
        Assert.True(raw.Received.Count(m => m[0] == (byte)ServerOp.Joined) >= 700);
        int lines = rig.ServerLog.Lines.Count(l => l.Contains("created by") || l.Contains("closed: its last player left"));
        Assert.InRange(lines, 1, 12);
        rig.Run(3);
        raw.Send(Create("Again"));
        rig.Pump();
        Assert.True(rig.ServerLog.Has("similar lines of this client held back"));
    }

    /// <summary>
    /// Covers an empty name, plain spaces, characters that draw nothing, a combining accent with no
    /// letter under it, and direction controls in otherwise good text. A refusal must leave no room
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\u200B\u200B")]
    [InlineData("\u3164\u2800")]
    [InlineData("\u0301")]
    [InlineData("Room\u202E1")]
    [InlineData("a\u2067b\u2069")]
    [InlineData("a\u200Fb")]
    public void Blank_invisible_and_direction_reversing_room_names_are_refused(string name)
    {
        using var rig = new MemoryRig();
        var raw = new RawClient(rig);
        rig.Pump();
        raw.Hello();
        raw.Send(Create(name));
        rig.Pump();
        var failed = Assert.Single(raw.Received, m => m[0] == (byte)ServerOp.OperationFailed);
        Assert.Equal((byte)RoomFailure.InvalidName, failed[2]);
        Assert.Equal(0, rig.Server.RoomCount);
    }

    [Theory]
    [InlineData("Room 1")]
    [InlineData("Ünïcødé ☕")]
    [InlineData("غرفة")]
    [InlineData("😀")]
    public void Ordinary_room_names_in_any_script_are_taken(string name)
    {
        using var rig = new MemoryRig();
        var c = rig.InRoom("a", name);
        Assert.Equal(name, c.Room!.Name);
    }

    [Fact]
    public void Past_the_highest_number_whose_view_ids_fit_a_room_comes_round_to_the_free_numbers()
    {
        using var rig = new MemoryRig();
        var first = rig.InRoom("first", "R");
        first.ObjectHandler = new RecordingHandler();
        // Moving the counter straight to the top saves taking every number below it. Number 1 is
        // already held by the first client.
        rig.Server.RoomNamed("R")!.NextActor = ProtocolInfo.MaxActorNumber;

        // The last number still gets ids that fit, and its objects reach the others.
        var last = rig.InRoom("last", "R");
        last.ObjectHandler = new RecordingHandler();
        Assert.Equal(ProtocolInfo.MaxActorNumber, last.LocalPlayer.ActorNumber);
        int id = last.AllocateViewId();
        Assert.True(id > 0 && ProtocolInfo.ActorOfViewId(id) == ProtocolInfo.MaxActorNumber);
        var seen = new RecordingHandler();
        first.ObjectHandler = seen;
        last.SendInstantiate("Player", new[] { id }, Vector3.Zero, Quaternion.Identity, null);
        rig.Pump();
        Assert.Equal(id, Assert.Single(seen.Created).ViewIds[0]);

        // After it the next newcomer gets the lowest free number rather than one whose ids would wrap round.
        var next = rig.InRoom("next", "R");
        // Number 1 is taken by the first client and the maximum by the last, so 2 is the lowest
        // one free.
        Assert.Equal(2, next.LocalPlayer.ActorNumber);
        Assert.Equal(new[] { 1, 2, ProtocolInfo.MaxActorNumber }, first.Players.Select(p => p.ActorNumber).Order());
        Assert.True(rig.ServerLog.Has("has handed out every player number once"));
    }

    [Fact]
    public void Refused_writes_draw_replies_at_a_throttled_rate_not_the_targets_values_each_time()
    {
        using var rig = new MemoryRig();
        var owner = rig.InRoom("owner", "R");
        // Four values of 1,000 characters make a full refusal over 4,000 bytes long, while the
        // write that draws it holds just four short keys and numbers.
        owner.LocalPlayer.SetProperties(new PropertyTable { ["Big0"] = new string('b', 1000), ["Big1"] = new string('b', 1000), ["Big2"] = new string('b', 1000), ["Big3"] = new string('b', 1000) });
        rig.Pump();
        var cheat = new RawClient(rig);
        rig.Pump();
        cheat.Hello();
        cheat.JoinOrCreate("R");
        rig.Pump();
        cheat.Received.Clear();

        var write = RawClient.Message(ClientOp.SetPlayerProperties, w =>
        {
            w.VarInt(1);
            PropertyCodec.Write(w, new Dictionary<string, object?> { ["Big0"] = 1, ["Big1"] = 1, ["Big2"] = 1, ["Big3"] = 1 });
        });
        long sent = 0;
        // Ten rounds of 100 writes are spread over time, so the throttling is seen across more
        // than one burst. Answering all 1,000 in full would take over 4 MB.
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < 100; i++) { cheat.Send(write); sent += write.Length; }
            rig.Pump(1, 0.1);
        }
        rig.Pump();
        var replies = cheat.Received.Where(m => m[0] == (byte)ServerOp.PropertiesRefused).ToList();
        // The first ones still come back, so an honest client puts its copy right.
        Assert.NotEmpty(replies);
        // Reply bytes are weighed against the bytes that drew them: staying under twice as much
        // means a flood gains little by being refused.
        Assert.True(replies.Sum(m => m.Length) < sent * 2, $"{replies.Sum(m => m.Length)} reply bytes for {sent} sent");
        Assert.True(replies[0].Length > 4000, "the refusal carries the target's values");
        Assert.Equal(1000, owner.LocalPlayer.Properties.GetString("Big3").Length);
    }

    [Fact]
    public void A_refused_write_of_many_large_keys_is_still_answered_with_a_small_reply()
    {
        using var rig = new MemoryRig();
        var master = rig.InRoom("master", "R");
        // The master's 32 properties hold 1,000 characters each: a reply with all of them would be 32 KB.
        for (int batch = 0; batch < 8; batch++)
        {
            var update = new PropertyTable();
            // Keys run on across batches: batch 2 with i = 3 gives Key11, filled with 'c'. Key0 is
            // therefore 1,000 times 'a', which is checked further down.
            for (int i = 0; i < 4; i++) update[$"Key{batch * 4 + i}"] = new string((char)('a' + batch), 1000);
            master.LocalPlayer.SetProperties(update);
            rig.Pump(1);
        }
        var writer = new RawClient(rig);
        rig.Pump();
        writer.Hello();
        writer.JoinOrCreate("R");
        rig.Pump();
        writer.Received.Clear();

        var write = new Dictionary<string, object?>();
        for (int i = 0; i < 32; i++) write[$"Key{i}"] = i;
        writer.Send(RawClient.Message(ClientOp.SetPlayerProperties, w => { w.VarInt(1); PropertyCodec.Write(w, write); }));
        rig.Pump();

        var reply = Assert.Single(writer.Received, m => m[0] == (byte)ServerOp.PropertiesRefused);
        // At 7,168 bytes, no more than seven values of 1,000 characters fit, so most of the 32
        // have to be left out.
        Assert.InRange(reply.Length, 1, 7 * 1024);
        // Skips the op byte, then reads in wire order: target number, a count, the reason, and the
        // values put back. The count is 32 even though fewer values follow.
        var r = new PacketReader(reply.AsSpan(1));
        Assert.Equal(1, r.VarInt());
        Assert.Equal(32u, r.VarUInt());
        Assert.Contains("only the master client", r.String());
        var restored = PropertyCodec.Read(ref r, 64);
        Assert.InRange(restored.Count, 1, 31);
        Assert.Equal(new string('a', 1000), restored["Key0"]);
        Assert.True(r.AtEnd);
    }

    [Fact]
    public void Rooms_and_the_server_keep_bytes_within_their_budgets_whatever_the_item_counts()
    {
        // Three full rooms would need 3 × 262,144 = 786,432 bytes, more than the 614,400 the
        // server may hold, so the third room has to meet the server's limit before its own.
        const long room = 256 * 1024, server = 600 * 1024;
        // MemberShare = 1 lets the only member of a room use up nearly the whole room budget,
        // which the checks on A and B depend on.
        using var rig = new MemoryRig(new ServerOptions { GameVersion = "v1", MaxRoomBytes = room, MaxServerStateBytes = server, MemberShare = 1 });
        var big = new object?[] { new byte[7000] };
        var filled = new List<NetworkClient>();
        foreach (string name in new[] { "A", "B", "C" })
        {
            var c = rig.InRoom("filler " + name, name);
            c.ObjectHandler = new RecordingHandler();
            filled.Add(c);
            // Each turn offers about 15,000 bytes: 7,000 in an object, 7,000 in a call and 1,000
            // in a property. Forty turns make 600,000, over twice what one room may keep.
            for (int i = 0; i < 40; i++)
            {
                c.SendInstantiate("Crate", new[] { c.AllocateViewId() }, Vector3.Zero, Quaternion.Identity, big);
                c.Rpc(100, "Note", RpcTarget.AllBuffered, big);
                c.SetRoomProperties(new PropertyTable { ["K" + i] = new string('k', 1000) });
                rig.Pump(1, 0.02);
            }
            rig.Pump();
            Assert.InRange(rig.Server.RoomNamed(name)!.Bytes, 1, room);
        }
        Assert.True(rig.Server.RoomNamed("A")!.Bytes > room - 20_000 && rig.Server.RoomNamed("B")!.Bytes > room - 20_000);
        // 120 objects and 120 calls of 7 KB would be 1.7 MB: the server kept within its own budget.
        Assert.InRange(rig.Server.StateBytes, server - 20_000, server);
        // A and B may each stop up to 20,000 short, so C can get at most 614,400 − 2 × 242,144 =
        // 130,112 bytes, just under half a room's 131,072.
        Assert.True(rig.Server.RoomNamed("C")!.Bytes < room / 2);
        Assert.True(rig.ServerLog.Has("bytes of room state already"));

        // What the rooms kept goes back when they close.
        foreach (var c in filled) c.LeaveRoom();
        rig.Pump();
        Assert.Equal(0, rig.Server.StateBytes);
    }

    [Fact]
    public void One_member_filling_its_share_leaves_room_for_the_master_and_the_rest()
    {
        using var rig = new MemoryRig(new ServerOptions { GameVersion = "v1", MaxObjectsPerRoom = 10, MaxBufferedCalls = 10, MaxRoomProperties = 10 });
        var master = rig.InRoom("master", "R");
        master.ObjectHandler = new RecordingHandler();
        var hog = rig.InRoom("hog", "R");
        hog.ObjectHandler = new RecordingHandler();
        // Twelve tries go past even the whole limit of 10, yet 5 of each kind are kept: one
        // member's share is half here, without MemberShare being set.
        for (int i = 0; i < 12; i++)
        {
            hog.SendInstantiate("Crate", new[] { hog.AllocateViewId() }, Vector3.Zero, Quaternion.Identity, null);
            hog.Rpc(100, "Hog", RpcTarget.AllBuffered, new object?[] { i });
            hog.SetRoomProperties(new PropertyTable { ["Hog" + i] = i });
            rig.Pump(1);
        }
        rig.Pump();
        Assert.Equal(5, rig.Server.RoomNamed("R")!.Objects.Count);
        // The hog's own copy is put right for the keys it was refused.
        Assert.Equal(5, hog.Room!.Properties.Count(p => p.Key.StartsWith("Hog", StringComparison.Ordinal)));

        // The master writes only after the hog is full, so its three writes need the part of the
        // limits that the hog could not take.
        int view = master.AllocateViewId();
        master.SendInstantiate("BotAi", new[] { view }, Vector3.Zero, Quaternion.Identity, null);
        master.Rpc(100, "RoundStarted", RpcTarget.AllBuffered, new object?[] { 1 });
        master.SetRoomProperties(new PropertyTable { ["GameStatus"] = 1 });
        rig.Pump();

        var late = rig.Client("late");
        var seen = new RecordingHandler();
        late.ObjectHandler = seen;
        late.JoinRoom("R");
        rig.Pump();
        Assert.Contains(seen.Created, m => m.ViewIds[0] == view);
        Assert.Contains(seen.Calls, c => c.method == "RoundStarted");
        Assert.Equal(1, late.Room!.Properties.GetInt("GameStatus"));
        Assert.Equal(5, seen.Calls.Count(c => c.method == "Hog"));
    }
}
