using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.MapScenes;

namespace Brassline.Game.Tests.Match;

/// <summary>
/// A build list for match tests: three menu scenes (index 2 with the lobby object), then a small map
/// with the scene contract, then a scene without it (as the cases scene is).
/// </summary>
public static class TestMap
{
    public const string Name = "TestMap";
    public const string NoContract = "TestCases";
    public static readonly Vector3 WelcomePosition = new(3, 4, 5);
    public static readonly Quaternion WelcomeRotation = Rotation.Euler(10, 90, 0);

    public static readonly string[] DefaultSpawns = ["TeamASpawn1", "TeamASpawn2", "TeamASpawn3", "TeamBSpawn1", "TeamBSpawn2", "TeamBSpawn3"];
    public static readonly string[] DefaultNormal = Enumerable.Range(1, 8).SelectMany(i => new[] { $"TeamANormal{i}", $"TeamBNormal{i}" }).ToArray();

    /// <summary>Adds the scenes; the map's point names and grenade spots can be chosen.</summary>
    public static void Register(string[]? spawns = null, string[]? normal = null, int grenadeSpots = 2)
    {
        Scenes.Add("TestSplash", () => { });
        Scenes.Add("TestLoader", () => { });
        Scenes.Add("TestMenu", () => BuildLobby());
        Scenes.Add(Name, () => BuildMap(spawns ?? DefaultSpawns, normal ?? DefaultNormal, grenadeSpots));
        Scenes.Add(NoContract, () => { });
    }

    /// <summary>The lobby object "MenuAll" with its controller and language reader.</summary>
    public static ConnectMenu BuildLobby()
    {
        var menu = new SceneObject(ConnectMenu.ObjectName);
        menu.Transform.Position = new Vector3(0, 50, 0);
        menu.AddComponent<xmlReader>();
        var lobby = menu.AddComponent<ConnectMenu>();
        lobby.availableMaps = [new ConnectMenu.AvailableMaps { mapName = Name }, .. ConnectMenu.AvailableMaps.FromContent()];
        return lobby;
    }

    static void BuildMap(string[] spawns, string[] normal, int grenadeSpots)
    {
        var refs = new SceneObject(MapContract.ReferencePoints);
        var welcome = SceneObject.CreateChild(MapContract.WelcomeCamera, refs);
        welcome.Transform.SetPositionAndRotation(WelcomePosition, WelcomeRotation);
        var grenades = SceneObject.CreateChild(MapContract.Hegrenades, refs);
        for (int i = 0; i < grenadeSpots; i++)
            SceneObject.CreateChild("Spot" + i, grenades).Transform.Position = new Vector3(10 * (i + 1), 0, 0);
        Points(SceneObject.CreateChild(MapContract.SpawnPoints, refs), spawns);
        Points(SceneObject.CreateChild(MapContract.SpawnPointsNormal, refs), normal);
    }

    static void Points(SceneObject parent, string[] names)
    {
        for (int i = 0; i < names.Length; i++)
            SceneObject.CreateChild(names[i], parent).Transform.Position = new Vector3(i, 0, -i);
    }
}
