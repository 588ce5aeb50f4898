/*
 * Edits one line of text that the caller owns: each pass takes the string in and returns it,
 * edited or not. Focus and the caret live in GuiState, and the caret is a UTF-16 index that has
 * meaning only for the focused field. TextField first brings text and caret into range, then sends
 * keys to EditKey and typed characters to Insert, and last draws the result through DrawField.
 * Removing, inserting and cutting treat a surrogate pair as one character.
 */
namespace Brassline.Engine;

public static partial class Gui
{
    const float CaretBlinkSeconds = 0.5f;

    /// <summary>
    /// A one-line text field. A press gives it the keyboard (so does <see cref="FocusControl"/>); typed
    /// characters go in at the caret while the text is shorter than <paramref name="maxLength"/>
    /// (negative: no limit); Backspace, Delete, Left, Right, Home and End edit and move. Text longer
    /// than the limit comes back cut to it. The text is shown exactly as typed, never as markup.
    /// </summary>
    public static string TextField(Rect position, string text, int maxLength = -1, GuiStyle? style = null)
    {
        style ??= Skin.TextField;
        text ??= "";
        if (maxLength >= 0 && text.Length > maxLength) text = CutToLength(text, maxLength);
        var id = GuiState.Current.NextId();
        bool focused = GuiState.Current.KeyboardFocus == id;
        // The caller may pass a shorter text than last time, and a caret past its end would make
        // the edits below throw. Only the focused field may do this, since the caret is shared.
        if (focused) GuiState.Current.Caret = Math.Clamp(GuiState.Current.Caret, 0, text.Length);
        var e = Event;
        bool over = Enabled && GuiState.Current.PointerOver(position);

        switch (e.Type)
        {
            case GuiEventType.PointerDown when over:
                // Gaining focus puts the caret at the end; a press in a field that already has
                // focus leaves it where it was.
                if (!focused) GuiState.Current.Caret = text.Length;
                GuiState.Current.KeyboardFocus = id;
                GuiState.Current.Active = id;
                GuiState.Current.TextFieldTookPointer();
                focused = true;
                e.Use();
                break;
            // Once the press was taken here, the drag and release are used up even outside the
            // field, so later controls do not react to them.
            case GuiEventType.PointerDrag when GuiState.Current.Active == id:
            case GuiEventType.PointerUp when GuiState.Current.Active == id:
                e.Use();
                break;
            case GuiEventType.KeyDown when focused && Enabled:
                // A key that EditKey does not handle stays unused and is left for other controls.
                if (EditKey(ref text, e.Key)) e.Use();
                break;
            case GuiEventType.TextInput when focused && Enabled:
                text = Insert(text, e.Text, maxLength);
                e.Use();
                break;
        }

        if (GuiPainter.Drawing) DrawField(position, text, style, over, focused);
        return text;
    }

    /// <summary>
    /// Applies an editing key at the caret and returns whether the key belongs to the field, which
    /// can be true with the text unchanged. The caret must already lie within the text.
    /// </summary>
    static bool EditKey(ref string text, GuiKey key)
    {
        int caret = GuiState.Current.Caret;
        switch (key)
        {
            case GuiKey.Backspace when caret > 0:
                // With one letter followed by a surrogate pair and the caret at 3, from is 1 and
                // both halves go together.
                int from = caret - (caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1);
                text = text.Remove(from, caret - from);
                GuiState.Current.Caret = from;
                Changed = true;
                return true;
            case GuiKey.Delete when caret < text.Length:
                int count = caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
                text = text.Remove(caret, count);
                Changed = true;
                return true;
            case GuiKey.Left:
                GuiState.Current.Caret = Math.Max(0, caret - 1);
                return true;
            case GuiKey.Right:
                GuiState.Current.Caret = Math.Min(text.Length, caret + 1);
                return true;
            case GuiKey.Home:
                GuiState.Current.Caret = 0;
                return true;
            case GuiKey.End:
                GuiState.Current.Caret = text.Length;
                return true;
            // Reached only when the guards above fail, at the start for Backspace or the end for
            // Delete: the key is still consumed, but Changed stays as it was.
            case GuiKey.Backspace or GuiKey.Delete:
                return true;
        }
        return false;
    }

