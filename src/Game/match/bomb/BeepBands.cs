namespace Brassline.Game.Match.Bomb;

/// <summary>One step of the bomb's beeping: dark for a while, then one beep with the light on.</summary>
public readonly record struct BeepBand(string Name, float Dark, float Lit)
{
    public float Period => Dark + Lit;
}

/// <summary>
/// How fast a planted bomb beeps for how much fuse it has left (1 when placed, 0 at the explosion).
/// The bands overlap a little at their edges; the first that matches wins. Nothing beeps in the last
/// hundredth of the fuse.
/// </summary>
public static class BeepBands
{
    public static readonly BeepBand OnOff40 = new(nameof(OnOff40), 2f, 0.15f);
    public static readonly BeepBand OnOff20 = new(nameof(OnOff20), 1f, 0.15f);
    public static readonly BeepBand OnOff10 = new(nameof(OnOff10), 0.35f, 0.1f);
    public static readonly BeepBand OnOff05 = new(nameof(OnOff05), 0.225f, 0.1f);
    public static readonly BeepBand OnOff0 = new(nameof(OnOff0), 0.07f, 0.07f);

    /// <summary>The band the fuse fraction lies in, or null when no beep starts there.</summary>
    public static BeepBand? For(float bombTime)
    {
        if (bombTime > 0.55f) return OnOff40;
        if (bombTime > 0.31f && bombTime < 0.56f) return OnOff20;
        if (bombTime > 0.17f && bombTime < 0.32f) return OnOff10;
        if (bombTime > 0.1f && bombTime < 0.18f) return OnOff05;
        if (bombTime > 0.01f && bombTime < 0.11f) return OnOff0;
        return null;
    }
}
