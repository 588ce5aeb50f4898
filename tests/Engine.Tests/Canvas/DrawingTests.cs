/*
 * Checks what canvas elements emit as overlay commands, the record of drawing that the tests read
 * instead of pixels. Most tests build elements with the CanvasWorld helpers, step a frame so that
 * commands are produced, then pick them by kind through Drawn. Elements are placed from the lower
 * left of a 1280x720 screen while commands count y downwards from the top, so an expected y is 720
 * minus the element's top edge. The two theories call RadialFill and NineSlice directly and need
 * no frame.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class DrawingTests : CanvasWorld
{
    /// <summary>
    /// Holds the commands of the latest frame only, which the Single calls after several steps rely
    /// on, so fetch again after each Step. Drawing order is kept: a later index lies on top.
    /// </summary>
    List<OverlayCommand> Drawn(OverlayKind kind) => Overlay.Commands.Where(c => c.Kind == kind).ToList();

    [Fact]
    public void Boxes_land_in_upper_left_overlay_pixels_in_sibling_order_with_group_alpha()
    {
        var back = Box("Back", Vector2.Zero, Vector2.Zero, new(100, 50), Vector2.Zero).SceneObject.AddComponent<Image>();
        back.Color = Color.Red;
        // Anchor and pivot at (1, 1) pin the box's upper-right corner to the screen's, giving x =
        // 1280 - 20 = 1260 and y = 0.
        var front = Box("Front", new(1, 1), new(1, 1), new(20, 10), Vector2.Zero).SceneObject.AddComponent<Image>();
        front.Color = new Color(0, 0, 1, 0.8f);
        // Group alpha multiplies the image's own: 0.8 * 0.5 = 0.4.
        front.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Step();
        var rects = Drawn(OverlayKind.Rect);
        Assert.Equal(2, rects.Count);
        Assert.Equal((new Rect(0, 670, 100, 50), Color.Red), (rects[0].Dest, rects[0].Color));
        Assert.Equal(new Rect(1260, 0, 20, 10), rects[1].Dest);
        Assert.Equal(0.4f, rects[1].Color.A, 4);

        // Moving the back box last draws it on top.
        back.Transform.SetAsLastSibling();
        Step();
        Assert.Equal(Color.Red, Drawn(OverlayKind.Rect)[1].Color);
    }

    [Fact]
    public void A_turned_box_draws_turned_about_its_pivot()
    {
        var rt = Box("HitDetector 2", new(0.5f), new(0.5f, 0), new(128, 31), Vector2.Zero);
        // The pivot is the middle of the lower edge, so before turning the box spans x 420..548
        // and y 360..391, and its overlay y is 720 - 391 = 329.
        rt.Position = new Vector2(640 - 156, 360);
        rt.Rotation = 90;
        rt.SceneObject.AddComponent<Image>();
        Step();
        var c = Drawn(OverlayKind.Rect).Single();
        // Dest stays the unturned box; the turn travels separately as Rotation and Pivot. The
        // angle changes sign because y points down in the overlay.
        Assert.Equal(new Rect(420, 329, 128, 31), c.Dest);
        Assert.Equal(-90f, c.Rotation, 3);
        Assert.Equal(new Vector2(484, 360), c.Pivot); // the element's pivot on screen
    }

    [Fact]
    public void Sprites_draw_their_part_of_the_texture_and_filled_images_crop_it()
    {
        var tex = Texture.Solid("icons", Color.White, 64);
        var sprite = new Sprite(tex, new Rect(0, 32, 64, 32));
        var image = Box("Icon", Vector2.Zero, Vector2.Zero, new(128, 64), Vector2.Zero).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        Step();
        var t = Drawn(OverlayKind.Texture).Single();
        Assert.Equal((new Rect(0, 656, 128, 64), new Rect(0, 32, 64, 32)), (t.Dest, t.Source));

        // Filling by a quarter from origin 1, the right end, keeps the last 32 of 128 pixels on
        // screen and the last 16 of 64 texels. Both rectangles must be cropped alike or the
        // picture would be squeezed.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        image.FillOrigin = 1;
        Step();
        t = Drawn(OverlayKind.Texture).Single();
        Assert.Equal((new Rect(96, 656, 32, 64), new Rect(48, 32, 16, 32)), (t.Dest, t.Source));
    }

    [Fact]
    public void A_radial_fill_draws_a_mask_that_follows_the_amount()
    {
        var image = Panel("Spinner", new Vector2(640, 360), new Vector2(100, 100));
        // Leaves FillMethod and FillOrigin at their defaults, which give a radial fill clockwise
        // from the bottom.
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        Step();
        var t = Drawn(OverlayKind.Texture).Single();
        var mask = t.Texture!;
        int version = mask.Version;
        var px = mask.Pixels!;
        // Takes u and v from the lower left; v is flipped because the mask's rows start at the
        // top.
        int Alpha(float u, float v) => px[(int)((1 - v) * (mask.Height - 1)) * mask.Width + (int)(u * (mask.Width - 1))].A;
        // From the bottom, clockwise: a quarter covers the lower-left quadrant only.
        Assert.Equal(255, Alpha(0.3f, 0.3f));
        Assert.Equal(0, Alpha(0.7f, 0.3f));
        Assert.Equal(0, Alpha(0.3f, 0.7f));
        // An unchanged amount must not rebuild the mask, so its version stays; a new amount
        // redraws the same texture and changes the version.
        Step();
        Assert.Equal(version, mask.Version);
        image.FillAmount = 0.5f;
        Step();
        Assert.NotEqual(version, mask.Version);
        // A full image needs no mask and falls back to a plain rectangle.
        image.FillAmount = 1f;
        Step();
        Assert.Equal(OverlayKind.Rect, Overlay.Commands.Single().Kind);
    }

    /// <summary>
    /// A point is covered when its share of the turn from the origin is within the amount. (0.9,
    /// 0.3) lies about 0.18 of a turn counter-clockwise from the bottom, inside 0.3, but about 0.82
    /// clockwise, outside it.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 0.1f, 0.3f, 0, true, true)]    // just left of the bottom, clockwise
    [InlineData(0.9f, 0.3f, 0.3f, 0, true, false)]    // lower right is reached last clockwise
    [InlineData(0.9f, 0.3f, 0.3f, 0, false, true)]    // but first counter-clockwise
    [InlineData(0.9f, 0.5f, 0.26f, 3, true, false)]   // right side, from the left: half way
    [InlineData(0.5f, 0.9f, 0.26f, 3, true, true)]    // top, from the left, clockwise: a quarter
    [InlineData(0.2f, 0.2f, 0f, 0, true, false)]
    [InlineData(0.2f, 0.2f, 1f, 0, true, true)]
    public void Radial_coverage(float u, float v, float amount, int origin, bool clockwise, bool covered)
    {
        Assert.Equal(covered, RadialFill.Covers(u, v, amount, origin, clockwise));
    }

    /// <summary>
    /// Three columns by three rows give 9 pieces, or 8 without the centre. At width 10 the two side
    /// borders shrink to 5 each, leaving two columns of three.
    /// </summary>
    [Theory]
    [InlineData(100, 50, true, 9, 10, 80, 30)]
    [InlineData(100, 50, false, 8, 10, 80, 30)]
    [InlineData(10, 50, true, 6, 5, 0, 30)] // no wider than its borders: they shrink and there is no middle column
    public void Nine_slice_keeps_the_borders_and_stretches_the_middle(float w, float h, bool centre, int pieces, float corner, float middleW, float middleH)
    {
        var parts = NineSlice.Pieces(new Rect(0, 0, w, h), new Rect(0, 0, 30, 30), new Vector4(10), centre);
        Assert.Equal(pieces, parts.Count);
        var lowerLeft = parts[0];
        // Destinations count y upwards and sources downwards, so the lower-left corner reads from
        // y = 30 - 10 = 20. The source border stays 10 wide even when the drawn one shrinks.
        Assert.Equal((new Rect(0, 0, corner, 10), new Rect(0, 20, 10, 10)), (lowerLeft.dest, lowerLeft.source));
        if (centre && middleW > 0) Assert.Contains(parts, p => p.dest == new Rect(10, 10, middleW, middleH) && p.source == new Rect(10, 10, 10, 10));
    }

    [Fact]
    public void Text_draws_shadow_copies_first_and_rich_runs_in_their_colours()
    {
        var label = Box("KilledShowText", new(0.5f), new(0.5f), new(400, 100), Vector2.Zero).SceneObject.AddComponent<Label>();
        label.Text = "Head<color=#FF0000>Shot</color>";
        label.FontSize = 20;
        label.Alignment = TextAnchor.UpperLeft;
        var outline = label.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        outline.EffectDistance = new Vector2(1.5f, -1.5f);
        Step();
        var texts = Drawn(OverlayKind.Text);
        // The outline draws four offset copies of both colour runs, 8 commands, before the 2 runs
        // of the text itself.
        Assert.Equal(4 * 2 + 2, texts.Count);
        Assert.All(texts.Take(8), t => Assert.Equal(Color.Black, t.Color));
        Assert.Equal(("Head", Color.White), (texts[8].Text, texts[8].Color));
        Assert.Equal(("Shot", Color.Red), (texts[9].Text, texts[9].Color));
        // The centred 400x100 box has its left edge at 640 - 200 = 440 and its top at 720 - 410 =
        // 310.
        Assert.Equal(new Vector2(440, 310), texts[8].Dest.Position);
        Assert.True(texts[9].Dest.X > texts[8].Dest.X);

        // With rich text off the tags are ordinary characters in a single run.
        label.RichText = false;
        label.FontStyle = FontStyle.Italic;
        Step();
        var plain = Drawn(OverlayKind.Text)[^1];
        Assert.Equal("Head<color=#FF0000>Shot</color>", plain.Text);
        Assert.Same(label.EffectiveFont.Italic, plain.Font);

        label.Text = "مرحبا";
        label.FontStyle = FontStyle.Normal;
        Step();
        Assert.Equal(TextShaper.ToVisual("مرحبا"), Drawn(OverlayKind.Text)[^1].Text);
    }

    [Fact]
    public void Text_aligns_in_its_box_and_lines_that_do_not_fit_are_cut()
    {
        var label = Box("Ammo", Vector2.Zero, Vector2.Zero, new(200, 50), Vector2.Zero).SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        label.Text = "one\ntwo\nthree";
        label.Alignment = TextAnchor.LowerRight;
        float lineHeight = label.EffectiveFont.LineHeight(20);
        // Guards the premise of the test: at 17 three lines already need 51, and at 25 two need
        // exactly 50.
        Assert.InRange(lineHeight, 17, 25); // two lines fit in 50, three do not
        Step();
        var lines = Drawn(OverlayKind.Text);
        Assert.Equal(new[] { "one", "two" }, lines.Select(l => l.Text));
        Assert.Equal(200 - label.EffectiveFont.MeasureWidth("two", 20), lines[1].Dest.X, 2);
        // Lower alignment applies to the lines that remain after cutting, so "two" rests on the
        // bottom edge.
        Assert.Equal(720 - lineHeight, lines[1].Dest.Y, 2);

        label.VerticalOverflow = VerticalOverflow.Overflow;
        label.Text = "a long line of words that has to wrap";
        label.Alignment = TextAnchor.UpperLeft;
        Step();
        Assert.True(Drawn(OverlayKind.Text).Select(t => t.Dest.Y).Distinct().Count() > 1);
    }

    [Fact]
    public void Fades_run_on_the_clock()
    {
        var splash = Panel("Splash", new Vector2(640, 360), new Vector2(100, 100));
        splash.SetRendererAlpha(0);
        splash.CrossFadeAlpha(1, 1.5f, ignoreTimeScale: false);
        // 45 frames are 0.75 s, half of the 1.5 s fade. The next 60 pass its end, where alpha must
        // stop at exactly 1.
        Step(45, 1f / 60f);
        Assert.Equal(0.5f, splash.RendererColor.A, 2);
        Assert.Equal(0.5f, Drawn(OverlayKind.Rect).Single().Color.A, 2);
        Step(60, 1f / 60f);
        Assert.Equal(1f, splash.RendererColor.A);
    }
}
