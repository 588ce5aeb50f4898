/*
 * Checks what happens to the lobby object when a game scene finishes loading: the match objects
 * are built, the spawn lists are sorted by team and the lobby goes away. EnterMap drives the tests
 * that load a map: it registers a test map, opens the menu scene, where the ConnectMenu lives,
 * then loads the map and runs one frame, because the set-up happens in that frame and not during
 * the load. The tests then look the results up in the scene through Controller and Names.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

public class ConnectMenuLoadedTests : GameTestBase
{
    /// <summary>
    /// The menu is fetched before the second load, since a successful set-up destroys it and it
    /// could not be found afterwards; the returned reference still answers IsDestroyed.
    /// </summary>
    ConnectMenu EnterMap(string[]? spawns = null, string[]? normal = null, int grenadeSpots = 2, string scene = TestMap.Name)
    {
        TestMap.Register(spawns, normal, grenadeSpots);
        Scenes.Load("TestMenu");
        var menu = SceneObject.FindObjectOfType<ConnectMenu>()!;
        Scenes.Load(scene);
        GameLoop.Step();   // the lobby's next frame runs the set-up
        return menu;
    }

    static RoomController Controller() => SceneObject.Find(RoomController.ObjectName)!.GetComponent<RoomController>()!;

    static string[] Names(List<Transform> points) => points.Select(p => p.Name).ToArray();

    [Fact]
    public void The_map_gets_its_controller_spots_and_minimap_and_the_lobby_object_goes()
    {
        var menu = EnterMap();
        Assert.True(menu.GameOnConnect);
        Assert.True(menu.IsDestroyed);
        Assert.Null(SceneObject.Find(ConnectMenu.ObjectName));

        var rc = Controller();
        Assert.Equal(TestMap.WelcomePosition, rc.Transform.Position);
        // A dot product near 1 means both quaternions describe the same rotation, without
        // comparing four rounded components.
        Assert.True(System.Numerics.Quaternion.Dot(TestMap.WelcomeRotation, rc.Transform.WorldRotation) > 0.9999f);
        foreach (var type in new[] { typeof(RoomUI), typeof(MultiplayerChat), typeof(Scoreboard), typeof(BuyMenu), typeof(OptionsSettings), typeof(xmlReader), typeof(Multiplayer.NetworkView) })
            Assert.Contains(rc.SceneObject.Components, c => c.GetType() == type);

        var spots = SceneObject.FindObjectsOfType<GrenadeSpot>();
        Assert.Equal([10f, 20f], spots.Select(s => s.Transform.Position.X));
        Assert.All(spots, s => { Assert.Same(rc, s.rc); Assert.Same(s.Transform, s.thisT); });

        var minimap = SceneObject.FindObjectOfType<MinimapOverlay>();
        Assert.NotNull(minimap);
        Assert.Equal(50, minimap!.Transform.Position.Y);   // made at the lobby object's pose
    }

    [Fact]
    public void Spawn_points_go_to_their_team_by_name_prefix_in_child_order()
    {
        // Matching is case-sensitive and needs no number: "teamASpawn" is dropped for its small t,
        // while "TeamASpawnX" and the bare "TeamBSpawn" are kept.
        EnterMap(spawns: ["TeamBSpawn1", "teamASpawn", "TeamASpawn1", "TeamASpawnX", "Other", "TeamBSpawn"]);
        var rc = Controller();
        Assert.Equal(["TeamASpawn1", "TeamASpawnX"], Names(rc.teamASpawnPoints));
        Assert.Equal(["TeamBSpawn1", "TeamBSpawn"], Names(rc.teamBSpawnPoints));
    }

    [Fact]
    public void Bomb_mode_points_count_once_per_numbered_prefix()
    {
        // The lists keep child order and case counts here too: "teamBNormal1" is dropped, but
        // "TeamBNormal1b" passes because it begins with "TeamBNormal1".
        EnterMap(normal: ["TeamANormal3", "TeamANormal10", "TeamANormal9", "TeamANormal", "TeamBNormal8", "teamBNormal1", "TeamBNormal1b", "Other"]);
        var rc = Controller();
        // TeamANormal10 begins with "TeamANormal1"; 9 and the bare stem match no prefix.
        Assert.Equal(["TeamANormal3", "TeamANormal10"], Names(rc.teamANormalPoints));
        Assert.Equal(["TeamBNormal8", "TeamBNormal1b"], Names(rc.teamBNormalPoints));
    }

    [Fact]
    public void A_map_without_grenade_spots_gets_none()
    {
        EnterMap(grenadeSpots: 0);
        Assert.Empty(SceneObject.FindObjectsOfType<GrenadeSpot>());
        Assert.NotNull(SceneObject.Find(RoomController.ObjectName));
    }

    [Fact]
    public void A_scene_without_reference_points_gets_no_match_and_keeps_the_lobby()
    {
        // NoContract is a scene lacking the reference points, so GameOnConnect is set and yet no
        // controller appears and the lobby survives.
        var menu = EnterMap(scene: TestMap.NoContract);
        Assert.True(menu.GameOnConnect);
        Assert.False(menu.IsDestroyed);
        Assert.Null(SceneObject.Find(RoomController.ObjectName));
        GameLoop.Step(3);
        Assert.Null(SceneObject.Find(RoomController.ObjectName));   // set up once per scene, not every frame
    }

    [Fact]
    public void The_lobby_does_nothing_in_the_menu_scenes()
    {
        TestMap.Register();
        Scenes.Load("TestMenu");
        GameLoop.Step(2);
        Assert.False(SceneObject.FindObjectOfType<ConnectMenu>()!.GameOnConnect);
    }
}
