/*
 * Covers what a bot does with no fight on: its sight range per map, the ray that finds a soldier,
 * its unique name and its walk between waypoints. There is no room or network here; objects come
 * straight from the templates, which must be registered first, and GameLoop.Step drives time at 30
 * frames a second. The patrol test loads a real map because walking needs a baked NavMesh.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Game.Tests.MapScenes;

namespace Brassline.Game.Tests.Match.Bots;

public class BotPatrolTests : GameTestBase
{
    /// <summary>
    /// Names match by exact case, and any name without an entry of its own, such as "dust2", gets
    /// 20.
    /// </summary>
    [Theory]
    [InlineData("Dust2", 70f)]
    [InlineData("MorningStar", 70f)]
    [InlineData("Polo", 70f)]
    [InlineData("PoolDay", 70f)]
    [InlineData("SnowPool", 30f)]
    [InlineData("Sonic", 20f)]
    [InlineData("TestMap", 20f)]
    [InlineData("", 20f)]
    [InlineData("dust2", 20f)]
    public void Sight_range_follows_the_map(string map, float range) => Assert.Equal(range, BotSightRanges.For(map));

    [Fact]
    public void A_bots_line_of_fire_meets_the_soldiers_bot_mark_first_and_players_rays_pass_it()
    {
        PlayerTemplate.EnsureRegistered();
        var soldier = SceneObject.Instantiate(Templates.Get(PlayerTemplate.Name)!, new Vector3(0, 1, 0), Quaternion.Identity);
        soldier.Layer = PlayerTemplate.PlayerLayer;
        GameLoop.Step(1, 1f / 30);
        var from = new Vector3(0, 1, 10);
        // Only a ray over all layers meets the mark; the default layers used below leave it out.
        Assert.True(Physics.Raycast(from, -Vector3.UnitZ, out var hit, BotAi.FireRange, Physics.AllLayers));
        Assert.Equal(BotAi.PlayerAiTag, hit.Tag);
        // The default ray may still hit the soldier's other colliders, so a hit alone is no
        // failure, only a hit on the mark.
        Assert.False(Physics.Raycast(from, -Vector3.UnitZ, out hit, BotAi.FireRange) && hit.Tag == BotAi.PlayerAiTag);
    }

    [Fact]
    public void Bots_made_from_the_template_never_share_a_name_even_when_the_draw_repeats()
    {
        BotTemplates.EnsureRegistered();
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Seeding again before each bot repeats the same draw, so the names differ only if a
            // taken one is avoided.
            Rng.Seed(3);
            names.Add(SceneObject.Instantiate(Templates.Get(BotTemplates.TeamA)!, Vector3.Zero, Quaternion.Identity).Name);
        }
        Assert.All(names, n => Assert.Matches("^Bot[0-9]{1,3}$", n));
        Assert.Equal(3, names.Distinct().Count());
    }

    [Fact]
    public void On_a_loaded_map_a_bot_rests_then_walks_from_waypoint_to_waypoint()
    {
        MapFiles.Load("Dust2");
        Assert.True(NavMesh.IsBaked);
        BotTemplates.EnsureRegistered();
        var ways = SceneObject.Find(MapContract.Waypoints)!.Transform.Children.Select(c => c.Position).ToList();
        var obj = SceneObject.Instantiate(Templates.Get(BotTemplates.TeamB)!, ways[7] + Vector3.UnitY, Quaternion.Identity);
        var bot = obj.GetComponent<BotAi>()!;
        // Only an owned bot thinks, and no network sets this here.
        bot.isMine = true;
        bot.team = 2;
        GameLoop.Step(1, 1f / 30);
        Assert.Equal(ways.Count, bot.WayObjects.Count);
        Assert.StartsWith("Bot", obj.Name);

        var start = obj.Transform.Position;
        // 140 frames at 30 a second are about 4.7 s, just short of the end of the rest.
        GameLoop.Step(140, 1f / 30);   // the warm-up: the bot stands
        Assert.True(Vector3.Distance(start, obj.Transform.Position) < 0.5f);
        Assert.Same(bot.idle, bot.currentClip);

        var reached = new HashSet<int>();
        float walked = 0;
        var last = obj.Transform.Position;
        // At most 90 s of game time, ending early at the second distinct waypoint.
        for (int i = 0; i < 30 * 90 && reached.Count < 2; i++)
        {
            // Read before the step, because the bot may pick its next waypoint during the step in
            // which it arrives.
            int goal = bot.howWay;
            GameLoop.Step(1, 1f / 30);
            walked += Vector3.Distance(last, obj.Transform.Position);
            // Checked only between one and two metres walked, when the bot is surely under way.
            if (walked > 1 && walked < 2) Assert.Same(bot.Walk, bot.currentClip);
            last = obj.Transform.Position;
            if (Vector3.Distance(ways[goal], obj.Transform.Position) < BotAi.WaypointReach) reached.Add(goal);
        }
        Assert.True(reached.Count >= 2, $"reached {reached.Count} waypoints after walking {walked:0.#} m");
        Assert.True(walked > 5, $"walked only {walked:0.#} m");
        Assert.Empty(bot.targets);
    }
}
