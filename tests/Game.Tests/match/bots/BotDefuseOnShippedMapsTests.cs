using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Bots;
using Brassline.Game.Tests.MapScenes;

namespace Brassline.Game.Tests.Match.Bots;

/// <summary>
/// On every bomb site of every shipped map, with the bomb planted where a planter standing in the site puts it
/// and every enemy gone: a team-1 bot that sets out from each side of the site walks into defuse reach of the
/// bomb and defuses it before it explodes.
/// </summary>
public class BotDefuseOnShippedMapsTests : MatchTestBase
{
    const float SetOut = 14f;
    static readonly Vector3[] Directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    public static TheoryData<string, string, int> Cases()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var map in MapFiles.Names().Select(n => (string)n[0]))
            foreach (var site in new[] { MapContract.SiteA, MapContract.SiteB })
                for (int d = 0; d < Directions.Length; d++) data.Add(map, site, d);
        return data;
    }

    /// <summary>
    /// The walkable point at the site's floor nearest its middle (a crate top may be nearer, out of reach), where
    /// the planter stands; the bomb lies in front of it.
    /// </summary>
    static Vector3 PlantIn(string site)
    {
        var volume = SceneObject.FindAllWithTag(site).Select(o => o.GetComponent<BoxCollider>()).First(c => c is { IsTrigger: true })!;
        var centre = volume.Transform.TransformPoint(volume.Center);
        var half = volume.Size * 0.5f;
        float floor = float.MaxValue;
        var points = new List<Vector3>();
        for (float x = -half.X; x <= half.X; x += 0.5f)
            for (float z = -half.Z; z <= half.Z; z += 0.5f)
                if (NavMesh.SamplePosition(volume.Transform.TransformPoint(volume.Center + new Vector3(x, 0.5f - half.Y, z)), out var hit, 1f))
                {
                    points.Add(hit.Position);
                    floor = MathF.Min(floor, hit.Position.Y);
                }
        Assert.NotEmpty(points);
        var stand = points.Where(p => p.Y < floor + 0.3f).MinBy(p => Flat(p, centre));
        // From there towards the middle, up against whatever stands in it: off the walkable floor, as a planter
        // reaching out puts it.
        var low = stand + new Vector3(0, 0.15f, 0);
        var toMiddle = new Vector3(centre.X, low.Y, centre.Z) - low;
        var at = low;
        if (toMiddle.Length() > 0.3f)
        {
            var dir = Vector3.Normalize(toMiddle);
            float reach = MathF.Min(toMiddle.Length(), 1.2f);
            at = Physics.Raycast(low, dir, out var wall, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                ? wall.Point - dir * 0.2f : low + dir * reach;
        }
        var bomb = SceneObject.Instantiate(BombTemplates.PlacedBombTemplate, at + new Vector3(0, 0.1f, 0), Quaternion.Identity);
        bomb.SetActive(true);
        return stand;
    }

    /// <summary>The farthest floor point out to <see cref="SetOut"/> m on that side of the bomb from which a soldier walks to it.</summary>
    static Vector3 SetOutPoint(Vector3 stand, Vector3 dir)
    {
        var path = new NavMeshPath();
        for (float d = SetOut; d >= 3; d -= 1)
        {
            if (!NavMesh.SamplePosition(stand + dir * d, out var hit, 3f)) continue;
            if (NavMesh.CalculatePath(hit.Position, stand, path) && path.Status == NavMeshPathStatus.PathComplete) return hit.Position;
        }
        throw new InvalidOperationException($"nowhere to set out from towards {dir}");
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_team_1_bot_with_no_enemy_left_walks_into_reach_and_defuses_before_the_bomb_explodes(string map, string site, int direction)
    {
        var rc = rig.Enter(creation: ShippedBombRoom(map));
        rc.PrepareRespawn(1, true, false);
        Assert.True(rig.StepUntil(() => rc.ourPlayer is { teamWhoSelect: true } && rc.teamABots.Count == 2 && rc.teamBBots.Count == 3, 5), "no soldier or bots");
        // The human stays out of it, far off and still.
        rc.ourPlayer!.fpsController!.Enabled = false;
        rc.ourPlayer.Transform.Position = new Vector3(0, -200, 0);

        var bot = rc.teamABots[0];
        var stand = PlantIn(site);
        rig.Frames(3);
        Assert.True(GameSettings.C4on);
        foreach (var enemy in rc.teamBBots) enemy.AiDamage(200, "");
        rc.teamABots[1].isMine = false;
        bot.nma!.Warp(SetOutPoint(stand, Directions[direction]));

        var bomb = SceneObject.FindWithTag(BotAi.BombTag)!.GetComponent<C4>()!;
        Assert.True(rig.StepUntil(() => GameSettings.WinTeam != "", C4.FuseSeconds + 1),
            $"on {map} site {site} from {Directions[direction]} the bot stood {bot.BombDistance(bomb.Transform.Position):0.00} m from the bomb (defused for {bot.diffuse:0.0} s)");
        Assert.True(GameSettings.teamAName == GameSettings.WinTeam, $"{GameSettings.WinTeam} won; bomb time {bomb.bombTime}; bot at {bot.BombDistance(bomb.Transform.Position):0.00} m; " + string.Join(" | ", Log.Captured?.TakeLast(8) ?? []));
        Assert.True(bomb.diffuse);
    }
}
