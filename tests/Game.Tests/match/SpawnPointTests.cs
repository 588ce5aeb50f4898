/*
 * Tests the spawn point choice by itself: the random index rules through counts over many draws,
 * and the bomb mode's list of free points through its contents.
 */
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

public class SpawnPointTests : GameTestBase
{
    static List<Transform> Points(int n) => Enumerable.Range(0, n).Select(i => new SceneObject("P" + i).Transform).ToList();

    static int[] Histogram(Func<int> draw, int size, int draws = 4000)
    {
        var h = new int[size];
        for (int i = 0; i < draws; i++) h[draw()]++;
        return h;
    }

    [Fact]
    public void Team_deathmatch_never_uses_the_last_point_of_a_longer_list()
    {
        // With three points only two are in play, so 4000 draws give about 2000 each; 1800 leaves
        // a wide margin for chance.
        var h = Histogram(() => SpawnPoints.TeamDeathmatchIndex(3), 3);
        Assert.True(h[0] > 1800 && h[1] > 1800);
        Assert.Equal(0, h[2]);
        Assert.Equal(0, SpawnPoints.TeamDeathmatchIndex(1));
    }

    [Fact]
    public void Free_for_all_favours_the_middle_points_and_never_uses_the_last()
    {
        // Four points are drawn in the ratio 1:2:1:0, or about 1000, 2000 and 1000.
        var h = Histogram(() => SpawnPoints.FreeForAllIndex(4), 4);
        Assert.InRange(h[0], 850, 1150);
        Assert.InRange(h[1], 1850, 2150);
        Assert.InRange(h[2], 850, 1150);
        Assert.Equal(0, h[3]);
        Assert.Equal(0, SpawnPoints.FreeForAllIndex(2));
    }

    [Fact]
    public void Bomb_mode_points_serve_once_a_round_and_are_reused_only_when_all_are_taken()
    {
        var all = Points(3);
        var free = new List<Transform>(all);
        // TakeFree removes what it returns from free and leaves all alone. Once free is empty it
        // draws from all and logs it.
        var taken = Enumerable.Range(0, 3).Select(_ => SpawnPoints.TakeFree(free, all)!).ToList();
        Assert.Equal(all.ToHashSet(), taken.ToHashSet());
        Assert.Empty(free);
        Assert.Contains(SpawnPoints.TakeFree(free, all), all);
        Assert.True(Logged("used twice"));
        Assert.Null(SpawnPoints.TakeFree(free, new List<Transform>()));
    }
}
