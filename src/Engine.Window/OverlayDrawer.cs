using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs;

namespace Brassline.Engine.Window;

/// <summary>
/// Draws the frame's 2D command list over the world, in order: rectangles, textures, text and
/// nested clip areas. Text arrives shaped, as glyphs with their positions, so they are simply placed.
/// </summary>
internal sealed class OverlayDrawer : IDisposable
{
    const float ItalicSlant = 0.2f;

    readonly TextureCache textures;
    readonly FontCache fonts = new();
    readonly List<Rect> clips = new();

    public OverlayDrawer(TextureCache textures) => this.textures = textures;

    public void Draw(IReadOnlyList<OverlayCommand> commands, int frame)
    {
        clips.Clear();
        fonts.Refresh();
        // Commands are in screen pixels, which a virtual resolution scales into the window.
        var mapping = Screen.Mapping;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = mapping.ToWindow(commands[i]);
            try { DrawOne(c, frame); }
            catch (Exception e) { Log.Exception(e, $"overlay {c.Kind}"); }
        }
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Clear();
    }

    void DrawOne(in OverlayCommand c, int frame)
    {
        switch (c.Kind)
        {
            case OverlayKind.PushClip:
                var area = clips.Count == 0 ? c.Dest : Intersect(clips[^1], c.Dest);
                clips.Add(area);
                ApplyClip(area);
                return;
            case OverlayKind.PopClip:
                if (clips.Count == 0) return;
                clips.RemoveAt(clips.Count - 1);
                if (clips.Count == 0) Raylib.EndScissorMode();
                else ApplyClip(clips[^1]);
                return;
        }

        bool rotated = c.Rotation != 0;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.Pivot.X, c.Pivot.Y, 0);
            Rlgl.Rotatef(c.Rotation, 0, 0, 1);
            Rlgl.Translatef(-c.Pivot.X, -c.Pivot.Y, 0);
        }
        switch (c.Kind)
        {
            case OverlayKind.Rect:
                Raylib.DrawRectangleRec(c.Dest.ToRl(), c.Color.ToRl());
                break;
            case OverlayKind.Texture when c.Texture != null:
                var tex = textures.Get(c.Texture, frame);
                // A file whose size the engine could not read arrives with an empty source: take it all.
                var source = c.Source.Width == 0 || c.Source.Height == 0 ? new Rectangle(0, 0, tex.Width, tex.Height) : c.Source.ToRl();
                Raylib.DrawTexturePro(tex, source, c.Dest.ToRl(), Vector2.Zero, 0, c.Color.ToRl());
                break;
            case OverlayKind.Text when !string.IsNullOrEmpty(c.Text):
                DrawText(c);
                break;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    static void ApplyClip(Rect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    void DrawText(in OverlayCommand c)
    {
        var atlas = fonts.Get(c.Font);
        if (atlas == null || c.Font == null) DrawWithBuiltInFont(c);
        else DrawGlyphs(c, atlas, c.Glyphs ?? c.Font.ShapeVisual(c.Text!));
    }

    /// <summary>Each glyph at the position the shaper gave it, so marks sit on their letters and the line
    /// is exactly as wide as layout measured it.</summary>
    unsafe void DrawGlyphs(in OverlayCommand c, FontCache.Atlas atlas, GlyphRun run)
    {
        var font = atlas.Font;
        float size = c.FontSize > 0 ? c.FontSize : font.BaseSize;
        float scale = size / MathF.Max(1, font.BaseSize);
        float slant = c.Italic ? ItalicSlant : 0f;
        float pad = font.GlyphPadding;
        var tint = c.Color.ToRl();
        foreach (var g in run.Glyphs)
        {
            if (g.Glyph == c.Font!.Face.MissingGlyph)
            {
                MissingGlyphBox(c, g, size, tint);
                continue;
            }
            if (!FontCache.TryGlyph(atlas, g.Glyph, out int index)) continue;
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rec.Width <= 0) continue;
            float x = c.Dest.X + g.X * size, y = c.Dest.Y - g.Y * size;
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
            Glyph(font.Texture, src, dst, slant, tint);
        }
    }

    /// <summary>
    /// The missing-glyph box of a character no shipped font has (an emoji): Raylib draws nothing for the
    /// font's glyph 0, so its box is drawn here, in the glyph's advance, from the cap height to the baseline.
    /// </summary>
    static void MissingGlyphBox(in OverlayCommand c, ShapedGlyph g, float size, Raylib_cs.Color tint)
    {
        var face = c.Font!.Face;
        float advance = face.AdvanceOf(g.Glyph) * face.UnitScale * size;
        if (advance <= 0) advance = size * 0.6f;
        float x = c.Dest.X + g.X * size + advance * 0.12f, y = c.Dest.Y - g.Y * size + size * 0.22f;
        var box = new Rectangle(x, y, advance * 0.76f, size * 0.62f);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1, size / 14), tint);
    }

    /// <summary>Raylib's own font, character by character, with its letter spacing.</summary>
    static unsafe void DrawWithBuiltInFont(in OverlayCommand c)
    {
        var font = Raylib.GetFontDefault();
        float size = c.FontSize > 0 ? c.FontSize : font.BaseSize;
        float scale = size / MathF.Max(1, font.BaseSize);
        float spacing = size / 10f;
        float slant = c.Italic ? ItalicSlant : 0f;
        float pad = font.GlyphPadding;
        var tint = c.Color.ToRl();
        float x = c.Dest.X, y = c.Dest.Y;
        foreach (Rune rune in c.Text!.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t' && rec.Width > 0)
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Glyph(font.Texture, src, dst, slant, tint);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
    }

    /// <summary>One glyph quad; a slant leans its top to the right for italics.</summary>
    static void Glyph(Texture2D atlas, Rectangle src, Rectangle dst, float slant, Rl.Color tint)
    {
        float w = atlas.Width, h = atlas.Height;
        float u0 = src.X / w, u1 = (src.X + src.Width) / w, v0 = src.Y / h, v1 = (src.Y + src.Height) / h;
        float lean = slant * dst.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(dst.X + lean, dst.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(dst.X, dst.Y + dst.Height);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(dst.X + dst.Width, dst.Y + dst.Height);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(dst.X + dst.Width + lean, dst.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose() => fonts.Dispose();
}
