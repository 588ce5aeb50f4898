using Brassline.Engine;

namespace Brassline.Game;

// The fire marker of a third-person weapon; the body's owner absorbs it with its timeout.
public partial class TagFire : Behaviour
{
    public void AllClear() { }
}
