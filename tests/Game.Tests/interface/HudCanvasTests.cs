/*
 * Builds the HUD alone, without a match, on headless screens of chosen sizes and checks where its
 * objects stand, their order and their touch areas. Build makes an object named "Hud", whose
 * component creates the "Canvas" tree; the helpers find objects in that tree by name, so renaming
 * one breaks the tests that look for it. The expected positions are world coordinates in screen
 * pixels.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Interface;

/// <summary>The HUD canvas as it is built, for a narrow and a wide screen.</summary>
public class HudCanvasTests : GameTestBase
{
    /// <summary>
    /// The screen size is set before the component is added, since the layout is worked out from
    /// it, and one step lets the HUD finish before anything is measured.
    /// </summary>
    RoomUI Build(int w, int h)
    {
        ((HeadlessBackend)GameLoop.Backend).Width = w;
        ((HeadlessBackend)GameLoop.Backend).Height = h;
        var ui = new SceneObject("Hud").AddComponent<RoomUI>();
        GameLoop.Step();
        return ui;
    }

    /// <summary>A HUD object by name, shown or not.</summary>
    static SceneObject Named(string name) => Descendants(SceneObject.Find("Canvas")!).First(o => o.Name == name);

    static RectTransform Rt(string name) => Named(name).RectTransform();

    [Theory]
    // name, screen, position of the pivot, size
    [InlineData("RoundIcon", 1280, 720, 625, 722.4f, 520, 57)]
    [InlineData("BombRoundIcon", 1280, 720, 625, 731, 80, 65)]
    [InlineData("RoundCounterScoreText", 1280, 720, 528, 710, 60, 35)]
    [InlineData("RoundTerorScoreText", 1280, 720, 720.5f, 710, 60, 35)]
    [InlineData("BombI", 1280, 720, 499, 266.5f, 4, 7.5f)]
    [InlineData("CashText", 1280, 720, 192, 10, 200, 50)]
    [InlineData("KilledShowText", 1280, 720, 640, 612, 640, 720 / 8.5f)]
    [InlineData("Hp Image", 1280, 720, 484.5f, 35, 5, 15)]
    [InlineData("HitDetector 0", 1280, 720, 640, 516, 128, 31)]
    [InlineData("Crosshair 1", 1280, 720, 0, 0, 2.5f, 8.5f)]
    [InlineData("BuyIcon", 1280, 720, 640, 159, 25, 25)]
    [InlineData("BuyMenuTextShadow", 1280, 720, 641, 99, 400, 50)]
    [InlineData("BuyMenuText", 1280, 720, 640, 100, 400, 50)]
    [InlineData("Moviment Button", 1280, 720, 148.75f, 133.75f, 80, 80)]
    [InlineData("Fire button icon", 1280, 720, 1178, 111.375f, 90, 90)]
    [InlineData("Crounch button background", 1280, 720, 1124.8f, 4.09375f, 75, 75)]
    [InlineData("C4 button background", 1280, 720, 147.5f, 30.46875f, 60, 60)]
    [InlineData("Grenadebutton background", 1280, 720, 1062, 204.375f, 50, 50)]
    [InlineData("Chats icon", 1280, 720, 316.6f, 388.28125f, 35, 35)]
    [InlineData("Gun2 Weapon Background", 1280, 720, 582, 44.09375f, 125, 50)]
    [InlineData("Gun3 Weapon icon", 1280, 720, 698, 46.09375f, 75, 50)]
    [InlineData("Gun2Ammo", 1280, 720, 575, 50.09375f, 75, 50)]
    // On a wide screen the buttons laid out right of the fire button stop at the screen's edge.
    [InlineData("Aim button background", 1280, 720, 1280, 288.125f, 75, 75)]
    [InlineData("Jump button icon", 1280, 720, 1278, 191.6875f, 75, 75)]
    [InlineData("look button background", 1280, 720, 1280, 397.5f, 50, 50)]
    public void Objects_stand_where_the_layout_puts_them(string name, int w, int h, float x, float y, float width, float height)
    {
        Build(w, h);
        var rt = Rt(name);
        // World positions, so a text inside its shadow, such as BuyMenuText, is measured from the
        // screen and not from its parent.
        Assert.Equal(x, rt.Position.X, 2);
        Assert.Equal(y, rt.Position.Y, 2);
        Assert.Equal(width, rt.Size.X, 2);
        Assert.Equal(height, rt.Size.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Hit_areas_are_recorded_from_the_backs_corners(int w, int h)
    {
        // The areas must agree with two sources: the computed corner and the place where the
        // background object really stands.
        var ui = Build(w, h);
        foreach (var b in HudButtons.All)
        {
            var corner = RoomUI.ButtonCorner(b.Which, w);
            var area = ui.Button(b.Which).mainArea;
            // An area's X counts from the right edge: a corner at 1124.8 on a 1280 wide screen
            // gives 155.2, and a corner on the edge gives 0.
            Assert.Equal(new Rect(w - corner.X, corner.Y, b.HitSize.X, b.HitSize.Y), area);
            Assert.True(Vector2.Distance(corner, Rt(b.BackName).Position) < 1e-3f, b.BackName);
            // A corner may lie on the right edge but not beyond it, where the area's X would turn
            // negative.
            Assert.True(corner.X <= w, $"{b.Which} leaves the screen");
        }
        // The movement area keeps its plain left-based X, unlike the buttons, and is the same at
        // both screen sizes.
        Assert.Equal(new Rect(148.75f, 133.75f, 80, 80), ui.moveTouch.defaultArea);
    }

    /// <summary>Every object of the canvas: its world position and world size.</summary>
    static Dictionary<string, (Vector2 at, Vector2 size)> Snapshot()
        => Descendants(SceneObject.Find("Canvas")!).Where(o => o.Name != "Canvas" && o.Name != "FlashBang")
            .ToDictionary(o => o.Name, o => (o.RectTransform().Position, o.RectTransform().WorldRect.Size));

    [Fact]
    public void Below_the_reference_size_the_hud_is_the_layout_of_its_shape_drawn_smaller()
    {
        // 800 x 480 is 1280 x 768 at 0.625: the layout drawn for that screen, scaled, touch zones with it.
        Build(1280, 768);
        // Snapshot uses names as keys and ToDictionary throws on a duplicate, so the objects it
        // takes in need names of their own.
        var large = Snapshot();
        // ToList reads the areas now; left lazy, the query would look for the HUD after it has
        // been replaced.
        var largeAreas = HudButtons.All.Select(b => SceneObject.Find("Hud")!.GetComponent<RoomUI>()!.Button(b.Which).mainArea).ToList();
        // The old HUD and canvas are removed, with a step to carry it out, before the second
        // build, because both are looked up by name and the old ones could be found instead.
        SceneObject.Destroy(SceneObject.Find("Hud")!);
        SceneObject.Destroy(SceneObject.Find("Canvas")!);
        GameLoop.Step();
        var ui = Build(800, 480);
        var small = Snapshot();
        // Both sides shrink alike: 800 / 1280 and 480 / 768 are each 0.625.
        const float s = 0.625f;
        foreach (var (name, (at, size)) in large)
        {
            Assert.True(Vector2.Distance(at * s, small[name].at) < 0.01f, $"{name} at {small[name].at}, not {at * s}");
            Assert.True(Vector2.Distance(size * s, small[name].size) < 0.01f, $"{name} is {small[name].size}, not {size * s}");
        }
        for (int i = 0; i < HudButtons.All.Length; i++)
        {
            var a = largeAreas[i];
            // The X from the right edge is turned into a corner, scaled and turned back. An area
            // at 160 has its corner at 1120; 1120 x 0.625 is 700, so the small one is at 800 - 700
            // = 100.
            Assert.Equal(new Rect(800 - (1280 - a.X) * s, a.Y * s, a.Width * s, a.Height * s), ui.Button(HudButtons.All[i].Which).mainArea);
        }
    }

    [Fact]
    public void The_canvas_draws_in_building_order_with_the_flash_overlay_beneath_everything()
    {
        var ui = Build(1280, 720);
        var canvas = SceneObject.Find("Canvas")!;
        // Siblings are drawn in this order, so the first entry lies beneath the rest. A new object
        // directly under the canvas must be added here at its place.
        string[] first =
        [
            "FlashBang", "RoundIcon", "BombBorder", "BombI", "BombRoundIcon", "FFARound", "RoundTimeText", "RoundCounterScoreText",
            "RoundTerorScoreText", "CashText", "KillText", "AddMoreCashText", "KilledShowText", "Hp Back", "Hp Image", "CrosshairRoot",
            "HitDetector 0", "HitDetector 1", "HitDetector 2", "HitDetector 3", "Red Screen", "BuyIcon", "RrespawnTimeTextShadow",
            "BuyMenuTextShadow", "ShieldTextShadow", "Sniper Scope", "Moviment Circle", "Moviment Button",
        ];
        // Each button's background comes right before its icon, so the icon is drawn on top of it.
        var buttons = HudButtons.All.SelectMany(b => new[] { b.BackName, b.IconName });
        // Compares direct children only, so texts held by their shadows do not appear in the list.
        Assert.Equal(first.Concat(buttons).Concat(["Gun1Ammo", "Gun2Ammo"]), canvas.Transform.Children.Select(c => c.Name));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => "Crosshair " + i), SceneObject.Find("CrosshairRoot")!.Transform.Children.Select(c => c.Name));

        // The shadow holds its text: moving the shadow moves the text.
        var shadow = Rt("ShieldTextShadow");
        Assert.Same(shadow.Transform, Rt("ShieldText").Transform.Parent);
        shadow.Position += new Vector2(10, 0);
        // The text sits one unit left of its shadow, and that gap must survive the move by 10.
        Assert.Equal(shadow.Position.X - 1, Rt("ShieldText").Position.X, 3);

        Assert.All(Descendants(canvas), o => Assert.Equal(RoomUI.HudLayer, o.Layer));
        // Named walks the whole tree and therefore reaches objects that start hidden.
        Assert.False(Named("BombBorder").ActiveSelf);
        Assert.False(Named("Sniper Scope").ActiveSelf);
        // The overlay is present from the start but fully transparent, so it hides nothing until
        // its alpha is raised.
        Assert.Equal(0, SceneObject.Find("FlashBang")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal((3, 5, 3), (ui.actionReports.Length, ui.actionWeaponsReports.Length, ui.chatMessages.Length));
        Assert.Equal(1, ui.bombTime);
    }

    [Fact]
    public void The_knife_button_shows_the_knife_and_the_gun_buttons_wait_for_the_refresh()
    {
        var ui = Build(1280, 720);
        Assert.Same(HudArt.Knife, ui.Gun1Button.icon!.Sprite!.Texture);
        Assert.Null(ui.Gun2Button.icon!.Sprite);
        Assert.Null(ui.Gun3Button.icon!.Sprite);
    }

    [Fact]
    public void Every_weapon_of_the_weapon_file_has_an_icon_by_its_name()
    {
        Build(800, 480);
        // A weapon added to the file without a sprite of exactly its name fails here, and the
        // message gives that name.
        foreach (var name in WeaponCatalog.Shipped!.Weapons.Keys)
            Assert.True(Sprites.Exists(name), name);
    }

    /// <summary>
    /// Yields the object itself first, then each child followed by that child's own descendants.
    /// Named takes the first match in this order.
    /// </summary>
    internal static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children)
            foreach (var d in Descendants(c.SceneObject)) yield return d;
    }
}
