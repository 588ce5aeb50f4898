using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;

namespace Brassline.Game.Frontend;

public partial class ConnectMenu
{
    /// <summary>Bomb-mode spawn-point names run from TeamANormal1 to TeamANormal8 (and B).</summary>
    public const int NormalPointsPerTeam = 8;

    /// <summary>What the lobby needs to set a match up in a map scene: the templates it makes the match from, and whether it has.</summary>
    [Serializable]
    public sealed class MatchSetup
    {
        /// <summary>Template of the room-controller object ("_RoomController").</summary>
        public SceneObject? roomControllerPrefab;
        /// <summary>Template of a grenade pick-up spot.</summary>
        public SceneObject? GrenadeSpotPrefab;
        /// <summary>Template of the minimap overlay.</summary>
        public SceneObject? Minimap;
        /// <summary>True once the match set-up has run in the current scene.</summary>
        public bool GameOnConnect;
    }

    public MatchSetup Setup { get; } = new();

    public SceneObject? roomControllerPrefab { get => Setup.roomControllerPrefab; set => Setup.roomControllerPrefab = value; }
    public SceneObject? GrenadeSpotPrefab { get => Setup.GrenadeSpotPrefab; set => Setup.GrenadeSpotPrefab = value; }
    public SceneObject? Minimap { get => Setup.Minimap; set => Setup.Minimap = value; }
    public bool GameOnConnect { get => Setup.GameOnConnect; set => Setup.GameOnConnect = value; }

    /// <summary>
    /// The match set-up in a map scene: the room controller at the welcome-camera point, the minimap,
    /// the grenade spots and the team spawn lists from the map's "_ReferencePoints", then the lobby object
    /// goes. A scene without "_ReferencePoints" (the cases scene) gets nothing and the lobby object stays.
    /// </summary>
    public void Loaded()
    {
        GameOnConnect = true;
        var refs = SceneObject.Find(MapContract.ReferencePoints)?.Transform;
        if (refs == null) return;
        var welcome = refs.Find(MapContract.WelcomeCamera);
        if (welcome == null || roomControllerPrefab == null)
        {
            Log.Error($"{this}: the map has no '{MapContract.WelcomeCamera}' or the lobby has no room-controller template; no match is set up.");
            return;
        }

        var controllerObject = SceneObject.Instantiate(roomControllerPrefab, welcome.Position, welcome.WorldRotation);
        var rc = controllerObject.GetComponent<RoomController>()!;

        if (Minimap != null) SceneObject.Instantiate(Minimap, Transform.Position, Transform.WorldRotation);

        var grenades = refs.Find(MapContract.Hegrenades);
        if (grenades != null && GrenadeSpotPrefab != null)
        {
            foreach (var point in grenades.Children.ToArray())
            {
                var spot = SceneObject.Instantiate(GrenadeSpotPrefab, point.Position, point.WorldRotation);
                var gs = spot.GetComponent<GrenadeSpot>();
                if (gs == null) continue;
                gs.rc = rc;
                gs.thisT = spot.Transform;
            }
        }

        if (refs.Find(MapContract.SpawnPoints) is { } spawns)
            SortSpawnPoints(spawns.Children, rc.teamASpawnPoints, rc.teamBSpawnPoints);
        if (refs.Find(MapContract.SpawnPointsNormal) is { } normal)
            SortNormalSpawnPoints(normal.Children, rc.teamANormalPoints, rc.teamBNormalPoints);

        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Children named beginning "TeamASpawn" go to team 1, "TeamBSpawn" to team 2, in child order (case counts).</summary>
    public static void SortSpawnPoints(IEnumerable<Transform> points, List<Transform> teamA, List<Transform> teamB)
    {
        foreach (var p in points)
        {
            if (p.Name.StartsWith(MapContract.TeamASpawn, StringComparison.Ordinal)) teamA.Add(p);
            if (p.Name.StartsWith(MapContract.TeamBSpawn, StringComparison.Ordinal)) teamB.Add(p);
        }
    }

    /// <summary>
    /// Bomb-mode points: each child is tested against "TeamANormal1" ... "TeamANormal8" in order and added once
    /// per prefix it begins with (so TeamANormal10 counts as a 1), then the same for team B. Other names are ignored.
    /// </summary>
    public static void SortNormalSpawnPoints(IEnumerable<Transform> points, List<Transform> teamA, List<Transform> teamB)
    {
        foreach (var p in points)
        {
            AddPerPrefix(p, MapContract.TeamANormal, teamA);
            AddPerPrefix(p, MapContract.TeamBNormal, teamB);
        }
    }

    static void AddPerPrefix(Transform p, string stem, List<Transform> list)
    {
        for (int i = 1; i <= NormalPointsPerTeam; i++)
            if (p.Name.StartsWith(stem + i, StringComparison.Ordinal)) list.Add(p);
    }
}
