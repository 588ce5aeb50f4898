/*
 * Pins how Rosters.Split divides a room into two ordered teams and one line of spectator names,
 * with and without sorting by kills, and the sign of the comparison in Rosters.SortPlayers.
 */
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

public class RostersTests : OwnEngine
{
    sealed record P(string Name, int Team, int Kills);

    /// <summary>
    /// Ties are deliberate: ann and hal have 2 kills, bob and fay 5, and must keep their room order
    /// when sorted. Teams -1, 0 and 3 end up as spectators.
    /// </summary>
    static readonly P[] Room =
    [
        new("ann", 1, 2), new("bob", 2, 5), new("cat", 0, 9), new("dan", 1, 7),
        new("eve", -1, 0), new("fay", 2, 5), new("gus", 3, 1), new("hal", 1, 2),
    ];

    [Fact]
    public void Timed_modes_sort_each_team_by_kills_and_list_everyone_else_as_spectators()
    {
        var (a, b, spectators) = Rosters.Split(Room, p => p.Team, p => p.Kills, p => p.Name, byKills: true);
        Assert.Equal(["dan", "ann", "hal"], a.Select(p => p.Name));
        Assert.Equal(["bob", "fay"], b.Select(p => p.Name));
        Assert.Equal("cat, eve, gus", spectators);
    }

    [Fact]
    public void Bomb_mode_keeps_the_room_order()
    {
        var (a, b, _) = Rosters.Split(Room, p => p.Team, p => p.Kills, p => p.Name, byKills: false);
        Assert.Equal(["ann", "dan", "hal"], a.Select(p => p.Name));
        Assert.Equal(["bob", "fay"], b.Select(p => p.Name));
    }

    [Theory]
    [InlineData(3, 5, 2)]
    [InlineData(5, 3, -2)]
    [InlineData(4, 4, 0)]
    public void Sort_order_is_the_second_players_kills_minus_the_first(int a, int b, int order)
        => Assert.Equal(order, Rosters.SortPlayers(a, b));
}
