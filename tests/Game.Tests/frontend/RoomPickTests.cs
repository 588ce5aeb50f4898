/*
 * Covers the two ways RoomPick chooses from the listed rooms: ByName looks for one exact name and
 * reports an outcome, while QuickPlay returns the first room that can be joined, or null. Both
 * work on plain ListedRoom values, so no network is needed.
 */
using Brassline.Game.Frontend;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Frontend;

public class RoomPickTests : OwnEngine
{
    static ListedRoom Room(string name, int players = 1, byte max = 10, string spec = RoomContract.Public, string map = "Dust")
        => new(name, players, max, map, GameModes.Normal, spec, 240, null);

    /// <summary>
    /// The order carries meaning: the full "Den" stands before the open "den", so quick play must
    /// pass over the first entry, and the name pairs differ only in case or in outer spaces.
    /// </summary>
    static readonly ListedRoom[] List =
    [
        Room("Den", players: 10),
        Room("den"),
        Room(" Yard "),
        Room("Yard"),
        Room("Hideout", spec: RoomContract.Private),
    ];

    /// <summary>
    /// Names are compared by case and without trimming. A private room is still found by its name,
    /// though quick play skips it.
    /// </summary>
    [Theory]
    [InlineData("Den", RoomPick.NameSearch.Full, "Den")]
    [InlineData("den", RoomPick.NameSearch.Found, "den")]
    [InlineData("Yard", RoomPick.NameSearch.Found, "Yard")]
    [InlineData(" Yard ", RoomPick.NameSearch.Found, " Yard ")]
    [InlineData("Hideout", RoomPick.NameSearch.Found, "Hideout")]
    [InlineData("DEN", RoomPick.NameSearch.NotFound, null)]
    [InlineData("", RoomPick.NameSearch.NotFound, null)]
    public void A_name_finds_only_its_exact_room_and_a_full_one_is_told_apart(string name, RoomPick.NameSearch outcome, string? found)
    {
        Assert.Equal(outcome, RoomPick.ByName(List, name, out var room));
        Assert.Equal(found, room?.Name);
    }

    /// <summary>
    /// An empty list has its own outcome, so it is not confused with a name that is missing from a
    /// list with rooms.
    /// </summary>
    [Fact]
    public void An_empty_list_is_no_rooms_whatever_the_name()
        => Assert.Equal(RoomPick.NameSearch.NoRooms, RoomPick.ByName([], "Den", out _));

    public static TheoryData<string, ListedRoom[], string?> QuickPlayCases => new()
    {
        { "the first public room with a place", List, "den" },
        { "full and private rooms are passed over", [Room("Den", players: 10), Room("Hideout", spec: RoomContract.Private), Room("Yard")], "Yard" },
        { "a room on a map of another game is passed over", [Room("Far", map: "Elsewhere"), Room("Yard")], "Yard" },
        { "nothing to join", [Room("Den", players: 10), Room("Far", map: "Elsewhere")], null },
        { "no rooms", [], null },
    };

    /// <summary>
    /// The predicate stands for "this game has the map" and accepts only "Dust"; the case's
    /// description becomes the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuickPlayCases))]
    public void Quick_play_takes_the_first_room_it_may_join(string why, ListedRoom[] rooms, string? expected)
        => Assert.True(expected == RoomPick.QuickPlay(rooms, r => r.MapName == "Dust")?.Name, why);
}
