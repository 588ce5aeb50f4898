using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;

namespace Brassline.Game.Tests.Interface;

/// <summary>The HUD rides on the room-controller template: every match gets a copy of it.</summary>
public class HudTemplateCopyTests : GameTestBase
{
    /// <summary>The objects each copy must hold for itself: a shared one carries one match's fingers and bars into the next.</summary>
    static readonly (string name, Func<RoomUI, object> part)[] OwnParts =
    [
        ("effects", u => u.Effects),
        ("controls", u => u.Controls),
        ("progress", u => u.Progress),
        ("fire button", u => u.fireButton),
        ("joystick", u => u.moveTouch),
        ("buy hint", u => u.buyMenuText),
        ("pictures", u => u.Pictures),
        ("canvas objects", u => u.Objects),
        ("crosshair bars", u => u.crosshairSet),
    ];

    static RoomUI Copy(SceneObject template) => SceneObject.Instantiate(template).GetComponent<RoomUI>()!;

    [Fact]
    public void Each_copy_owns_its_state_and_starts_from_what_the_template_holds()
    {
        var template = SceneObject.CreateTemplate("Hud");
        var original = template.AddComponent<RoomUI>();
        original.bombTime = 0.4f;
        original.C4Create = 0.5f;
        original.initialTouchPos = new Vector2(7, 8);
        original.fireButton.mainArea = new Rect(1, 2, 3, 4);
        original.moveTouch.defaultArea = new Rect(5, 6, 7, 8);
        // A builder's picture in place of the drawn one.
        var bar = HudArt.Chat;
        original.whiteTexture = bar;

        var first = Copy(template);
        var second = Copy(template);
        foreach (var copy in new[] { first, second })
        {
            Assert.Equal(0.4f, copy.bombTime);
            Assert.Equal(0.5f, copy.C4Create);
            Assert.Equal(new Vector2(7, 8), copy.initialTouchPos);
            Assert.Equal(new Rect(1, 2, 3, 4), copy.fireButton.mainArea);
            Assert.Equal(new Rect(5, 6, 7, 8), copy.moveTouch.defaultArea);
            Assert.Same(bar, copy.whiteTexture);
            foreach (var (name, part) in OwnParts) Assert.False(ReferenceEquals(part(original), part(copy)), name + " is shared with the template");
        }
        foreach (var (name, part) in OwnParts) Assert.False(ReferenceEquals(part(first), part(second)), name + " is shared between copies");

        first.fireButton.touchID = 9;
        first.moveTouch.isActive = true;
        first.DiffuseCreate = 1;
        first.pip1 = true;
        foreach (var other in new[] { original, second })
        {
            Assert.Equal(-1, other.fireButton.touchID);
            Assert.False(other.moveTouch.isActive);
            Assert.Equal(0, other.DiffuseCreate);
            Assert.False(other.pip1);
        }

        // Each copy builds its own canvas, with the builder's picture; the template builds none.
        GameLoop.Step();
        Assert.NotSame(first.mainCanvas, second.mainCanvas);
        Assert.Null(original.mainCanvas);
        Assert.Same(bar, first.crosshairSet[0]!.Sprite);
    }
}
