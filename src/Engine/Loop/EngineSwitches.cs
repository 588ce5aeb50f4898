namespace Brassline.Engine;

/// <summary>
/// Small settings one engine holds that its fronts read: the interface's text direction, whether text is
/// shaped without HarfBuzz (tests compare the two), and the opener of web addresses (tests replace it).
/// </summary>
internal sealed class EngineSwitches
{
    public TextDirection InterfaceDirection = TextDirection.Auto;
    public bool ForceFallbackShaping;
    // Null: the desktop's own opener.
    public Action<string>? Opener;
}
