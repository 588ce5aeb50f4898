/*
 * Builds the HUD on a headless backend of a given size and compares the finished canvas with fixed
 * numbers and with the HudButtons table. Build sets the screen size, adds a RoomUI and runs one
 * frame; the tests then find objects by name under "Canvas", hidden ones included. They cover
 * positions and sizes, touch areas, drawing order, starting visibility and weapon icons.
 * GameTestBase gives each test a fresh engine, so a canvas from one test is not found by another.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Tests.Interface;

/// <summary>The HUD canvas as it is built, for a narrow and a wide screen.</summary>
public class HudCanvasTests : GameTestBase
{
    /// <summary>
    /// The size must be set before the component is added, because the layout is worked out from
    /// it. The step then completes a frame before a test reads the canvas.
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

    /// <summary>
    /// A name that is not on the canvas throws here, so a renamed object fails its test; with
    /// duplicate names the first in depth-first order is taken.
    /// </summary>
    static RectTransform Rt(string name) => Named(name).RectTransform();

    /// <summary>
    /// Rows at two screen sizes show what an object is tied to. RoundIcon stands at half the width
    /// less 15, which is 385 on 800 and 625 on 1280, and at the height plus 2.4. BuyMenuText at
    /// 640, 100 has its shadow at 641, 99.
    /// </summary>
    [Theory]
    // name, screen, position of the pivot, size
    [InlineData("RoundIcon", 800, 480, 385, 482.4f, 520, 57)]
    [InlineData("RoundIcon", 1280, 720, 625, 722.4f, 520, 57)]
    [InlineData("BombRoundIcon", 1280, 720, 625, 731, 80, 65)]
    [InlineData("RoundTimeText", 800, 480, 387, 470, 100, 50)]
    [InlineData("RoundCounterScoreText", 1280, 720, 528, 710, 60, 35)]
    [InlineData("RoundTerorScoreText", 1280, 720, 720.5f, 710, 60, 35)]
    [InlineData("BombBorder", 800, 480, 400, 180, 291, 15)]
    [InlineData("BombI", 1280, 720, 499, 266.5f, 4, 7.5f)]
    [InlineData("CashText", 1280, 720, 192, 10, 200, 50)]
    [InlineData("AddMoreCashText", 800, 480, 275, 35, 200, 50)]
    [InlineData("KilledShowText", 1280, 720, 640, 612, 640, 720 / 8.5f)]
    [InlineData("Hp Back", 800, 480, 396.03f, 24, 305, 15)]
    [InlineData("Hp Image", 1280, 720, 484.5f, 35, 5, 15)]
    [InlineData("HitDetector 0", 1280, 720, 640, 516, 128, 31)]
    [InlineData("HitDetector 2", 800, 480, 244, 240, 128, 31)]
    [InlineData("Crosshair 1", 1280, 720, 0, 0, 2.5f, 8.5f)]
    [InlineData("BuyIcon", 1280, 720, 640, 159, 25, 25)]
    [InlineData("BuyMenuTextShadow", 1280, 720, 641, 99, 400, 50)]
    [InlineData("BuyMenuText", 1280, 720, 640, 100, 400, 50)]
    [InlineData("RrespawnTimeText", 800, 480, 265, 405, 350, 25)]
    [InlineData("ShieldText", 800, 480, 400, 148.8f, 400, 50)]
    [InlineData("Moviment Circle", 800, 480, 108.75f, 93.75f, 160, 160)]
    [InlineData("Moviment Button", 1280, 720, 148.75f, 133.75f, 80, 80)]
    [InlineData("Fire button background", 800, 480, 700, 109.375f, 90, 90)]
    [InlineData("Fire button icon", 1280, 720, 1178, 111.375f, 90, 90)]
    [InlineData("Reload button background", 800, 480, 628, 4.09375f, 75, 75)]
    [InlineData("Aim button background", 800, 480, 742.8f, 288.125f, 75, 75)]
    [InlineData("look button background", 800, 480, 705, 397.5f, 50, 50)]
    [InlineData("Jump button background", 800, 480, 742.8f, 189.6875f, 75, 75)]
    [InlineData("Crounch button background", 1280, 720, 1124.8f, 4.09375f, 75, 75)]
    [InlineData("C4 button background", 1280, 720, 147.5f, 30.46875f, 60, 60)]
    [InlineData("Diffuse button icon", 800, 480, 85.5f, 32.46875f, 60, 60)]
    [InlineData("Grenadebutton background", 1280, 720, 1062, 204.375f, 50, 50)]
    [InlineData("FlashButton icon", 800, 480, 691, 231.375f, 29, 40)]
    [InlineData("Chats", 800, 480, 189, 388.28125f, 35, 35)]
    [InlineData("Chats icon", 1280, 720, 316.6f, 388.28125f, 35, 35)]
    [InlineData("Gun1 Weapon Background", 800, 480, 530, 44.09375f, 75, 50)]
    [InlineData("Gun2 Weapon Background", 1280, 720, 582, 44.09375f, 125, 50)]
    [InlineData("Gun3 Weapon icon", 1280, 720, 698, 46.09375f, 75, 50)]
    [InlineData("Gun1Ammo", 800, 480, 453.5f, 50.59375f, 75, 50)]
    [InlineData("Gun2Ammo", 1280, 720, 575, 50.09375f, 75, 50)]
    // On a wide screen the buttons laid out right of the fire button stop at the screen's edge.
    [InlineData("Aim button background", 1280, 720, 1280, 288.125f, 75, 75)]
    [InlineData("Jump button icon", 1280, 720, 1278, 191.6875f, 75, 75)]
    [InlineData("look button background", 1280, 720, 1280, 397.5f, 50, 50)]
    public void Objects_stand_where_the_layout_puts_them(string name, int w, int h, float x, float y, float width, float height)
    {
        Build(w, h);
        var rt = Rt(name);
        // Two decimals let float rounding pass, as in 720 / 8.5f, about 84.706, but still catch a
        // shift of a tenth of a pixel.
        Assert.Equal(x, rt.Position.X, 2);
        Assert.Equal(y, rt.Position.Y, 2);
        Assert.Equal(width, rt.Size.X, 2);
        Assert.Equal(height, rt.Size.Y, 2);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    public void Hit_areas_are_recorded_from_the_backs_corners(int w, int h)
    {
        var ui = Build(w, h);
        // Going through the table means a button added to it is checked here without a new row.
        foreach (var b in HudButtons.All)
        {
            var corner = RoomUI.ButtonCorner(b.Which, w);
            var area = ui.Button(b.Which).mainArea;
            // The area's X is counted from the right edge of the screen, unlike the drawn
            // position. The fire button's back stands at 700 on an 800 wide screen, so its area
            // starts at 100. The size is the table's HitSize, not the size of the drawn back.
            Assert.Equal(new Rect(w - corner.X, corner.Y, b.HitSize.X, b.HitSize.Y), area);
            // The back must stand on the same corner the area was made from, or touches would land
            // beside the picture.
            Assert.True(Vector2.Distance(corner, Rt(b.BackName).Position) < 1e-3f, b.BackName);
            // A corner beyond the width would make the area's X negative; one exactly on the edge,
            // such as the Aim button at 1280, gives 0.
            Assert.True(corner.X <= w, $"{b.Which} leaves the screen");
        }
        // The movement area is not counted from the right: it has the position and size of
        // "Moviment Button" and is the same on both screens.
        Assert.Equal(new Rect(148.75f, 133.75f, 80, 80), ui.moveTouch.defaultArea);
    }

    [Fact]
    public void The_canvas_draws_in_building_order_with_the_flash_overlay_beneath_everything()
    {
        var ui = Build(1280, 720);
        var canvas = SceneObject.Find("Canvas")!;
        // Children are drawn in order, later ones over earlier ones, so this list is also the
        // layering. It holds direct children only: texts under a shadow and the crosshair pieces
        // belong to their own parents. A new canvas object has to be entered at its place.
        string[] first =
        [
            "FlashBang", "RoundIcon", "BombBorder", "BombI", "BombRoundIcon", "FFARound", "RoundTimeText", "RoundCounterScoreText",
            "RoundTerorScoreText", "CashText", "KillText", "AddMoreCashText", "KilledShowText", "Hp Back", "Hp Image", "CrosshairRoot",
            "HitDetector 0", "HitDetector 1", "HitDetector 2", "HitDetector 3", "Red Screen", "BuyIcon", "RrespawnTimeTextShadow",
            "BuyMenuTextShadow", "ShieldTextShadow", "Sniper Scope", "Moviment Circle", "Moviment Button",
        ];
        // Each button gives its back and then its icon, so the icon is drawn on top.
        var buttons = HudButtons.All.SelectMany(b => new[] { b.BackName, b.IconName });
        Assert.Equal(first.Concat(buttons).Concat(["Gun1Ammo", "Gun2Ammo"]), canvas.Transform.Children.Select(c => c.Name));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => "Crosshair " + i), SceneObject.Find("CrosshairRoot")!.Transform.Children.Select(c => c.Name));

        // The shadow holds its text: moving the shadow moves the text.
        var shadow = Rt("ShieldTextShadow");
        Assert.Same(shadow.Transform, Rt("ShieldText").Transform.Parent);
        shadow.Position += new Vector2(10, 0);
        // The text keeps its place 1 pixel left of the shadow after the shadow moves by 10, which
        // holds only if it moves along as a child.
        Assert.Equal(shadow.Position.X - 1, Rt("ShieldText").Position.X, 3);

        // Descendants also returns the object it starts from, so the canvas itself must be on the
        // HUD layer too.
        Assert.All(Descendants(canvas), o => Assert.Equal(RoomUI.HudLayer, o.Layer));
        Assert.False(Named("BombBorder").ActiveSelf);
        Assert.False(Named("Sniper Scope").ActiveSelf);
        // The flash overlay starts invisible through its group's alpha, while the two objects
        // above are switched off.
        Assert.Equal(0, SceneObject.Find("FlashBang")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal((3, 5, 3), (ui.actionReports.Length, ui.actionWeaponsReports.Length, ui.chatMessages.Length));
        Assert.Equal(1, ui.bombTime);
    }

    [Fact]
    public void The_knife_button_shows_the_knife_and_the_gun_buttons_wait_for_the_refresh()
    {
        var ui = Build(1280, 720);
        // Gun1Button is the knife's button and has its picture as soon as the HUD is built.
        Assert.Same(HudArt.Knife, ui.Gun1Button.icon!.Sprite!.Texture);
        // The icon object exists already and only its sprite is empty; a missing icon would throw
        // here instead of passing as null.
        Assert.Null(ui.Gun2Button.icon!.Sprite);
        Assert.Null(ui.Gun3Button.icon!.Sprite);
    }

    [Fact]
    public void Every_weapon_of_the_weapon_file_has_an_icon_by_its_name()
    {
        Build(800, 480);
        // The weapon file's keys double as sprite names, so a weapon added without a sprite of the
        // same name fails and is named in the message.
        foreach (var name in WeaponCatalog.Shipped!.Weapons.Keys)
            Assert.True(Sprites.Exists(name), name);
    }

    /// <summary>
    /// Walks depth first, an object before its children, starting with the object itself. It
    /// follows the transforms without looking at ActiveSelf, which is how Named reaches hidden
    /// objects, and being lazy it stops at the first match.
    /// </summary>
    static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children)
            foreach (var d in Descendants(c.SceneObject)) yield return d;
    }
}
