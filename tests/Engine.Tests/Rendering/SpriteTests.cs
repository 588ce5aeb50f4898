/*
 * Compares SpriteRenderer's corners and bounds with values worked out by hand for different
 * facings and pivots. Tests get their sprite from Make, which fixes position, scale and picture
 * size, so changing those numbers changes the expected corners. Corners run lower left, lower
 * right, upper right, upper left.
 */
using System.Numerics;

namespace Brassline.Engine.Tests.Rendering;

/// <summary>Where a world sprite's corners are, for each way it can turn.</summary>
public class SpriteTests : EngineTest
{
    static SpriteRenderer Make(SpriteFacing facing, Vector2 pivot)
    {
        var o = new SceneObject("Sprite");
        o.Transform.Position = new Vector3(1, 2, 3);
        // Width and height are scaled by different amounts, so swapping the axes would show in the
        // result.
        o.Transform.LocalScale = new Vector3(2, 3, 1);
        var r = o.AddComponent<SpriteRenderer>();
        // 50 × 20 pixels at 10 per unit: 5 × 2 units.
        r.Sprite = new Sprite(Texture.Solid("T", Color.White, 64), new Rect(0, 0, 50, 20), pivot, 10, name: "Bolt");
        r.Facing = facing;
        return r;
    }

    [Fact]
    public void A_placed_sprite_lies_in_its_objects_plane_sized_by_pixels_per_unit_and_scale()
    {
        // No viewer is needed when the sprite follows its own transform. X runs from 1 − 5 to 1 +
        // 5, and with the pivot on the bottom edge Y runs from 2 to 8.
        var c = Make(SpriteFacing.Transform, new Vector2(0.5f, 0f)).WorldCorners(null)!;
        // 10 × 6 units after scale, bottom centre at the object's position.
        Assert.Equal(new Vector3(-4, 2, 3), c[0]);
        Assert.Equal(new Vector3(6, 2, 3), c[1]);
        Assert.Equal(new Vector3(6, 8, 3), c[2]);
        Assert.Equal(new Vector3(-4, 8, 3), c[3]);
    }

    [Fact]
    public void An_upright_billboard_turns_only_about_world_up()
    {
        var viewer = new SceneObject("Viewer").Transform;
        // The viewer looks 40 degrees off level as well as sideways; only the sideways turn may
        // reach the sprite.
        viewer.EulerAngles = new Vector3(40, 90, 0);
        var c = Make(SpriteFacing.CameraUpright, new Vector2(0.5f, 0.5f)).WorldCorners(viewer)!;
        var up = Vector3.Normalize(c[3] - c[0]);
        var right = Vector3.Normalize(c[1] - c[0]);
        Assert.True(Vector3.Distance(up, Vector3.UnitY) < 1e-5f);
        // Looking along +X, the screen's right is -Z.
        Assert.True(Vector3.Distance(right, -Vector3.UnitZ) < 1e-5f);
    }

    [Fact]
    public void Bounds_hold_every_corner_and_a_sprite_without_picture_has_none()
    {
        var r = Make(SpriteFacing.Transform, new Vector2(0.5f, 0.5f));
        // With a centred pivot, Y spans 2 ± 3. The sprite is flat, so both ends share the same Z.
        var (min, max) = r.WorldBounds();
        Assert.Equal(new Vector3(-4, -1, 3), min);
        Assert.Equal(new Vector3(6, 5, 3), max);
        r.Sprite = null;
        Assert.Null(r.WorldCorners(null));
    }
}
