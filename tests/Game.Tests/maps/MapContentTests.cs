/*
 * Loads the game's maps and checks that each holds the objects the match code looks up by name,
 * tag or layer. The first test registers the map files and the later ones load maps through
 * MapFiles. One theory runs the common contract on every map name, another checks the water of the
 * pool maps, and the last test ties storm and lightning to a single map. The checks set minimum
 * counts where a map may hold more and exact names where the points are numbered.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Tests.MapScenes;

public class MapContentTests : OwnEngine
{
    [Fact]
    public void The_three_required_maps_are_there_and_every_file_is_accepted()
    {
        GameLoop.Reset();
        // Forgets earlier registrations, so that RegisterAll starts from nothing and its result
        // can be compared with the number of files.
        Brassline.Game.MapScenes.Maps.Forget();
        var added = Brassline.Game.MapScenes.Maps.RegisterAll();
        // Further maps are allowed. The equal count on the next line is what shows that no file
        // was turned down.
        Assert.Superset(new HashSet<string> { "Dust2", "PoolDay", "SnowPool" }, added.ToHashSet());
        Assert.Equal(Brassline.Game.MapScenes.Maps.Files().Count, added.Count);
    }

    [Theory]
    [MemberData(nameof(MapFiles.Names), MemberType = typeof(MapFiles))]
    public void A_loaded_map_carries_the_scene_contract(string name)
    {
        MapFiles.Load(name);
        var refs = SceneObject.Find(MapContract.ReferencePoints)!;
        Assert.NotNull(refs);
        Assert.NotNull(refs.Transform.Find(MapContract.WelcomeCamera));
        Assert.True(refs.Transform.Find(MapContract.Hegrenades)!.ChildCount >= 2, "grenade pick-up spots");

        var normal = refs.Transform.Find(MapContract.SpawnPointsNormal)!;
        // These points are numbered from 1 to 8 for each team, so a gap in the numbers fails even
        // if there are enough points.
        for (int i = 1; i <= 8; i++)
        {
            Assert.NotNull(normal.Find($"TeamANormal{i}"));
            Assert.NotNull(normal.Find($"TeamBNormal{i}"));
        }
        // For the other modes only the beginning of the name counts, and each team needs at least
        // six.
        var spawns = refs.Transform.Find(MapContract.SpawnPoints)!.Children.Select(c => c.SceneObject.Name).ToList();
        Assert.True(spawns.Count(n => n.StartsWith("TeamASpawn")) >= 6 && spawns.Count(n => n.StartsWith("TeamBSpawn")) >= 6, "team spawn points for the other modes");

        Assert.True(SceneObject.Find(MapContract.Waypoints)!.Transform.ChildCount >= 20, "waypoints cover the map");
        foreach (var tag in new[] { "A", "B", "Ladder" })
        {
            var volumes = SceneObject.FindAllWithTag(tag);
            Assert.NotEmpty(volumes);
            // Bomb sites and ladders have to be triggers, because a solid collider would stop
            // players instead of noticing them.
            Assert.All(volumes, v => Assert.True(v.GetComponent<Collider>() is { IsTrigger: true } && v.Layer == MapLayers.Volumes, $"{v.Name} is a trigger on layer 2"));
        }
        Assert.All(SceneObject.FindAllWithTag("Ladder"), l => Assert.NotNull(l.GetComponent<LadderScript>()));
        // Triggers are left out of the count, as they hold nobody up.
        Assert.True(SceneObject.FindObjectsOfType<Collider>().Count(c => !c.IsTrigger) > 20, "solid walls and floors");
        Assert.NotNull(SceneObject.FindObjectOfType<Light>());
    }

    [Theory]
    [InlineData("PoolDay")]
    [InlineData("SnowPool")]
    public void Pool_maps_have_water(string name)
    {
        MapFiles.Load(name);
        var sea = SceneObject.FindAllWithTag("Sea");
        Assert.NotEmpty(sea);
        Assert.All(sea, s => Assert.Equal(MapLayers.Volumes, s.Layer));
    }

    [Fact]
    public void Only_the_stormy_map_has_weather()
    {
        foreach (var map in MapFiles.All)
        {
            // The searches below cover the whole scene, so a storm left over from the map loaded
            // before would fail the next map.
            MapFiles.Load(map.Name);
            var storm = SceneObject.FindObjectOfType<StormWeather>();
            Assert.Equal(map.Name == "SnowPool", storm != null);
            if (storm != null)
            {
                Assert.NotNull(storm.FlashLight);
                // The light starts switched off; the lightning turns it on for its flashes.
                Assert.False(storm.FlashLight!.Enabled);
                Assert.NotEmpty(storm.Bolts);
            }
            // Lightning comes only with the weather, and takes the weather's light and pictures.
            var lightning = SceneObject.FindObjectOfType<LightningScript>();
            // Fails both for a storm without lightning and for lightning without a storm.
            Assert.Equal(storm != null, lightning != null);
            if (lightning != null)
            {
                // It has to be the very same light object, not an equal one, or the script would
                // flash a light the weather does not own.
                Assert.Same(storm!.FlashLight, lightning.lightObject);
                // The pictures are compared in order, through the textures of the sprites made
                // from them.
                Assert.Equal(storm.Bolts, lightning.lightningSprites.Select(s => s.Texture));
                Assert.Equal((storm.MainBackground, storm.LightningBackground), (lightning.mainBackgroundColor, lightning.lightningBackgroundColor));
                // The thunder has to last far longer than the flash it belongs to.
                Assert.True(lightning.lightningSound!.Clip!.Length > 1, "thunder rolls on");
                Assert.False(lightning.lightningSpriteRenderer!.Enabled);
            }
        }
    }
}
