/*
 * Check tests a map's object tree against the names and tags below and throws a MapFault at the
 * first breach, so a map with several faults reports one at a time. It first rules out duplicate
 * names, then requires the reference points and their children, and only then looks inside those
 * children. Waypoints, bomb sites and ladder directions follow.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>
/// The named objects and tags that the match finds in every map, and the check that a map has them.
/// </summary>
public static class MapContract
{
    public const string ReferencePoints = "_ReferencePoints";
    public const string WelcomeCamera = "WelcomeCamera";
    public const string Hegrenades = "Hegrenades";
    public const string SpawnPoints = "SpawnPoints";
    public const string SpawnPointsNormal = "SpawnPointsNormal";
    public const string Waypoints = "AiBotWaY";
    public const string TeamASpawn = "TeamASpawn";
    public const string TeamBSpawn = "TeamBSpawn";
    public const string TeamANormal = "TeamANormal";
    public const string TeamBNormal = "TeamBNormal";
    /// <summary>Bomb-mode points per team: the match reads TeamANormal1 to TeamANormal8.</summary>
    public const int NormalPointsPerTeam = 8;

    /// <summary>
    /// These are tags, not object names; MapFootprints compares with the same constants to outline
    /// the bomb sites.
    /// </summary>
    public const string SiteA = "A";
    public const string SiteB = "B";
    public const string LadderTag = "Ladder";
    public const string WaterTag = "Sea";

    /// <summary>Names that the match looks up with a scene-wide find: a second one would shadow the first.</summary>
    static readonly string[] uniqueNames = [ReferencePoints, WelcomeCamera, Hegrenades, SpawnPoints, SpawnPointsNormal, Waypoints];

    /// <summary>
    /// The order matters: the later lookups of the two spawn groups rely on the child check having
    /// passed.
    /// </summary>
    internal static void Check(MapFile map)
    {
        var all = map.Objects.SelfAndDescendantsOfAll().ToList();
        foreach (var name in uniqueNames)
        {
            // Counts the name at any depth. No match passes here, because absence is reported by
            // the checks below.
            var same = all.Where(o => o.Name == name).ToList();
            if (same.Count > 1) throw new MapFault($"'{name}' appears {same.Count} times ({same[0].Path}, {same[1].Path}); the match finds it by name");
        }

        // Only a root object counts; one of this name deeper in the tree does not satisfy the
        // check.
        var refs = map.Objects.FirstOrDefault(o => o.Name == ReferencePoints) ?? throw new MapFault($"has no root object '{ReferencePoints}'");
        foreach (var child in new[] { WelcomeCamera, Hegrenades, SpawnPoints, SpawnPointsNormal })
            if (refs.Child(child) == null) throw new MapFault($"'{ReferencePoints}' has no child '{child}'");

        // Points are matched by the start of their name and their number is free, so TeamASpawn7
        // is accepted without a TeamASpawn6, but each team needs at least one.
        var spawns = refs.Child(SpawnPoints)!;
        foreach (var c in spawns.Children)
            if (!c.Name.StartsWith(TeamASpawn, StringComparison.Ordinal) && !c.Name.StartsWith(TeamBSpawn, StringComparison.Ordinal))
                throw new MapFault($"{c.Path}: a spawn point's name begins with '{TeamASpawn}' or '{TeamBSpawn}'");
        foreach (var prefix in new[] { TeamASpawn, TeamBSpawn })
            if (!spawns.Children.Any(c => c.Name.StartsWith(prefix, StringComparison.Ordinal)))
                throw new MapFault($"'{SpawnPoints}' has no '{prefix}' point");

        var normal = refs.Child(SpawnPointsNormal)!;
        // Starts with all 16 names and strikes out each one found. Remove returns false both for
        // an unknown name, such as TeamANormal9, and for a second TeamANormal1; whatever remains
        // at the end is missing.
        var expected = Enumerable.Range(1, NormalPointsPerTeam).SelectMany(i => new[] { $"{TeamANormal}{i}", $"{TeamBNormal}{i}" }).ToHashSet();
        foreach (var c in normal.Children)
            if (!expected.Remove(c.Name))
                throw new MapFault($"{c.Path}: '{SpawnPointsNormal}' holds only {TeamANormal}1..{NormalPointsPerTeam} and {TeamBNormal}1..{NormalPointsPerTeam}, each once");
        if (expected.Count > 0) throw new MapFault($"'{SpawnPointsNormal}' lacks {string.Join(", ", expected.Order(StringComparer.Ordinal))}");

        var waypoints = map.Objects.FirstOrDefault(o => o.Name == Waypoints) ?? throw new MapFault($"has no root object '{Waypoints}'");
        if (waypoints.Children.Count == 0) throw new MapFault($"'{Waypoints}' has no waypoints");

        // The tag and the trigger collider must be on the same object, at any depth. A solid
        // collider tagged A does not count, and several volumes per site are accepted.
        foreach (var site in new[] { SiteA, SiteB })
            if (!all.Any(o => o.Tag == site && o.Collider is { Trigger: true }))
                throw new MapFault($"has no bomb site: a trigger volume tagged \"{site}\"");

        CheckLadders(map.Objects, Quaternion.Identity);
    }

    /// <summary>
    /// Carries the combined rotation down the tree, since a ladder's direction also depends on the
    /// objects above it.
    /// </summary>
    static void CheckLadders(IReadOnlyList<MapObject> objects, Quaternion parent)
    {
        foreach (var o in objects)
        {
            var world = parent * Rotation.Euler(o.Rotation);
            // The Y of the rotated up vector is the cosine of the tilt, so the limit of 0.5 lies
            // at 60 degrees. A tilt of 45 gives 0.71 and passes; a parent and a ladder each tilted
            // 40 about the same axis give 80, or 0.17, and are refused.
            if (o.Ladder != null && world.Rotate(Vector3.UnitY).Y < 0.5f)
                throw new MapFault($"{o.Path}: a ladder's up (its climbing direction) must point upwards");
            CheckLadders(o.Children, world);
        }
    }

    /// <summary>
    /// The sequence is lazy and walks the tree again on each enumeration, which is why Check copies
    /// it into a list.
    /// </summary>
    internal static IEnumerable<MapObject> SelfAndDescendantsOfAll(this IEnumerable<MapObject> roots) => roots.SelectMany(r => r.SelfAndDescendants());
}
