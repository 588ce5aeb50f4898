using Brassline.Engine;

namespace Brassline.Game;

// Members of the soldier that spawning, the spectator camera, kill rewards and grenade spots read.
public partial class PlayerNetwork
{
    /// <summary>Kill streak of the current life: 1 for the first kill; the kill reward raises it.</summary>
    public int KillSay = 1;
    /// <summary>True once the soldier is dead.</summary>
    public bool playerKilled;
    /// <summary>The owner's player id.</summary>
    public int playerID;
    /// <summary>The soldier's own transform.</summary>
    public Transform? thisT;
    /// <summary>Where a spectator camera sits to follow this soldier.</summary>
    public Transform? CameraFollow;
    /// <summary>The soldier's audio source; the death view looks at its transform.</summary>
    public AudioSource? playerAudio;
    /// <summary>The soldier's weapons.</summary>
    public PlayerWeapons? playerWeapons;
    /// <summary>The first-person controller of the owner's copy.</summary>
    public FPSController? fpsController;
}
