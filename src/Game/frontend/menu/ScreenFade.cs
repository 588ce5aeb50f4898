using Brassline.Engine;

namespace Brassline.Game.Frontend.Menu;

/// <summary>
/// The menu's fade to and from black on a full-screen image: <see cref="Transition"/> runs from 0 (clear)
/// to 1 (black) while showing, the other way while hiding, at one unit per <see cref="Duration"/> seconds.
/// </summary>
public sealed class ScreenFade
{
    public bool IsInTransition;
    public bool IsShowing;
    public float Transition;
    public float Duration = 1f;

    public void Start(bool showing, float duration)
    {
        Duration = duration;
        IsShowing = showing;
        IsInTransition = true;
        Transition = showing ? 0f : 1f;
    }

    /// <summary>One frame of the fade; paints the image when there is one.</summary>
    public void Step(float deltaTime, Image? image)
    {
        if (!IsInTransition) return;
        Transition += (IsShowing ? 1f : -1f) * deltaTime / Duration;
        if (image != null) image.Color = Color.Lerp(new Color(0, 0, 0, 0), Color.Black, Mathx.Clamp01(Transition));
        if (Transition > 1f || Transition < 0f) IsInTransition = false;
    }
}
