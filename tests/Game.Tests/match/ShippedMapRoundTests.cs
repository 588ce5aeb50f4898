using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Game.Tests.MapScenes;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match;

/// <summary>
/// A whole bomb round on each shipped map: the lone human's whole soldier with its five bots, a bot fight
/// across a bomb site, an elimination, and the next round with everyone back at full health.
/// </summary>
public class ShippedMapRoundTests : MatchTestBase
{
    RoomController rc = null!;

    /// <summary>The game client creates a bomb room on the map (the master) and picks the team as the scoreboard does.</summary>
    PlayerNetwork Enter(string map, int team)
    {
        rc = rig.Enter(creation: ShippedBombRoom(map));
        Assert.Equal(map, Scenes.ActiveName);
        rc.PrepareRespawn(team, true, false);
        Assert.True(rig.StepUntil(() => rc.ourPlayer is { teamWhoSelect: true } && Bots.Count() == 5, 5), "no soldier or no five bots");
        return rc.ourPlayer!;
    }

    IEnumerable<BotAi> Bots => rc.teamABots.Concat(rc.teamBBots);

    /// <summary>
    /// Two points at a soldier's height a few metres apart, one inside the site's trigger volume and one outside
    /// it, with nothing solid between them: a line of fire between them enters or leaves the volume.
    /// </summary>
    static (Vector3 inside, Vector3 outside) AcrossSiteEdge(string site)
    {
        var volume = SceneObject.FindAllWithTag(site).Select(o => o.GetComponent<BoxCollider>()).First(c => c is { IsTrigger: true })!;
        var centre = volume.Transform.TransformPoint(volume.Center);
        var half = volume.Size * 0.5f;
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            float edge = MathF.Abs(Vector3.Dot(half, dir));
            foreach (float inward in new[] { 2f, 4f, 6f })
            {
                if (Ground(centre + dir * (edge - inward)) is not { } a || Ground(centre + dir * (edge + 5)) is not { } b) continue;
                if (!Physics.Linecast(a, b, Physics.AllLayers, QueryTriggerInteraction.Ignore)) return (a, b);
            }
        }
        throw new InvalidOperationException($"no clear line over the edge of site {site}");
    }

    /// <summary>The floor under a point, plus the height of a standing soldier's middle.</summary>
    static Vector3? Ground(Vector3 at)
    {
        if (!Physics.Raycast(at + new Vector3(0, 4, 0), -Vector3.UnitY, out var hit, 12, Physics.AllLayers, QueryTriggerInteraction.Ignore)) return null;
        return hit.Point + new Vector3(0, BotTemplates.Height / 2 + 0.05f, 0);
    }

    static int Hp(NetworkPlayer p) => p.Properties.GetInt(MatchProperties.PlayerHP, -1);

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void A_bomb_round_is_fought_across_a_site_won_by_elimination_and_the_next_round_starts_everyone_at_full_health(string map)
    {
        var human = Enter(map, 1);
        Assert.Equal(2, rc.teamABots.Count);
        Assert.Equal(3, rc.teamBBots.Count);
        Assert.Equal(100, Hp(Network.LocalPlayer));

        // The fight: one bot of each side, one inside site A and one outside it; the others stand by.
        var (a, b) = AcrossSiteEdge(MapContract.SiteA);
        var ct = rc.teamABots[0];
        var t = rc.teamBBots[0];
        foreach (var bot in Bots) bot.isMine = bot == ct || bot == t;
        ct.nma!.Warp(a);
        t.nma!.Warp(b);
        ct.targets.Add(t.SceneObject);
        t.targets.Add(ct.SceneObject);
        // They hold their ground, so the line of fire keeps crossing the edge of the volume.
        ct.nma!.Speed = t.nma!.Speed = 0;
        // Both fire: into the volume and out of it.
        Assert.True(rig.StepUntil(() => ct.health < 100 && t.health < 100, 12), $"shots did not cross the edge of site A both ways on {map} ({ct.health}, {t.health})");
        Assert.True(Vector3.Distance(ct.Transform.Position, a) < 0.5f && Vector3.Distance(t.Transform.Position, b) < 0.5f, "the fighters moved");

        // Team 2 falls: the round goes to team 1, then the next round begins.
        foreach (var bot in rc.teamBBots) bot.AiDamage(200, "");
        Assert.True(rig.StepUntil(() => rc.currentGameStatus == 1, 6), "team 1 did not win the round");
        Assert.Equal(1, rig.RoomProps.GetInt(MatchProperties.TeamANormalScore));
        Assert.True(rig.StepUntil(() => rc.currentGameStatus == 0, 8), "the next round did not begin");
        rig.Frames(3);

        Assert.NotSame(human, rc.ourPlayer);
        Assert.False(rc.ourPlayer!.playerKilled);
        Assert.Equal(100, Hp(Network.LocalPlayer));
        Assert.Equal(5, Bots.Count());
        Assert.All(Bots, bot => Assert.Equal(100, bot.health));
        Assert.Equal("", GameSettings.WinTeam);
        Assert.False(GameSettings.TimeOff);
    }

    [Fact]
    public void The_storm_finds_the_local_soldiers_camera()
    {
        Enter("SnowPool", 2);
        var storm = SceneObject.FindObjectsOfType<LightningScript>().Single();
        rig.Frames(2);
        Assert.NotNull(storm.gunCamera);
        Assert.Same(rc.ourPlayer!.playerWeapons!.playerCamera!.SceneObject.GetComponent<Camera>(), storm.gunCamera);
    }
}
