/*
 * Checks which element receives a press, release or touch, and what buttons and toggles make of
 * it. Each test places elements with Panel or MakeButton, acts through scripted input and then
 * compares counters or lists filled by listeners. Later siblings lie in front, and the frontmost
 * graphic that accepts the pointer receives it. Input is seen frame by frame, so a Step must
 * separate a press from its release. Counters keep running through a test, so each expected count
 * includes the clicks before it.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class PointerTests : CanvasWorld
{
    static readonly Vector2 Centre = new(640, 360);

    Button MakeButton(string name = "Play", Vector2? at = null)
    {
        var image = Panel(name, at ?? Centre, new Vector2(200, 60));
        return image.SceneObject.AddComponent<Button>();
    }

    [Fact]
    public void A_click_acts_once_and_only_when_pressed_and_released_on_the_button()
    {
        var button = MakeButton();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Click(Centre);
        Assert.Equal(1, clicks);
        // Idle frames after the release must not repeat the click.
        Step(5);
        Assert.Equal(1, clicks);

        // Released elsewhere: no click.
        Drag(Centre, Centre + new Vector2(400, 0));
        Assert.Equal(1, clicks);

        // Pressed elsewhere and released on it: no click either.
        Drag(Centre + new Vector2(400, 0), Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_callbacks_arrive_in_order_and_the_state_tints_the_graphic()
    {
        var button = MakeButton();
        // With no fade the tint is reached at once and can be compared exactly.
        button.Colors = ColorBlock.Default with { FadeDuration = 0 };
        var seen = new List<string>();
        button.PointerEnter += () => seen.Add("enter");
        button.PointerDown += () => seen.Add("down");
        button.PointerUp += () => seen.Add("up");
        button.PointerExit += () => seen.Add("exit");
        var image = button.GetComponent<Image>()!;

        MouseTo(Centre);
        Step(2);
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(ColorBlock.Default.Highlighted, image.RendererColor);
        Scripted.Press(MouseButton.Left);
        Step(2);
        Assert.Equal(ColorBlock.Default.Pressed, image.RendererColor);
        Scripted.Lift(MouseButton.Left);
        Step();
        MouseTo(new Vector2(10, 10));
        Step(2);
        // Holding still over the button for several frames adds no further enter or down.
        Assert.Equal(new[] { "enter", "down", "up", "exit" }, seen);
    }

    [Fact]
    public void Inert_buttons_do_nothing()
    {
        var plain = MakeButton("Plain", new Vector2(200, 200));
        var grouped = MakeButton("Grouped", new Vector2(600, 200));
        var panel = grouped.SceneObject.AddComponent<CanvasGroup>();
        int clicks = 0;
        plain.OnClick.AddListener(() => clicks++);
        grouped.OnClick.AddListener(() => clicks++);

        plain.Interactable = false;
        // The group sits on the button's own object and disables it without touching the button's
        // own flag, so State reads Disabled.
        panel.Interactable = false;
        Click(new Vector2(200, 200));
        Click(new Vector2(600, 200));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, grouped.State);

        // Switching the group back on is enough to revive its button; the other one is still off.
        panel.Interactable = true;
        Click(new Vector2(600, 200));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_pointer_unless_its_group_lets_pointers_through()
    {
        var under = MakeButton("Under");
        int clicks = 0;
        under.OnClick.AddListener(() => clicks++);
        // Created after the button, the cover is the later sibling and so in front, and it fills
        // the whole screen.
        var cover = Panel("FlashBang", Centre, new Vector2(1280, 720));
        Click(Centre);
        Assert.Equal(0, clicks);
        Assert.Same(cover.SceneObject, CanvasEvents.ObjectUnderPointer());

        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // This lets the pointer through to the button; the cover is still active.
        group.BlocksRaycasts = false;
        Click(Centre);
        Assert.Equal(1, clicks);

        // An inactive cover neither draws nor catches.
        group.BlocksRaycasts = true;
        cover.SceneObject.SetActive(false);
        Click(Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Touches_of_a_touch_screen_click_too_but_desktop_fingers_do_not()
    {
        var button = MakeButton();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Step();
        Scripted.HasTouchScreen = true;
        // Scripted fingers take window coordinates, so the screen point is converted, as MouseTo
        // does for the mouse.
        var w = Window(Centre.X, Centre.Y);
        Scripted.Finger(3, w.X, w.Y);
        Step();
        Scripted.LiftFinger(3);
        Step();
        Assert.Equal(1, clicks);

        Scripted.HasTouchScreen = false;
        // Binds a finger to a key at the button's centre. With no touch screen, pressing and
        // releasing it must leave the count at 1.
        Input.Fingers.Bind(Key.Space, () => Centre);
        Scripted.Hold(Key.Space);
        Step();
        Scripted.Release(Key.Space);
        Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_only_changes()
    {
        var box = Panel("Private", Centre, new Vector2(40, 40));
        var toggle = box.SceneObject.AddComponent<Toggle>();
        var mark = Panel("Check", Centre, new Vector2(20, 20), box.SceneObject);
        // The mark lies over the box and would otherwise be the frontmost graphic for the click.
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        Click(Centre);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, mark.RendererColor.A);
        toggle.IsOn = true;
        // The mark follows a silent change although no event is raised. It also turns the toggle
        // off, so the next click reports true again; had the value not changed, that click would
        // report false.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(0f, mark.RendererColor.A);
        Click(Centre);
        Assert.Equal(new[] { true, true }, values);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_others_still_run()
    {
        var button = MakeButton();
        int after = 0;
        // Added first on purpose: the second listener shows that the exception does not end the
        // round of calls.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);
        Click(Centre);
        Assert.Equal(1, after);
        Assert.Contains(LogLines, l => l.Contains("boom"));
    }

    [Fact]
    public void Template_copies_click_their_own_handlers()
    {
        var template = SceneObject.CreateTemplate("Row");
        template.AddComponent<Image>();
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<Button>();
        // The listener is bound to the template's own counter. Instantiating must point it at the
        // copy's counter instead, which the final (1, 0) checks: one click for the copy, none for
        // the template.
        button.OnClick.AddListener(counter.Count);
        var rt = template.RectTransform();
        rt.SizeDelta = new Vector2(100, 30);

        var copy = SceneObject.Instantiate(template, Canvas.Transform);
        copy.RectTransform().Position = Centre;
        Click(Centre);
        Assert.Equal((1, 0), (copy.GetComponent<ClickCounter>()!.Clicks, counter.Clicks));
    }

    /// <summary>
    /// Needs to be a component, so that copying the template gives the copy a counter of its own.
    /// </summary>
    sealed class ClickCounter : Behaviour
    {
        public int Clicks;
        public void Count() => Clicks++;
    }
}
