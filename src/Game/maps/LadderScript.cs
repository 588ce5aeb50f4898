using Brassline.Engine;

namespace Brassline.Game.MapScenes;

/// <summary>Marks a ladder trigger; climbing reads its frame (up is the climbing direction).</summary>
public sealed class LadderScript : Behaviour
{
    public Transform? thisT;

    protected override void Start() => thisT = Transform;
}
