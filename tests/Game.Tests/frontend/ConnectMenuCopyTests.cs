using System.Reflection;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Frontend.Scores;

namespace Brassline.Game.Tests.Frontend;

/// <summary>
/// The lobby keeps its state in a few groups; a lobby object copied from a template must get groups of
/// its own, carrying what was set on the template, with references into the template's tree moved onto
/// the copy's tree.
/// </summary>
public class ConnectMenuCopyTests : GameTestBase
{
    static T Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<T>();
    }

    /// <summary>The lobby's state groups: its read-only properties of a class of its own (the map record aside).</summary>
    static IEnumerable<PropertyInfo> Groups() => typeof(ConnectMenu).GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => !p.CanWrite && p.PropertyType.IsClass && p.PropertyType.DeclaringType == typeof(ConnectMenu)
            && p.PropertyType != typeof(ConnectMenu.AvailableMaps));

    [Fact]
    public void A_copied_lobby_has_its_own_groups_with_the_template_values()
    {
        // Inactive, so neither object wakes: what is compared is the copy alone.
        var template = new SceneObject(ConnectMenu.ObjectName);
        template.SetActive(false);
        var menu = template.AddComponent<ConnectMenu>();
        var level = Child<Label>(template, "Level");
        var field = Child<InputField>(template, "NameInput");
        var fail = new SceneObject("FailButton");
        fail.Transform.SetParent(template.Transform, false);
        var outside = new SceneObject("Score").AddComponent<HighScore>();
        var map = new ConnectMenu.AvailableMaps { mapName = "Dust" };

        menu.selectedMap = 1;
        menu.roomName = "Den";
        menu.availableMaps = [map];
        menu.networkVersion = "v9";
        menu.selectedRoom = 3;
        menu.FailButton = fail;
        menu.playerName = "Zed";
        menu.level = 4;
        menu.leveltext = level;
        menu.hg = outside;
        menu.NameInput = field;
        menu.profileNameHint = "hint";
        var panel = new SceneObject("Create");
        panel.Transform.SetParent(template.Transform, false);
        menu.MainMenus = [panel];
        menu.SelectMapName = "Dust";
        menu.currentWindow = ConnectMenu.CurrentWindow.Profile;
        menu.roomBrowserScroll = new(0, 40);
        var controllerTemplate = new SceneObject("_RoomController");
        menu.roomControllerPrefab = controllerTemplate;

        var copyObject = SceneObject.Instantiate(template);
        var copy = copyObject.GetComponent<ConnectMenu>()!;

        Assert.NotEmpty(Groups());
        foreach (var group in Groups())
        {
            Assert.NotNull(group.GetValue(copy));
            Assert.NotSame(group.GetValue(menu), group.GetValue(copy));
        }

        Assert.Equal((1, "Den", "v9", 3, "Zed", 4, "hint"),
            (copy.selectedMap, copy.roomName, copy.networkVersion, copy.selectedRoom, copy.playerName, copy.level, copy.profileNameHint));
        // A list of its own, holding the same map records.
        Assert.NotSame(menu.availableMaps, copy.availableMaps);
        Assert.Same(map, Assert.Single(copy.availableMaps));
        // Content of the copied tree is the copy's; outside objects are shared.
        Assert.Same(copyObject.Transform.Find("Level")!.SceneObject.GetComponent<Label>(), copy.leveltext);
        Assert.Same(copyObject.Transform.Find("NameInput")!.SceneObject.GetComponent<InputField>(), copy.NameInput);
        Assert.Same(copyObject.Transform.Find("FailButton")!.SceneObject, copy.FailButton);
        Assert.Same(outside, copy.hg);
        Assert.Same(copyObject.Transform.Find("Create")!.SceneObject, Assert.Single(copy.MainMenus));
        Assert.NotSame(menu.MainMenus, copy.MainMenus);
        Assert.Same(controllerTemplate, copy.roomControllerPrefab);
        Assert.Equal(("Dust", ConnectMenu.CurrentWindow.Profile, new System.Numerics.Vector2(0, 40)), (copy.SelectMapName, copy.currentWindow, copy.roomBrowserScroll));

        // Changing one leaves the other as it was.
        copy.selectedMap = 0;
        copy.playerName = "Ann";
        copy.selectedRoom = -1;
        copy.currentWindow = ConnectMenu.CurrentWindow.Main;
        Assert.Equal((1, "Zed", 3, ConnectMenu.CurrentWindow.Profile), (menu.selectedMap, menu.playerName, menu.selectedRoom, menu.currentWindow));
    }
}
