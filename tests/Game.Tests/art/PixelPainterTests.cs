/*
 * Paints small pictures with PixelPainter, turns them into textures and compares single pixels as
 * bytes. Painting calls chain on the painter, and ToTexture ends the chain. Expected colours go
 * through the same ToBytes conversion, so rounding to bytes cannot cause a mismatch.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;

namespace Brassline.Game.Tests.Art;

/// <summary>The painter every picture made in code goes through: whole-picture fills, convex fills and soft shapes.</summary>
public class PixelPainterTests : OwnEngine
{
    /// <summary>
    /// Pixels are stored row by row: (16, 10) in a picture 21 wide is index 10 * 21 + 16 = 226.
    /// </summary>
    static Color32 At(Texture t, int x, int y) => t.Pixels![y * t.Width + x];

    [Fact]
    public void Rows_painted_side_by_side_give_the_picture_painted_in_order()
    {
        static Color Place(int x, int y) => new(x / 40f, y / 30f, (x * y % 7) / 7f, 1);
        var inOrder = new PixelPainter(40, 30).Each(Place).ToTexture("a");
        var sideBySide = new PixelPainter(40, 30).Each(Place, rowsAtOnce: true).ToTexture("b");
        Assert.Equal(inOrder.Pixels, sideBySide.Pixels);
        Assert.Equal(new Color(39 / 40f, 29 / 30f, (39 * 29 % 7) / 7f, 1).ToBytes(), At(inOrder, 39, 29));
    }

    [Fact]
    public void A_convex_fill_takes_the_pixels_whose_centres_are_inside_and_recolours_them()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f, 1);
        // Doubling the grey gives 1 in every channel but also an alpha of 2, so alpha is put back
        // to 1.
        var p = new PixelPainter(8, 8, grey).Convex([new(2, 2), new(6, 2), new(6, 6), new(2, 6)], under => (under * 2f) with { A = 1 });
        var t = p.ToTexture("square");
        Assert.Equal(Color.White.ToBytes(), At(t, 2, 2));
        Assert.Equal(Color.White.ToBytes(), At(t, 5, 5));
        // The centre of pixel (6, 6) is (6.5, 6.5), outside the square that ends at 6, while that
        // of (5, 5) is (5.5, 5.5), inside.
        Assert.Equal(grey.ToBytes(), At(t, 6, 6));
        Assert.Equal(grey.ToBytes(), At(t, 1, 3));
    }

    [Fact]
    public void Soft_shapes_blend_over_what_is_there_with_a_one_pixel_rim()
    {
        var t = new PixelPainter(21, 21, Color.Black).Circle(10.5f, 10.5f, 6, new Color(1, 1, 1, 0.5f)).ToTexture("dot");
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1).ToBytes(), At(t, 10, 10));
        Assert.Equal(Color.Black.ToBytes(), At(t, 0, 0));
        // This pixel's centre, (16.5, 10.5), is exactly 6 from the circle's centre, so it is only
        // partly covered: brighter than black, but no brighter than the half-white middle.
        var rim = At(t, 16, 10);
        Assert.InRange(rim.R, 1, 127);
        Assert.False(t.Repeat);
        Assert.True(new PixelPainter(2, 2).ToTexture("tile", repeat: true).Repeat);
    }
}
