using Brassline.Engine;

namespace Brassline.Game.Match.Bomb;

/// <summary>Removes its object a fixed time after it starts; for templates whose copies live briefly.</summary>
public class BulletAutoDestroy : Behaviour
{
    public float timeOut = 5f;

    protected override void Start() => SceneObject.Destroy(SceneObject, timeOut);
}
