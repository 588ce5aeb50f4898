using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>
/// The stormy weather of a map: the flash light (off between strikes), the camera backgrounds and the
/// bolt pictures with their size range, which the storm object's <see cref="LightningScript"/> takes.
/// </summary>
public sealed class StormWeather : Component
{
    public Light? FlashLight { get; set; }
    public Color MainBackground { get; set; }
    public Color LightningBackground { get; set; }
    public float MinSize { get; set; } = 1;
    public float MaxSize { get; set; } = 1;
    public IReadOnlyList<Texture> Bolts { get; set; } = [];
}
