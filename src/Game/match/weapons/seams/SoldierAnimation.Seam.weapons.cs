using Brassline.Engine;

namespace Brassline.Game;

// The third-person body calls the weapons make; the body's owner absorbs these and gives them clips.
public partial class SoldierAnimation : Behaviour
{
    public void PlayFireAnimation() { }
    public void PlayReloadAnimation(float duration) { }
    public void PlayFireC4Stop() { }
    public void PlayFireAnimationC4() { }
    public void PlayİdleC4() { }
}
