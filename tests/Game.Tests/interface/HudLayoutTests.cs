/*
 * Checks the HUD's geometry at several screen sizes, under a finger on the joystick, and after a
 * resize. Build sets the headless screen's size, adds a RoomUI and steps the loop once; Pieces
 * then gathers the rectangles, and AssertSound holds them against the screen and against each
 * other. The resize test keeps a Snapshot of a fresh HUD, removes that HUD, and compares a resized
 * one with it. Objects are found by name under the object called Canvas, so a former canvas has to
 * be gone before another HUD is measured.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Interface.ChatOverlay;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Interface;

/// <summary>
/// The HUD at the screen sizes players have, and after the window changes size under it: every piece on
/// screen, no two pieces over each other, and a resized HUD laid out exactly as a fresh one.
/// </summary>
public class HudLayoutTests : GameTestBase
{
    /// <summary>
    /// This changes only the size the backend reports. A HUD that already exists takes it up in the
    /// next GameLoop.Step, so a caller has to step before measuring.
    /// </summary>
    static void Size(int w, int h)
    {
        ((HeadlessBackend)GameLoop.Backend).Width = w;
        ((HeadlessBackend)GameLoop.Backend).Height = h;
    }

    /// <summary>
    /// The size comes first because the step that builds the canvas also lays it out.
    /// </summary>
    RoomUI Build(int w, int h)
    {
        Size(w, h);
        var ui = new SceneObject("Hud").AddComponent<RoomUI>();
        GameLoop.Step();
        return ui;
    }

    /// <summary>The pictures a playing soldier sees, by object name.</summary>
    static readonly string[] Pictures =
    [
        "RoundIcon", "Hp Back", "BuyIcon", "Moviment Circle", "Fire button background", "Reload button background",
        "Aim button background", "look button background", "Jump button background", "Crounch button background",
        "C4 button background", "Grenadebutton background", "Chats", "FlashButton background",
        "Gun1 Weapon Background", "Gun2 Weapon Background", "Gun3 Weapon Background",
    ];

    /// <summary>Texts with the longest they show in play, where their ink lies in their box.</summary>
    static readonly (string name, string text)[] Texts =
    [
        ("CashText", "$ 16000"), ("AddMoreCashText", "\u22122700"), ("Gun1Ammo", "12 / 120"), ("Gun2Ammo", "100 / 200"),
        ("BuyMenuTextShadow", "Buy time\n\n14 s left"), ("ShieldTextShadow", "Shield: 3 s left"),
    ];

    /// <summary>A label on the button it counts for: drawn over it on purpose.</summary>
    static readonly (string, string)[] Meant = [("Gun1Ammo", "Gun3 Weapon Background"), ("Gun2Ammo", "Gun2 Weapon Background")];

    /// <summary>
    /// First throws when no object has the name, so a renamed piece fails the test and does not
    /// drop out of it unnoticed.
    /// </summary>
    static SceneObject Named(string name) => HudCanvasTests.Descendants(SceneObject.Find("Canvas")!).First(o => o.Name == name);

    /// <summary>A rectangle from the lower-left corner turned into one from the upper-left.</summary>
    static Rect FromTop(Rect r, int h) => new(r.X, h - r.YMax, r.Width, r.Height);

    /// <summary>
    /// The part of the box the text covers, since a box may be larger than its text. PreferredSize
    /// is in layout units and the scale factor turns it into screen pixels. In a box from x 100 to
    /// 300, text 80 wide starts at 100 when left-aligned, 220 when right-aligned and 160 when
    /// centred. Here y grows upwards, so lower alignment starts at box.Y.
    /// </summary>
    static Rect Ink(Label label)
    {
        var box = label.RectTransform.WorldRect;
        var s = label.PreferredSize * SceneObject.Find("Canvas")!.GetComponent<Canvas>()!.ScaleFactor;
        var a = label.Alignment;
        float x = a is TextAnchor.LowerLeft or TextAnchor.MiddleLeft or TextAnchor.UpperLeft ? box.X
            : a is TextAnchor.LowerRight or TextAnchor.MiddleRight or TextAnchor.UpperRight ? box.XMax - s.X : box.Center.X - s.X / 2;
        float y = a is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight ? box.Y
            : a is TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight ? box.YMax - s.Y : box.Center.Y - s.Y / 2;
        return new Rect(x, y, s.X, s.Y);
    }

    /// <summary>Every piece of a playing soldier's screen, upper-left origin: the canvas's, the minimap and the pause button.</summary>
    static List<(string name, Rect at)> Pieces(int w, int h)
    {
        var pieces = Pictures.Select(n => (n, FromTop(Named(n).RectTransform().WorldRect, h))).ToList();
        foreach (var (name, text) in Texts)
        {
            var label = Named(name).GetComponent<Label>()!;
            // The longest text is written into the live label before measuring, because the ink's
            // size follows from the text.
            label.Text = text;
            pieces.Add((name, FromTop(Ink(label), h)));
        }
        // These two rectangles are already measured from the upper-left corner, so they do not
        // pass through FromTop.
        pieces.Add(("minimap", OverlayCorners.Minimap(w, h)));
        pieces.Add(("pause button", OverlayCorners.PauseButton(w, h)));
        return pieces;
    }

    static void AssertSound(int w, int h)
    {
        var pieces = Pieces(w, h);
        var screen = new Rect(0, 0, w, h);
        // Half a pixel of slack is allowed at the left, right and lower edges, and three pixels at
        // the upper one.
        foreach (var (name, at) in pieces)
            Assert.True(at.X >= -0.5f && at.Y >= -3f && at.XMax <= w + 0.5f && at.YMax <= h + 0.5f, $"{name} at {at} leaves the {w}x{h} screen");
        // Starting j after i compares each pair once: 25 pieces make 300 pairs.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, ra) = pieces[i];
                var (b, rb) = pieces[j];
                // Looked up both ways round, because the order within a pair follows the list:
                // pictures come before texts, while Meant names the text first.
                if (Meant.Contains((a, b)) || Meant.Contains((b, a))) continue;
                Assert.False(ra.Overlaps(rb), $"at {w}x{h} {a} {ra} overlaps {b} {rb}");
            }
    }

    public static TheoryData<int, int> Sizes => new() { { 800, 480 }, { 1024, 600 }, { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_piece_is_on_screen_and_clear_of_the_others(int w, int h)
    {
        Build(w, h);
        AssertSound(w, h);
    }

    [Fact]
    public void On_a_hud_drawn_smaller_the_joystick_and_the_buy_zone_shrink_with_it()
    {
        var input = new ScriptedInput { HasTouchScreen = true };
        Input.Install(input);
        var ui = Build(800, 480);
        var rest = ui.moveTouch.defaultArea;
        var centre = new Vector2(rest.X + rest.Width / 2, rest.Y + rest.Height / 2);
        // The joystick's area is measured from the lower-left and fingers from the upper-left,
        // hence 480 minus y. The touch begins in a frame of its own, so that the later move counts
        // as a push away from the centre.
        input.Finger(1, centre.X, 480 - centre.Y);
        GameLoop.Step();
        Assert.True(ui.moveTouch.isActive);
        // 48 screen pixels are 77 of the layout's: a full push, as 77 would be at 1280 x 720.
        input.Finger(1, centre.X + 48, 480 - centre.Y);
        GameLoop.Step();
        Assert.Equal(1, GameSettings.moveDirection.X, 3);
        // The knob stays inside the drawn circle.
        var knob = ui.moveTouch.mainButton!.RectTransform.WorldRect;
        var circle = ui.moveTouch.backgroundCircle!.RectTransform.WorldRect;
        // 0.625 is 800 / 1280, the scale of this smaller HUD, so the knob may pass the circle's
        // right edge by 40 layout units, or 25 screen pixels.
        Assert.True(knob.XMax <= circle.XMax + 40 * 0.625f, $"the knob {knob} leaves its circle {circle}");
    }

    /// <summary>
    /// ToDictionary throws on a repeated name, so the objects under the canvas need names that
    /// differ.
    /// </summary>
    static Dictionary<string, (Vector2 at, Vector2 size)> Snapshot()
        => HudCanvasTests.Descendants(SceneObject.Find("Canvas")!).Where(o => o.Name != "Canvas")
            .ToDictionary(o => o.Name, o => (o.RectTransform().Position, o.RectTransform().WorldRect.Size));

    [Theory]
    [InlineData(1920, 1080, 1024, 600)]
    [InlineData(1920, 1080, 800, 480)]
    [InlineData(800, 480, 1920, 1080)]
    [InlineData(1280, 720, 1024, 600)]
    public void A_resized_window_gets_the_hud_a_fresh_start_at_its_size_gets(int fromW, int fromH, int w, int h)
    {
        var fresh = Build(w, h);
        var expected = Snapshot();
        // ToList reads the hit areas now, while the fresh HUD still exists; a deferred query would
        // read them only at the comparison, after it was destroyed.
        var areas = HudButtons.All.Select(b => fresh.Button(b.Which).mainArea).ToList();
        // The HUD and its canvas are separate objects, so both are destroyed, and a step runs
        // before the next Build. Otherwise a lookup of Canvas could find the old one.
        SceneObject.Destroy(fresh.SceneObject);
        SceneObject.Destroy(SceneObject.Find("Canvas")!);
        GameLoop.Step();

        var ui = Build(fromW, fromH);
        Size(w, h);
        GameLoop.Step();
        Assert.Equal((w, h), ui.LaidOutFor);
        foreach (var (name, (at, size)) in Snapshot())
        {
            Assert.True(Vector2.Distance(expected[name].at, at) < 0.01f, $"{name} at {at}, a fresh start puts it at {expected[name].at}");
            Assert.True(Vector2.Distance(expected[name].size, size) < 0.01f, $"{name} is {size}, a fresh start makes it {expected[name].size}");
        }
        // Hit areas are compared exactly and in the order of HudButtons.All, unlike the positions
        // and sizes above, which may differ by less than 0.01.
        Assert.Equal(areas, HudButtons.All.Select(b => ui.Button(b.Which).mainArea));
        AssertSound(w, h);
    }
}
