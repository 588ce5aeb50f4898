namespace Brassline.Engine;

/// <summary>
/// One pass of a camera's drawing: the layers it draws and what it clears before them. Within a pass the
/// window draws opaque meshes, then blended meshes, then sprites and particles (<see cref="RenderList"/>).
/// </summary>
public readonly record struct RenderPass(Camera Camera, int LayerMask, CameraClear Clear)
{
    /// <summary>
    /// A camera's passes in drawing order: its view without the overlay layers, cleared as the camera says,
    /// then, when it has any, the overlay layers over a cleared depth.
    /// </summary>
    public static IEnumerable<RenderPass> Of(Camera camera)
    {
        int overlay = camera.CullingMask & camera.OverlayLayers;
        yield return new RenderPass(camera, camera.CullingMask & ~overlay, camera.Clear);
        if (overlay != 0) yield return new RenderPass(camera, overlay, CameraClear.DepthOnly);
    }
}
