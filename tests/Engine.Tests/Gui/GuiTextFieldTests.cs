/*
 * Tests text fields by clicking and typing through scripted input, one frame per step. A field
 * returns the edited text, which the callback stores and passes back in on the next pass. Focus
 * decides which field receives the keys, and it moves by a press or by FocusControl with a name
 * given just before the field.
 */
namespace Brassline.Engine.Tests;

public class GuiTextFieldTests : OwnEngine
{
    static readonly Rect Field = new(50, 50, 200, 30);

    /// <summary>Types into a focused field, one frame per entry: text, or "&lt;BS&gt;", "&lt;DEL&gt;", "&lt;HOME&gt;", "&lt;LEFT&gt;".</summary>
    [Theory]
    [InlineData("", 4, "abcdef", "abcd")]                       // stops at the limit
    [InlineData("ab", 4, "cd|ef", "abcd")]
    [InlineData("abc", 4, "<BS>|xy", "abxy")]
    [InlineData("abc", -1, "<HOME>|<DEL>|Z", "Zbc")]
    [InlineData("abc", 10, "<LEFT>|<BS>|-", "a-c")]
    [InlineData("", 10, "a\tb\u0001c", "abc")]                // control characters are not typed
    [InlineData("toolongname", 4, "", "tool")]                  // a longer text comes back cut
    [InlineData("", 13, "Çağrı Öztürk", "Çağrı Öztürk")]       // 12 letters under a 13 limit
    [InlineData("", 19, "لاعب", "لاعب")]
    public void Typing_edits_at_the_caret_within_the_limit(string initial, int maxLength, string keys, string expected)
    {
        var input = GuiHarness.Start();
        string text = initial;
        GuiHarness.Add(() => text = Gui.TextField(Field, text, maxLength));
        // Inside the field, so it takes the focus. The "<LEFT>|<BS>|-" case shows that the caret
        // then stands at the end: from "abc" it steps before the c, deletes the b and inserts the
        // dash.
        input.Click(100, 60);
        GameLoop.Step();
        // An empty script queues no keys, so "toolongname" is cut to "tool" by the TextField call
        // alone.
        foreach (var k in keys.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (k)
            {
                case "<BS>": input.Key(GuiKey.Backspace); break;
                case "<DEL>": input.Key(GuiKey.Delete); break;
                case "<HOME>": input.Key(GuiKey.Home); break;
                case "<LEFT>": input.Key(GuiKey.Left); break;
                default: input.Type(k); break;
            }
            GameLoop.Step();
        }
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Keyboard_goes_to_the_named_field_and_leaves_when_the_player_presses_elsewhere()
    {
        var input = GuiHarness.Start();
        string chat = "", other = "";
        bool focusChat = true;
        GuiHarness.Add(() =>
        {
            other = Gui.TextField(new Rect(50, 150, 200, 30), other, 20);
            // Names only the control that comes next, so it has to stand directly before the chat
            // field.
            Gui.SetNextControlName("ChatField");
            chat = Gui.TextField(Field, chat, 28);
            if (focusChat) Gui.FocusControl("ChatField");
        });
        GameLoop.Step();
        input.Type("hi");
        GameLoop.Step();
        Assert.Equal("hi", chat);
        Assert.Equal("ChatField", Gui.FocusedControlName);

        // Must be cleared before the click, or the callback would take the focus back in the same
        // frame.
        focusChat = false;
        input.Click(600, 600);
        GameLoop.Step();
        input.Type("lost");
        GameLoop.Step();
        Assert.Equal("hi", chat);
        Assert.Equal("", other);

        // The click is queued ahead of the text, so the field already has the focus when the x
        // arrives in that frame.
        input.Click(100, 160).Type("x");
        GameLoop.Step();
        Assert.Equal("x", other);
    }

    [Fact]
    public void A_field_focused_in_every_pass_keeps_the_keyboard_when_a_button_is_clicked()
    {
        var input = GuiHarness.Start();
        string chat = "";
        int sends = 0;
        GuiHarness.Add(() =>
        {
            // Clears the text before the field is called in the same pass. The field must accept
            // the empty string and not restore "gg", or the result would be "ggagain".
            if (Gui.Button(new Rect(300, 50, 75, 33), "Send")) { sends++; chat = ""; }
            Gui.SetNextControlName("ChatField");
            chat = Gui.TextField(Field, chat, 28);
            Gui.FocusControl("ChatField");
        });
        GameLoop.Step();
        input.Type("gg");
        GameLoop.Step();
        input.Click(320, 60);
        GameLoop.Step();
        input.Type("again");
        GameLoop.Step();
        Assert.Equal(1, sends);
        Assert.Equal("again", chat);
    }

    [Fact]
    public void Markup_typed_into_a_field_is_shown_as_typed()
    {
        var input = GuiHarness.Start();
        string text = "";
        GuiHarness.Add(() => text = Gui.TextField(Field, text, 40));
        input.Click(100, 60).Type("<color=#FF0000>x</color>");
        GameLoop.Step();
        Assert.Equal("<color=#FF0000>x</color>", GuiHarness.Texts.Single().Text);
    }
}
