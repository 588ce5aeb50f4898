using Brassline.Engine;

namespace Brassline.Game;

/// <summary>A place of the map where the local player picks up a hand grenade by walking up to it.</summary>
public class GrenadeSpot : Behaviour
{
    /// <summary>The local room controller; set by the match set-up.</summary>
    public RoomController? rc;
    /// <summary>The spot's own transform; set by the match set-up.</summary>
    public Transform? thisT;
}
