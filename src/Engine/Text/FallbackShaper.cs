namespace Brassline.Engine;

/// <summary>
/// Shaping without HarfBuzz: Arabic letters take their joined presentation forms (lam-alef joined; a
/// letter standing alone keeps its own glyph, as HarfBuzz draws it), brackets
/// mirror in right-to-left runs, and a mark, having no advance, is drawn at its letter's origin. In a
/// right-to-left run that puts it before its letter in visual order, over the letter.
/// </summary>
internal static class FallbackShaper
{
    public static void Shape(FontFace face, string text, int start, int length, bool rightToLeft, List<RawGlyph> output)
    {
        var forms = new List<(char c, int source)>(length);
        ArabicShaper.Shape(text.Substring(start, length), forms);
        int first = output.Count;
        for (int i = 0; i < forms.Count; i++)
        {
            int cp = forms[i].c, source = forms[i].source;
            if (char.IsHighSurrogate(forms[i].c) && i + 1 < forms.Count && char.IsLowSurrogate(forms[i + 1].c))
                cp = char.ConvertToUtf32(forms[i].c, forms[++i].c);
            if (rightToLeft) cp = BidiCharacters.Mirror(cp);
            char letter = cp <= char.MaxValue ? ArabicShaper.LetterOfIsolated((char)cp) : '\0';
            if (letter != '\0' && face.HasGlyph(letter)) cp = letter;
            int glyph = face.GlyphOf(cp);
            int advance = BidiCharacters.Of(cp) == BidiClass.NSM ? 0 : face.AdvanceOf(glyph);
            output.Add(new RawGlyph(glyph, advance, 0, 0, start + source));
        }
        if (rightToLeft) output.Reverse(first, output.Count - first);
    }
}
