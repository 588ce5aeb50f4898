/*
 * Checks that the main page's buttons stay inside the window at three sizes, by comparing their
 * world rectangles with the headless backend's width and height.
 */
using Brassline.Engine;

namespace Brassline.Game.Tests.Meta;

/// <summary>The cases scene's main page fits every window the game is made for, "Back to the menu" included.</summary>
public class CasesWindowSizeTests : CasesSceneRig
{
    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    public void Every_button_of_the_main_page_lies_on_the_screen(int width, int height)
    {
        // Set before Enter, so that the scene is built and laid out for this size.
        var backend = (HeadlessBackend)GameLoop.Backend!;
        (backend.Width, backend.Height) = (width, height);
        Enter();
        GameLoop.Step(2);
        var buttons = SceneObject.FindObjectsOfType<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        // Makes sure the list is not empty or missing the menu button, as the check below would
        // pass on no buttons.
        Assert.Contains(buttons, b => b.SceneObject.Name == "Back to the menu");
        // Half a pixel of overhang is allowed for rounding. Names are kept with the rectangles so
        // that a failure tells which button is off.
        var off = buttons.Select(b => (b.SceneObject.Name, Rect: b.SceneObject.RectTransform().WorldRect))
            .Where(b => b.Rect.X < -0.5f || b.Rect.Y < -0.5f || b.Rect.XMax > width + 0.5f || b.Rect.YMax > height + 0.5f).ToList();
        Assert.Empty(off);
    }
}
