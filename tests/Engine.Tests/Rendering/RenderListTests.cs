/*
 * Checks which renderers RenderList.Collect picks for a camera or a single pass, and in what order
 * it puts them into Opaque, Blended and Sprites. Tests place named objects along +Z, in front of a
 * camera at the origin, collect, and compare names. Each Collect refills the lists from the
 * current scene, so a change to a renderer, mask or material shows only after collecting again.
 */
using System.Numerics;

namespace Brassline.Engine.Tests.Rendering;

/// <summary>What a camera is given to draw: hidden things left out, blended things sorted, materials shared.</summary>
public class RenderListTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so neither the camera nor the list
    /// carries over from one test to the next.
    /// </summary>
    readonly Camera camera;
    readonly RenderList list = new();

    public RenderListTests()
    {
        camera = new SceneObject("Camera").AddComponent<Camera>();
    }

    static MeshRenderer Box(string name, Vector3 at, Material? material = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Collects afresh on each call and returns the opaque names first, then the blended ones, each
    /// in list order.
    /// </summary>
    string[] Drawn()
    {
        list.Collect(camera, 16f / 9f);
        return list.Opaque.Concat(list.Blended).Select(d => d.Renderer.Name).ToArray();
    }

    [Fact]
    public void Hidden_inactive_out_of_mask_and_out_of_view_renderers_are_left_out()
    {
        var shown = Box("Shown", new Vector3(0, 0, 5));
        var hidden = Box("Hidden", new Vector3(1, 0, 5));
        var inactive = Box("Inactive", new Vector3(-1, 0, 5));
        var masked = Box("Masked", new Vector3(0, 1, 5));
        // This one stays out of both results below: lifting the other three exclusions does not
        // bring back something behind the camera.
        Box("Behind", new Vector3(0, 0, -5));
        hidden.Enabled = false;
        inactive.SceneObject.SetActive(false);
        masked.SceneObject.Layer = 8;
        // The mask holds one bit per layer; this clears bit 8 and leaves the other layers visible.
        camera.CullingMask = ~(1 << 8);

        Assert.Equal(new[] { "Shown" }, Drawn());

        hidden.Enabled = true;
        inactive.SceneObject.SetActive(true);
        camera.CullingMask = ~0;
        // Names are sorted here because the check is about membership, not draw order.
        Assert.Equal(new[] { "Hidden", "Inactive", "Masked", "Shown" }, Drawn().Order().ToArray());

        SceneObject.Destroy(shown.SceneObject);
        // The step lets the destruction take effect before the scene is collected again.
        GameLoop.Step();
        Assert.DoesNotContain("Shown", Drawn());
    }

    [Fact]
    public void Opaque_draws_nearest_first_and_blended_farthest_first()
    {
        var glass = new Material("Glass", Color.White.WithAlpha(0.5f)) { Transparent = true };
        var flash = new Material("Flash", Color.White) { Additive = true };
        // Far is created before Near, so creation order alone would fail the check. Nearest first
        // lets the depth test skip covered pixels; blending needs what lies behind to be drawn
        // already.
        Box("Far", new Vector3(0, 0, 20));
        Box("Near", new Vector3(0, 0, 3));
        Box("GlassNear", new Vector3(0, 0, 4), glass);
        Box("GlassFar", new Vector3(0, 0, 30), glass);
        // Additive materials are sorted together with transparent ones: distances 30, 10 and 4 put
        // the flash between the two panes.
        Box("FlashMid", new Vector3(0, 0, 10), flash);

        list.Collect(camera, 1f);
        Assert.Equal(new[] { "Near", "Far" }, list.Opaque.Select(d => d.Renderer.Name));
        Assert.Equal(new[] { "GlassFar", "FlashMid", "GlassNear" }, list.Blended.Select(d => d.Renderer.Name));
    }

    [Fact]
    public void Renderers_sharing_a_material_all_show_a_texture_changed_at_run_time()
    {
        var skin = new Material("Skin", Color.White, Texture.Solid("Plain", Color.Gray));
        var template = SceneObject.CreateTemplate("Rifle");
        template.AddComponent<MeshRenderer>().Material = skin;
        SceneObject.CreateChild("Stock", template).AddComponent<MeshRenderer>().Material = skin;
        // Two copies with two renderers each give the 4 entries expected below. The template's own
        // pair is not drawn, or there would be 6.
        SceneObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        SceneObject.Instantiate(template, new Vector3(1, 0, 6), Quaternion.Identity);

        var worn = Texture.Solid("Tiger", Color.Yellow);
        // The texture is swapped after the copies were made, so it reaches them only if they hold
        // the same Material object and not a clone.
        skin.Texture = worn;
        list.Collect(camera, 1f);
        Assert.Equal(4, list.Opaque.Count);
        Assert.All(list.Opaque, d => Assert.Same(worn, d.Material.Texture));

        int version = worn.Version;
        worn.SetPixels(Texture.Solid("Red", Color.Red).Pixels!);
        Assert.True(worn.Version > version, "new pixels ask the window to upload the texture again");
    }

    [Fact]
    public void A_renderer_without_material_draws_with_the_default_one()
    {
        // Box leaves Material null here, so the material found in the list must have been filled
        // in by Collect.
        Box("Plain", new Vector3(0, 0, 5));
        list.Collect(camera, 1f);
        Assert.NotNull(Assert.Single(list.Opaque).Material);
    }

    [Fact]
    public void Sprites_face_the_camera_they_are_drawn_for()
    {
        camera.Transform.Position = new Vector3(0, 0, -10);
        var o = new SceneObject("Flare");
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = new Sprite(Texture.Solid("Dot", Color.White, 4), pixelsPerUnit: 4);
        s.Facing = SpriteFacing.Camera;
        // This yaw must have no effect, since a sprite facing the camera ignores its own object's
        // rotation.
        o.Transform.EulerAngles = new Vector3(0, 70, 0);
        camera.Transform.LookAt(Vector3.Zero);

        list.Collect(camera, 1f);
        var corners = Assert.Single(list.Sprites).Corners;
        // Corners 0 to 1 run along the bottom edge and 0 to 3 up the left side, so their cross
        // product points along the view direction. The normal alone would also accept a sprite
        // turned upside down; the check against Right rules that out.
        var normal = Vector3.Cross(corners[1] - corners[0], corners[3] - corners[0]);
        Assert.True(Vector3.Dot(Vector3.Normalize(normal), camera.Transform.Forward) > 0.999f);
        Assert.True(Vector3.Dot(corners[1] - corners[0], camera.Transform.Right) > 0, "left to right on screen");
    }

    [Fact]
    public void Overlay_layers_draw_in_a_last_pass_of_their_own_over_a_cleared_depth()
    {
        const int hand = 12, hidden = 13;
        var glass = new Material("Glass", Color.White.WithAlpha(0.5f)) { Transparent = true };
        // The wall stands nearer than the gun. With a shared depth buffer it would cover the gun,
        // which is why the overlay pass clears depth first.
        Box("Wall", new Vector3(0, 0, 0.5f));
        Box("Water", new Vector3(0, 0, 2), glass);
        Box("Gun", new Vector3(0, 0, 1)).SceneObject.Layer = hand;
        Box("Flash", new Vector3(0, 0, 1.2f), glass).SceneObject.Layer = hand;
        Box("Masked", new Vector3(0, 0, 1)).SceneObject.Layer = hidden;
        camera.Clear = CameraClear.SolidColor;
        Assert.Single(RenderPass.Of(camera));

        // The hidden layer is named as an overlay but also masked out, and the mask wins: Masked
        // appears in neither pass.
        camera.OverlayLayers = (1 << hand) | (1 << hidden);
        camera.CullingMask = ~(1 << hidden);
        var passes = RenderPass.Of(camera).ToList();
        // The first pass keeps the camera's own clear mode. The second clears depth only, so the
        // picture already drawn survives beneath it.
        Assert.Equal(new[] { CameraClear.SolidColor, CameraClear.DepthOnly }, passes.Select(p => p.Clear));
        string[] Drawn(RenderPass pass)
        {
            list.Collect(pass, 1f);
            return list.Opaque.Concat(list.Blended).Select(d => d.Renderer.Name).ToArray();
        }
        Assert.Equal(new[] { "Wall", "Water" }, Drawn(passes[0]));
        Assert.Equal(new[] { "Gun", "Flash" }, Drawn(passes[1]));
    }
}
