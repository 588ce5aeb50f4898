/*
 * Checks the layout rule of UiBuilder by comparing world rectangles with corners worked out by
 * hand. Spots holds the expected lower-left corner as a function of the parent's size, and
 * SpotNamed turns the same name into the spot under test, so the two must be changed together. One
 * test resizes the parent under a placed box; the other checks where a toggle's caption lands.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Ui;
using Brassline.Game.Frontend;

namespace Brassline.Game.Tests.Ui;

/// <summary>Boxes put by a spot stand where the rule says, and stay there as their parent changes size.</summary>
public class UiBuilderTests : GameTestBase
{
    static readonly Vector2 Small = new(400, 300), Large = new(600, 500), Child = new(40, 20);

    /// <summary>Each spot with the lower-left corner it gives a 40 x 20 box in a parent of size p.</summary>
    public static TheoryData<string, Func<Vector2, Vector2>> Spots => new()
    {
        { "lower-left", p => new(10, 5) },
        { "upper-left", p => new(10, p.Y - 5 - 20) },
        { "centre", p => new(p.X / 2 + 10 - 20, p.Y / 2 - 5 - 10) },
        { "upper-right", p => new(p.X - 10 - 40, p.Y - 5 - 20) },
        { "hanging from the bottom centre", p => new(p.X / 2 - 20, 30 - 20) },
    };

    /// <summary>
    /// The last arm takes any unknown name, so a misspelt one is tested as the hanging spot. For
    /// "centre" in the 400 x 300 parent the corner is 200 + 10 - 20 = 190 and 150 - 5 - 10 = 135.
    /// </summary>
    static Spot SpotNamed(string name) => name switch
    {
        "lower-left" => Spot.LowerLeft(10, 5),
        "upper-left" => Spot.UpperLeft(10, -5),
        "centre" => Spot.Centre(10, -5),
        "upper-right" => Spot.At(BoxPoint.UpperRight, new Vector2(-10, -5)),
        _ => new Spot(BoxPoint.BottomCentre, BoxPoint.TopCentre, new Vector2(0, 30)),
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_box_keeps_to_its_anchor_when_the_parent_grows(string name, Func<Vector2, Vector2> corner)
    {
        var canvas = UiBuilder.Canvas();
        var parent = UiBuilder.Place(canvas, "Parent", Spot.LowerLeft(100, 50), Small);
        var box = UiBuilder.Place(parent, "Box", SpotNamed(name), Child).RectTransform();

        foreach (var size in new[] { Small, Large })
        {
            // The box is placed once, before the loop, so the second pass shows it following the
            // resized parent by itself.
            parent.RectTransform().SizeDelta = size;
            var origin = parent.RectTransform().WorldRect;
            var at = box.WorldRect;
            var expected = corner(size);
            Assert.True(Vector2.Distance(expected, new Vector2(at.X - origin.X, at.Y - origin.Y)) < 1e-3f,
                $"{name} in a parent of {size}: at {at.X - origin.X}, {at.Y - origin.Y}, not {expected}");
            Assert.Equal(Child, at.Size);
        }
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_toggles_caption_stands_beside_its_box_whatever_point_the_spot_pins(string name, Func<Vector2, Vector2> _)
    {
        var canvas = UiBuilder.Canvas();
        var parent = UiBuilder.Place(canvas, "Parent", Spot.LowerLeft(100, 50), Small);
        var toggle = FrontEndLook.Look.Toggle(parent, "Check", SpotNamed(name), "Private", () => { }, 180);
        var box = toggle.RectTransform().WorldRect;
        // The caption is a sibling of the toggle, found by the toggle's name plus " Caption". It
        // is measured from the box, so one expectation fits all the spots and the corner goes
        // unused.
        var caption = parent.Transform.Find("Check Caption")!.SceneObject.RectTransform().WorldRect;
        Assert.Equal(box.X + 34, caption.X, 3);
        Assert.Equal(box.Y, caption.Y, 3);
        Assert.Equal(new Vector2(180, 26), caption.Size);
    }
}