    /// <summary>Puts typed text in at the caret, leaving out control characters and what exceeds the limit.</summary>
    static string Insert(string text, string typed, int maxLength)
    {
        var sb = new System.Text.StringBuilder(text);
        int caret = GuiState.Current.Caret;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            int units = pair ? 2 : 1;
            // Half of a surrogate pair on its own is dropped, as it is not a valid character.
            if (char.IsControl(c) || (char.IsSurrogate(c) && !pair)) continue;
            // The limit counts UTF-16 units, so a pair needs room for two: at length 4 with limit
            // 5 it ends the insertion, and whatever follows it is dropped too.
            if (maxLength >= 0 && sb.Length + units > maxLength) break;
            sb.Insert(caret, typed.AsSpan(i, units));
            caret += units;
            // The loop adds one itself, so this skips just the low half of a pair.
            i += units - 1;
            Changed = true;
        }
        GuiState.Current.Caret = caret;
        return sb.ToString();
    }

    /// <summary>
    /// Expects maxLength between 0 and the text's length. A pair at indexes 3 and 4 with limit 4
    /// gives 3 units, since cutting between its halves would leave a broken character.
    /// </summary>
    static string CutToLength(string text, int maxLength)
    {
        int n = maxLength;
        if (n > 0 && n < text.Length && char.IsSurrogatePair(text[n - 1], text[n])) n--;
        return text[..n];
    }

    static void DrawField(Rect position, string text, GuiStyle style, bool hover, bool focused)
    {
        style.DrawStyled(position, GuiContent.None, hover, false, false, focused, verbatim: true);
        var inner = style.Padding.Shrink(position);
        var font = style.ResolvedFont;
        float size = style.ResolvedSize;
        var block = TextLayout.Layout(text, font, size, richText: false);
        var line = block.Lines[0];
        // This offset drives the scroll: with an inner width of 100 and the caret at 130, the text
        // shifts left by 32 and the caret lands at 98, inside the clip. An unfocused field gets 0
        // and so shows the start of its text.
        float caretX = CaretOffset(text, font, size, line, focused);
        // Keep the caret in view when the text is wider than the field.
        float scroll = MathF.Max(0, caretX - inner.Width + 2);
        float y = inner.Y + (inner.Height - block.LineHeight) / 2;
        var textColor = (focused ? style.Focused.TextColor : null) ?? style.Normal.TextColor ?? Color.White;
        GuiState.Current.PushClip(inner);
        foreach (var run in line.Runs)
            GuiPainter.Text(new(inner.X - scroll + run.X, y), run.Text, run.Font, size, run.Width, GuiState.Current.ContentTint(textColor), false, run.Glyphs);
        // Shown for the first half of each one-second cycle, on unscaled time.
        if (focused && Time.UnscaledNow % (2 * CaretBlinkSeconds) < CaretBlinkSeconds)
            GuiPainter.Fill(new Rect(inner.X - scroll + caretX, y, 1, block.LineHeight), GuiState.Current.ContentTint(textColor));
        GuiState.Current.PopClip();
    }

    /// <summary>Caret position from the start of the drawn line: measured from the left for left-to-right
    /// text, from the right for right-to-left text.</summary>
    static float CaretOffset(string text, Font font, float size, TextLine line, bool focused)
    {
        if (!focused) return 0;
        int caret = Math.Clamp(GuiState.Current.Caret, 0, text.Length);
        // Laying out the text before the caret with the same font, size and markup setting as the
        // drawn line keeps the two widths comparable.
        float before = TextLayout.Layout(text[..caret], font, size, richText: false).Width;
        return line.RightToLeft ? line.Width - before : before;
    }
}
