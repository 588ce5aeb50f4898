/*
 * Covers sprites looked up by name, the tint a button gives its image, and the size an image takes
 * from its sprite. The canvas, the overlay and the captured log lines come from CanvasWorld, and a
 * Step has to run before the tint or the draw commands can be read. The content folder is a
 * temporary one whose images hold only a PNG header, enough for the size checks.
 */
using System.Buffers.Binary;
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class SpriteTests : CanvasWorld
{
    [Fact]
    public void Sprites_come_by_name_from_code_or_the_content_folder()
    {
        var dir = Directory.CreateTempSubdirectory("brassline-content").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "sprites"));
            Directory.CreateDirectory(Path.Combine(dir, "weapons", "icons"));
            WritePngHeader(Path.Combine(dir, "sprites", "M4A1.png"), 120, 50);
            WritePngHeader(Path.Combine(dir, "weapons", "icons", "AK47.png"), 100, 40);
            Sprites.ContentFolder = dir;

            var m4 = Sprites.Load("M4A1")!;
            Assert.Equal((120f, 50f), (m4.Size.X, m4.Size.Y));
            Assert.Same(m4, Sprites.Load("M4A1"));
            Assert.Equal(new Vector2(100, 40), Sprites.Load("AK47")!.Size);

            var knife = new Sprite(Texture.Solid("knife", Color.White, 8));
            Sprites.Register("Knife", knife);
            Assert.Same(knife, Sprites.Load("Knife"));

            // Asked for twice, because the check below allows just one log line for the name: a
            // repeated miss must not be reported again.
            Assert.Null(Sprites.Load("Nothing"));
            Assert.Null(Sprites.Load("Nothing"));
            // Taken from the sprites folder, this path would lead back to the M4A1.png written
            // above, so the null shows that a name is not followed as a relative path.
            Assert.Null(Sprites.Load("../sprites/M4A1"));
            Assert.Single(LogLines, l => l.Contains("'Nothing'"));
            Assert.False(Sprites.Exists("Unknown"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_button_added_before_its_image_still_tints_it()
    {
        var o = SceneObject.CreateChild("Buy", Canvas.SceneObject);
        var button = o.AddComponent<Button>();
        var image = o.AddComponent<Image>();
        Assert.Same(image, button.TargetGraphic);
        // With no fade, the disabled colour is reached in the single step below.
        button.Colors = ColorBlock.Default with { FadeDuration = 0 };
        button.Interactable = false;
        Step();
        Assert.Equal(ColorBlock.Default.Disabled, image.RendererColor);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        var image = Panel("Scope", new Vector2(640, 360), new Vector2(64, 64));
        image.Sprite = new Sprite(Texture.Solid("scope", Color.White, 4), new Rect(0, 0, 4, 2));
        image.SetNativeSize();
        Assert.Equal(new Vector2(4, 2), image.RectTransform.Size);
        image.RectTransform.SizeDelta = new Vector2(100, 100);
        image.PreserveAspect = true;
        Step();
        // The 4x2 sprite is twice as wide as high, so the 100x100 box shrinks to 100x50. Centred
        // on (640, 360), that starts at 640 - 50 = 590 and 360 - 25 = 335.
        Assert.Equal(new Rect(590, 335, 100, 50), Overlay.Commands.Single().Dest);
    }

    static void WritePngHeader(string path, int w, int h)
    {
        // 8 signature bytes, 4 of length, 4 of type, 13 of IHDR data and 4 of checksum make 33.
        // Width and height open the data at 16 and 20, big-endian; the rest stays zero.
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        File.WriteAllBytes(path, b);
    }
}
