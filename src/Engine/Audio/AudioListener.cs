using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sounds fall off with their distance to the
/// newest enabled listener. <see cref="Volume"/> and <see cref="Paused"/> act on all sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static State S => EngineContext.Current.Listeners;
    static List<AudioListener> enabled => S.enabled;

    /// <summary>Master volume 0..1.</summary>
    public static float Volume { get => S.Volume; set => S.Volume = value; }
    /// <summary>Holds every voice where it is (the game's pause).</summary>
    public static bool Paused { get => S.Paused; set => S.Paused = value; }

    public static AudioListener? Active => enabled.Count > 0 ? enabled[^1] : null;

    internal static (Vector3 position, Vector3 right) Ears()
    {
        var a = Active;
        return a == null ? (Vector3.Zero, Vector3.UnitX) : (a.Transform.Position, a.Transform.Right);
    }

    protected internal override void OnEnable() => enabled.Add(this);
    protected internal override void OnDisable() => enabled.Remove(this);

    internal static void ResetAll()
    {
        enabled.Clear();
        Volume = 1f;
        Paused = false;
    }

    /// <summary>The listeners of one engine.</summary>
    internal sealed class State
    {
        public readonly List<AudioListener> enabled = new();
        public float Volume = 1f;
        public bool Paused;
    }
}
