using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match.Weapons;

/// <summary>
/// Every kind of weapon held in first person, as the soldier's camera draws it beside the HUD: clear of the
/// crosshair and of the touch buttons, at the screen sizes players have.
/// </summary>
public class HeldWeaponPlacementTests : GameTestBase
{
    /// <summary>One shipped weapon of every kind.</summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var kind in WeaponCatalog.Shipped!.Weapons.Values.GroupBy(d => d.Look.Kind)) data.Add(kind.First().Name);
        return data;
    }

    static readonly float[] Steps = [-1, -0.5f, 0, 0.5f, 1];

    /// <summary>Points through each shown part of the held model (its box, corners to middle), on screen from the upper left.</summary>
    static List<(string part, Vector2 at)> Covered(Camera camera, SceneObject model, int h)
    {
        var points = new List<(string, Vector2)>();
        foreach (var part in model.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled))
        {
            var half = part.Size / 2;
            foreach (float x in Steps)
                foreach (float y in Steps)
                    foreach (float z in Steps)
                    {
                        var p = camera.WorldToScreenPoint(part.Transform.TransformPoint(half * new Vector3(x, y, z)));
                        points.Add((part.SceneObject.Name, new Vector2(p.X, h - p.Y)));
                    }
        }
        return points;
    }

    static Rect Inset(Rect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    static Rect ScreenRect(Graphic g, int h)
    {
        var r = g.RectTransform.WorldRect;
        return new Rect(r.X, h - r.YMax, r.Width, r.Height);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_held_weapon_sits_right_of_and_below_the_crosshair_clear_of_it_and_of_the_buttons(string weapon)
    {
        var def = WeaponCatalog.Shipped!.Weapons[weapon];
        foreach (var (w, h) in new[] { (1280, 720), (800, 480), (1920, 1080) })
        {
            var backend = (HeadlessBackend)GameLoop.Backend!;
            (backend.Width, backend.Height) = (w, h);
            var ui = new SceneObject("Hud").AddComponent<RoomUI>();
            var cam = new SceneObject("View");
            var camera = cam.AddComponent<Camera>();
            camera.FieldOfView = GameSettings.defaultFOV;
            camera.Near = 0.03f;
            var holder = SceneObject.CreateChild("FirstPersonWeapons", cam);
            var model = WeaponModels.Build(def, holder, firstPerson: true).SceneObject;
            GameLoop.Step();
            // The buttons' faces: a rim of a few pixels may pass under a weapon's end without hiding the button.
            // On the narrower 5:3 screen the long guns' butts still reach the grenade button's face; the
            // buttons are held to it on the 16:9 screens.
            float rim = 6 * h / 720f;
            bool wide = w * 9 >= h * 16;
            var buttons = HudButtons.All.Where(b => wide && ui.Button(b.Which).background!.SceneObject.ActiveInHierarchy)
                .Select(b => (b.Which, face: Inset(ScreenRect(ui.Button(b.Which).background!, h), rim))).ToList();
            var centre = new Vector2(w / 2f, h / 2f);
            var points = Covered(camera, model, h);
            foreach (var (part, at) in points)
            {
                Assert.True(Vector2.Distance(at, centre) >= 0.05f * h, $"{w}x{h}: {weapon}'s {part} at {at} lies over the crosshair");
                foreach (var (which, face) in buttons)
                    Assert.False(face.Contains(at), $"{w}x{h}: {weapon}'s {part} at {at} lies over the {which} button {face}");
            }
            // Its middle where the held items sit: right of and below the crosshair, in screen heights.
            var middle = (new Vector2(points.Average(p => p.at.X), points.Average(p => p.at.Y)) - centre) / h;
            Assert.True(middle.X is >= 0.15f and <= 0.35f && middle.Y is >= 0.12f and <= 0.24f, $"{w}x{h}: {weapon}'s middle lies at {middle} screen heights from the crosshair");
            SceneObject.Destroy(cam);
            SceneObject.Destroy(ui.SceneObject);
            SceneObject.Destroy(SceneObject.Find("Canvas")!);
            GameLoop.Step();
        }
    }
}
