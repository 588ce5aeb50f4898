/*
 * Draws a sprite or plain box through the painter, choosing by type between a stretched picture,
 * nine-slice pieces and a partial fill. Linear fills cut the destination and source rectangles by
 * the same fraction. Radial fills cannot be expressed as rectangles, so a texture with the sweep
 * cut out is built on the CPU and kept until its size, amount, origin, direction or sprite
 * changes. Effect copies such as shadows come through the same drawing path with another offset
 * and colour, and can share that cached texture because neither is part of its key.
 */
using System.Numerics;

namespace Brassline.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture or a plain coloured box. Sliced images keep their sprite's borders at their pixel size
/// and stretch the middle (nine-slice); filled images show a part of themselves that grows with
/// <see cref="FillAmount"/> from <see cref="FillOrigin"/> — along an axis, or around the centre.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// Side of the mask when there is no sprite, and the upper limit per side when there is one;
    /// the mask is filled pixel by pixel, so cost grows with the area.
    /// </summary>
    const int PlainMaskSize = 128, MaxMaskSize = 256;
    float fillAmount = 1f;
    Texture? mask;
    /// <summary>
    /// Together with the fields below, records what the mask was built from. -1 lies outside the 0
    /// to 1 range of real amounts, so it never matches and forces a build.
    /// </summary>
    float maskAmount = -1;
    int maskOrigin;
    bool maskClockwise;
    Sprite? maskSprite;
    /// <summary>
    /// Shared by all images so that each texture is warned about once, not on every frame and for
    /// every image; access goes through a lock.
    /// </summary>
    static readonly HashSet<Texture> warnedFileMask = new();

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    /// <summary>
    /// Honoured by simple and filled drawing, and by a sliced image whose sprite has no border;
    /// nine-slice drawing ignores it.
    /// </summary>
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Part shown, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Mathx.Clamp01(float.IsFinite(value) ? value : 0f); }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sizes the box to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Sprite.Size.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Sprite.Size.Y);
    }

    protected override void Draw(CanvasPainter painter, Vector2 offset, Color color, bool effect)
    {
        var rect = Offset(RectTransform.Rect, offset);
        var sprite = Sprite;
        // Past this line a null sprite means a filled image, which is what the null-forgiving uses
        // below rely on.
        if (sprite == null && Type != ImageType.Filled) { painter.FillRect(rect, color); return; }
        switch (Type)
        {
            // A sliced image whose sprite has no border falls through to the default case and is
            // drawn as a simple one.
            case ImageType.Sliced when sprite!.HasBorder:
                Span<(Rect dest, Rect src)> pieces = stackalloc (Rect, Rect)[9];
                int count = NineSlice.Pieces(rect, sprite.Rect, sprite.Border, FillCenter, pieces);
                for (int i = 0; i < count; i++) painter.DrawTexture(sprite.Texture, pieces[i].dest, pieces[i].src, color);
                break;
            case ImageType.Filled:
                // The aspect fit comes first, so the amount is a fraction of the fitted picture
                // and not of the whole box.
                DrawFilled(painter, Fit(rect, sprite), sprite, color);
                break;
            default:
                painter.DrawTexture(sprite!.Texture, Fit(rect, sprite), sprite.Rect, color);
                break;
        }
    }

    Rect Fit(Rect rect, Sprite? sprite)
    {
        if (!PreserveAspect || sprite == null || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0 || rect.Height <= 0) return rect;
        float aspect = sprite.Rect.Width / sprite.Rect.Height;
        var pivot = RectTransform.Pivot;
        // The box is wider than the sprite, so height decides. A square sprite in a 200 by 100 box
        // becomes 100 wide, and the spare 100 is split by the pivot: at 0.5 it starts 50 in. A box
        // that is too tall is handled the same way below, on the vertical axis.
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    void DrawFilled(CanvasPainter painter, Rect rect, Sprite? sprite, Color color)
    {
        if (fillAmount <= 0) return;
        // Without a sprite this stays empty, and the source part computed from it is never used.
        var src = sprite?.Rect ?? default;
        if (FillMethod == FillMethod.Radial360)
        {
            // A full circle needs no mask, so it also works for textures whose pixels are not in
            // memory.
            if (fillAmount >= 1) { Whole(painter, rect, sprite, color); return; }
            var tex = RadialTexture(sprite);
            if (tex == null) { Whole(painter, rect, sprite, color); return; }
            // The mask already holds the sprite's own pixels, so all of it is the source rather
            // than the sprite's rectangle.
            painter.DrawTexture(tex, rect, new Rect(0, 0, tex.Width, tex.Height), color);
            return;
        }
        float a = fillAmount;
        Rect dest, part;
        if (FillMethod == FillMethod.Horizontal)
        {
            // Cutting both by one fraction keeps the picture's scale. At 0.25 from the right, a
            // 200-pixel box with a 64-texel sprite shows the last 16 texels in its last 50 pixels.
            float w = rect.Width * a, sw = src.Width * a;
            bool fromRight = FillOrigin == 1;
            dest = new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
            part = new Rect(fromRight ? src.XMax - sw : src.X, src.Y, sw, src.Height);
        }
        else
        {
            // Texture rows run from the top, the box's y from the bottom.
            float h = rect.Height * a, sh = src.Height * a;
            bool fromTop = FillOrigin == 1;
            dest = new Rect(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h);
            // Filling from the bottom takes the last rows: at 0.25 of a 64-row sprite, the part
            // starts 16 rows before YMax.
            part = new Rect(src.X, fromTop ? src.Y : src.YMax - sh, src.Width, sh);
        }
        if (sprite == null) painter.FillRect(dest, color);
        else painter.DrawTexture(sprite.Texture, dest, part, color);
    }

    static void Whole(CanvasPainter painter, Rect rect, Sprite? sprite, Color color)
    {
        if (sprite == null) painter.FillRect(rect, color);
        else painter.DrawTexture(sprite.Texture, rect, sprite.Rect, color);
    }

    /// <summary>The sprite (or white) with the unfilled sweep cut out, rebuilt when the fill changes.</summary>
    Texture? RadialTexture(Sprite? sprite)
    {
        Color32[]? source = null;
        int w = PlainMaskSize, h = PlainMaskSize;
        if (sprite != null)
        {
            var pixels = sprite.Texture.Pixels;
            if (pixels == null)
            {
                bool first;
                lock (warnedFileMask) first = warnedFileMask.Add(sprite.Texture);
                if (first) Log.Warning($"Radial fill of '{sprite.Name}' needs its pixels in memory; drawn whole.");
                return null;
            }
            // A 512 by 300 sprite gets a 256 by 256 mask; drawing stretches it back to the box, so
            // only detail is lost. The lower bound keeps a sprite under one pixel from giving an
            // empty array.
            w = Math.Clamp((int)sprite.Rect.Width, 1, MaxMaskSize);
            h = Math.Clamp((int)sprite.Rect.Height, 1, MaxMaskSize);
            source = Sample(sprite, pixels, w, h);
        }
        // Steps of half a degree, so an animated fill rebuilds only when it crosses a step: 0.3333
        // * 720 is 239.98, rounded to 240, giving exactly a third. The exact comparison below
        // works because the stored amount was rounded the same way.
        float quantised = MathF.Round(fillAmount * 720f) / 720f;
        if (mask != null && mask.Width == w && mask.Height == h && maskAmount == quantised && maskOrigin == FillOrigin
            && maskClockwise == FillClockwise && maskSprite == sprite) return mask;
        var px = new Color32[w * h];
        RadialFill.Mask(px, source, w, h, quantised, FillOrigin, FillClockwise);
        // A texture of the right size is rewritten in place; a new one is made only when the
        // dimensions differ.
        if (mask == null || mask.Width != w || mask.Height != h) mask = new Texture($"{Name} fill", w, h, px) { Repeat = false };
        else mask.SetPixels(px);
        (maskAmount, maskOrigin, maskClockwise, maskSprite) = (quantised, FillOrigin, FillClockwise, sprite);
        return mask;
    }

    /// <summary>
    /// Nearest-pixel copy of the sprite's rectangle into a w by h array, row by row from the top.
    /// </summary>
    static Color32[] Sample(Sprite sprite, Color32[] pixels, int w, int h)
    {
        var tex = sprite.Texture;
        var r = sprite.Rect;
        var result = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            // The half picks the middle of each target pixel: shrinking 512 rows to 256, row 0
            // reads source row 1 of the sprite. The clamp keeps the index inside the texture when
            // the sprite's rectangle reaches past its edge.
            int sy = Math.Clamp((int)(r.Y + (y + 0.5f) * r.Height / h), 0, tex.Height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp((int)(r.X + (x + 0.5f) * r.Width / w), 0, tex.Width - 1);
                result[y * w + x] = pixels[sy * tex.Width + sx];
            }
        }
        return result;
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A clone must build its own mask; if it kept this reference, refilling one image would
        // rewrite the pixels shown by the other.
        mask = null;
        maskAmount = -1;
    }
}
