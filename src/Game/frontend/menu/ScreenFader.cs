using Brassline.Engine;

namespace Brassline.Game.Frontend.Menu;

/// <summary>A component that fades a full-screen image to black and back (<see cref="ScreenFade"/>).</summary>
public abstract class ScreenFader : Behaviour
{
    public Image? fadeImage;
    readonly ScreenFade fade = new();

    public bool İsInTransition => fade.IsInTransition;
    public bool İsShowing => fade.IsShowing;
    public float transition => fade.Transition;
    public float duration => fade.Duration;

    protected override void Update() => fade.Step(Time.DeltaTime, fadeImage);

    /// <summary>Starts a fade towards black (<paramref name="showing"/>) or back to clear.</summary>
    public void Fade(bool showing, float seconds) => fade.Start(showing, seconds);
}
