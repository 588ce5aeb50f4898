using Brassline.Engine;

namespace Brassline.Game;

/// <summary>Mouse and drag look of a camera or soldier; with a target it turns to look at it instead.</summary>
public class FPSMouseLook : Behaviour
{
    /// <summary>What to look at (the killer after a death); none for free look.</summary>
    public Transform? target;
}
