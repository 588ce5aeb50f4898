/*
 * Checks the bomb's state as it travels through the room property C4Planted: text of position,
 * yaw-like fourth number and plant time that RoomBomb.Write makes and RoomBomb.TryRead parses. The
 * first two tests use a bare PropertyTable with no room. The last lets another client own the room
 * and set the property before this client enters, so this client can learn of the bomb only from
 * the room. Clearing the same property must then remove its copy.
 */
using System.Numerics;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Multiplayer.Client;
using RoomBomb = Brassline.Game.Match.Bomb.PlantedBomb;

namespace Brassline.Game.Tests.Match.Bomb;

/// <summary>The room's planted bomb: what it reads from the network, and a client that enters a room with the bomb down.</summary>
public class PlantedBombStateTests : BombTestBase
{
    /// <summary>
    /// Too few or too many numbers, a non-number, NaN and infinity are refused as a whole; no
    /// partly read bomb comes back.
    /// </summary>
    [Theory]
    [InlineData("1 2 3 90 1000", true)]
    [InlineData("1 2 3 90", false)]              // a number short
    [InlineData("1 2 3 90 1000 7", false)]
    [InlineData("1 2 NaN 90 1000", false)]
    [InlineData("1 2 ∞ 90 1000", false)]
    [InlineData("one 2 3 90 1000", false)]
    [InlineData("", false)]
    public void The_room_text_is_read_only_when_it_is_five_finite_numbers(string text, bool read)
    {
        var room = new PropertyTable { [MatchProperties.C4Planted] = text };
        Assert.Equal(read, RoomBomb.TryRead(room, out var bomb));
        if (read) Assert.Equal(new RoomBomb(new Vector3(1, 2, 3), 90, 1000), bomb);
    }

    [Fact]
    public void What_the_master_writes_reads_back_exactly_and_a_value_of_another_kind_is_no_bomb()
    {
        // Long fractions and a tiny exponent show that writing loses no float precision, since the
        // records are compared for equality.
        var at = new Vector3(-18.61242f, 1.4866024f, 1e-7f);
        var room = new PropertyTable { [MatchProperties.C4Planted] = RoomBomb.Write(at, 348.25f, 1234.5678f) };
        Assert.True(RoomBomb.TryRead(room, out var bomb));
        Assert.Equal(new RoomBomb(at, 348.25f, 1234.5678f), bomb);
        // FuseLeft is a fraction, not seconds: nine seconds after the plant it is 1 minus 9 /
        // FuseSeconds.
        Assert.Equal(1f - 9f / C4.FuseSeconds, bomb.FuseLeft(1234.5678 + 9), 3);
        Assert.False(RoomBomb.TryRead(new PropertyTable { [MatchProperties.C4Planted] = 5 }, out _));
    }

    [Fact]
    public void A_client_that_enters_with_the_bomb_down_makes_it_where_the_room_has_it_with_the_time_left()
    {
        var creation = MatchRig.Room(GameModes.Normal, 240);
        // The round began 20 s ago; the bomb went down 9 s ago.
        creation[MatchProperties.ReferenceTime] = (float)rig.Now - 20;
        creation[MatchProperties.GameStatus] = 0;
        var master = rig.OtherInRoom(" Old ", creation: creation);
        var site = new Vector3(20, 0.2f, 20);
        // Reference time is now - 20, so adding 11 puts the plant at now - 9.
        float plantedAt = creation.GetFloat(MatchProperties.ReferenceTime) + 11;
        master.SetRoomProperties(new PropertyTable { [MatchProperties.C4Planted] = RoomBomb.Write(site, 0, plantedAt) });
        rig.Frames(2);

        rc = rig.Enter();
        Floor();
        Assert.True(rig.StepUntil(() => GameSettings.C4on, 2), "no bomb on entering");
        var bomb = PlantedBomb is { } o ? o.GetComponent<C4>()! : throw new InvalidOperationException("no bomb object");
        Assert.InRange(Vector2.Distance(new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Z), new Vector2(20, 20)), 0, 0.1f);
        // bombTime is the fraction left, so it is scaled to seconds before comparing: about 45 - 9
        // = 36 s, less the time spent entering.
        Assert.InRange(bomb.bombTime * C4.FuseSeconds, 45 - (float)(rig.Now - plantedAt) - 0.2f, 45 - (float)(rig.Now - plantedAt) + 0.2f);
        // The clock stands at the time of the plant, 11 s into the round.
        rig.Frames(2);
        // 240 s of round less 11 s is 229 s, or 3:49.
        Assert.Equal("03:49", rc.roundTimeString);

        // The master takes it away: it goes here too.
        master.SetRoomProperties(new PropertyTable { [MatchProperties.C4Planted] = null });
        Assert.True(rig.StepUntil(() => !GameSettings.C4on && PlantedBomb == null, 2), "the bomb stayed");
    }
}
