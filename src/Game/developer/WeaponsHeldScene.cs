using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;
using Brassline.Game.SceneList;

namespace Brassline.Game.Developer;

/// <summary>
/// A developer scene for checking the weapons in the hand by eye (<c>--scene weapons-held</c>): sixteen
/// first-person views side by side, one weapon of every kind in each, drawn as a soldier holds them, each in a
/// 16:9 view of its own over a sandy floor and wall, with the weapon's name.
/// </summary>
[DevScene("weapons-held")]
public static class WeaponsHeldScene
{
    static readonly string[] shown =
        ["USP", "DEAGLE", "ELITE", "MP9", "P90", "AK47", "M4A1", "AUG", "NOVA", "XM1014", "M249", "AWP", "KNIFE", "HEGRENADE", "FLASHBANG", "C4"];
    const int Columns = 4, Rows = 4;
    /// <summary>The views stand this far apart, so each camera sees only its own weapon.</summary>
    const float Apart = 40;

    public static void Build()
    {
        var catalog = WeaponCatalog.Shipped;
        if (catalog == null) return;
        SceneParts.Sun(Palette.Sunlight, 0.9f, new Vector3(45, -30, 0));
        var sand = new Material("Sand", new Color(0.76f, 0.66f, 0.48f));
        var wall = new Material("Wall", new Color(0.62f, 0.56f, 0.46f));
        var canvas = new SceneObject("Names").AddComponent<Canvas>();

        for (int i = 0; i < shown.Length; i++)
        {
            if (!catalog.Weapons.TryGetValue(shown[i], out var def)) continue;
            int col = i % Columns, row = i / Columns;
            var at = new Vector3(i * Apart, 0, 0);
            SceneParts.Part("Floor", MeshShape.Box, new Vector3(12, 0.2f, 12), at + new Vector3(0, -0.1f, 4), sand);
            SceneParts.Part("Wall", MeshShape.Box, new Vector3(12, 4, 0.3f), at + new Vector3(0, 2, 6), wall);

            var cam = new SceneObject("View " + def.Name);
            cam.Transform.Position = at + new Vector3(0, 1.7f, 0);
            var camera = cam.AddComponent<Camera>();
            camera.FieldOfView = GameSettings.defaultFOV;
            camera.Near = 0.03f;
            camera.Viewport = new Rect((float)col / Columns, 1 - (float)(row + 1) / Rows, 1f / Columns, 1f / Rows);
            var holder = SceneObject.CreateChild("FirstPersonWeapons", cam);
            WeaponModels.Build(def, holder, firstPerson: true);
            WeaponRig.OnFirstPersonLayer(holder);

            var label = SceneObject.CreateChild(def.Name, canvas.SceneObject);
            var rt = label.RectTransform();
            rt.Anchor = new Vector2((col + 0.04f) / Columns, 1 - (row + 0.08f) / Rows);
            rt.Pivot = new Vector2(0, 1);
            rt.SizeDelta = new Vector2(200, 24);
            var text = label.AddComponent<Label>();
            text.Text = $"{def.Name} ({def.Look.Kind})";
            text.FontSize = 16;
            text.Color = Color.White;
        }
    }
}
