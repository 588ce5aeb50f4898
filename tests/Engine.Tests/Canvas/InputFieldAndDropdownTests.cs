/*
 * Drives text fields and dropdowns through scripted keys and clicks, and compares their text,
 * value and focus with the events they raised. MakeField and MakeDropdown each build a control
 * centred on At, so Click(At) focuses the field or toggles the list. Typed keys take effect on the
 * next Step, whereas properties set from code show their result at once. Event lists are compared
 * whole, so a surplus event fails a test just as a missing one does.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class InputFieldAndDropdownTests : CanvasWorld
{
    static readonly Vector2 At = new(640, 360);

    InputField MakeField(int limit)
    {
        var box = Panel("NameInput", At, new Vector2(300, 40));
        var field = box.SceneObject.AddComponent<InputField>();
        var text = Box("Text", box.SceneObject, new(0.5f), new(0.5f), new(280, 30), Vector2.Zero).SceneObject.AddComponent<Label>();
        field.TextComponent = text;
        field.CharacterLimit = limit;
        return field;
    }

    [Fact]
    public void Typing_goes_into_the_focused_field_up_to_its_limit()
    {
        var field = MakeField(limit: 13);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        // Typing before any field has focus must be dropped, not kept for the field focused later.
        Scripted.Type("ignored");
        Step();
        Assert.Equal("", field.Text);

        Click(At);
        Assert.True(field.IsFocused);
        Scripted.Type("Player");
        Step();
        Scripted.Type(" <b>Name</b> too long");
        Step();
        // "Player" takes 6 of the 13 characters, so just 7 more fit: " <b>Nam". Tags count as
        // plain characters, and the label shows them because its rich text is off.
        Assert.Equal("Player <b>Nam", field.Text);
        Assert.Equal("Player <b>Nam", field.TextComponent!.Text);
        Assert.False(field.TextComponent.RichText);

        Scripted.Hold(Key.Backspace);
        Step();
        Scripted.Release(Key.Backspace).Hold(Key.Enter);
        Step();
        Assert.Equal("Player <b>Na", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Player <b>Na" }, ends);
        // One event comes per frame of typing, not per letter, and Enter adds none here since it
        // leaves the text alone.
        Assert.Equal(new[] { "Player", "Player <b>Nam", "Player <b>Na" }, changes);
    }

    [Fact]
    public void Letters_typed_in_the_frame_of_enter_stay_in_the_text()
    {
        var field = MakeField(limit: 13);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        Click(At);
        Scripted.Type("Bo");
        Step();
        // A quick typist: the last letter and Enter fall into one frame.
        Scripted.Type("b").Hold(Key.Enter);
        // Typed letters must be applied before Enter ends the edit, or the result would be "Bo".
        Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Bob" }, ends);
    }

    [Fact]
    public void Set_text_is_cut_to_the_limit_and_content_types_filter_typing()
    {
        var field = MakeField(limit: 5);
        field.Text = "123456789";
        Assert.Equal("12345", field.Text);
        // Lowering the limit trims the text already there.
        field.CharacterLimit = 3;
        Assert.Equal("123", field.Text);

        field.Text = "";
        // Zero means no limit; otherwise the four characters of "-429" would not fit.
        field.CharacterLimit = 0;
        field.ContentType = InputContent.IntegerNumber;
        field.ActivateInputField();
        Scripted.Type("-4a2-x9");
        Step();
        // A minus is accepted only in front, so the second one goes, along with the letters.
        Assert.Equal("-429", field.Text);
        Assert.True(field.TryGetInt(out int n) && n == -429);

        // A click elsewhere ends the edit.
        Click(new Vector2(50, 50));
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_surrogate_pair_is_never_split_by_the_limit()
    {
        // The emoji takes two UTF-16 units, so "ab" plus it makes 4. A plain cut at 3 would leave
        // half a pair; the whole character is dropped instead.
        var field = MakeField(limit: 3);
        field.Text = "ab😀";
        Assert.Equal("ab", field.Text);
    }

    Dropdown MakeDropdown(params string[] options)
    {
        var box = Panel("Resolution", At, new Vector2(200, 30));
        var dd = box.SceneObject.AddComponent<Dropdown>();
        var caption = Box("Label", box.SceneObject, new(0.5f), new(0.5f), new(180, 30), Vector2.Zero).SceneObject.AddComponent<Label>();
        caption.RaycastTarget = false;
        dd.CaptionText = caption;
        dd.ItemHeight = 30;
        dd.AddOptions(options);
        return dd;
    }

    [Fact]
    public void A_dropdown_opens_below_itself_and_choosing_sets_the_value_once()
    {
        var dd = MakeDropdown("1280x720", "1600x900", "1920x1080");
        var values = new List<int>();
        dd.OnValueChanged.AddListener(values.Add);
        Assert.Equal("1280x720", dd.CaptionText!.Text);

        Click(At);
        Assert.True(dd.IsExpanded);
        // Items lie under the box, 30 px each: the third spans y 255..285.
        Click(new Vector2(640, 270));
        Assert.False(dd.IsExpanded);
        // The box spans y 345..375, so the items start at 345 and y = 270 falls in the third,
        // index 2.
        Assert.Equal(2, dd.Value);
        Assert.Equal("1920x1080", dd.CaptionText.Text);

        Click(At);
        Click(new Vector2(640, 270)); // the same option again: no event
        Click(At);
        Click(new Vector2(100, 600)); // anywhere else closes it
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 2 }, values);

        // The silent set moves the value off 2 first. Then 7 is clamped to the last index, 2,
        // which counts as a change and raises the second event.
        dd.SetValueWithoutNotify(0);
        dd.Value = 7;
        Assert.Equal((2, "1920x1080"), (dd.Value, dd.CaptionText.Text));
        Assert.Equal(new[] { 2, 2 }, values);
    }
}
