using System.Collections;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>A screen fader with one sequence: to black, a second's wait, and back.</summary>
public sealed class FadeManager : Behaviour
{
    public static FadeManager? Instance;
    public Image? fadeImage;
    readonly ScreenFade fade = new();

    public bool İsInTransition => fade.IsInTransition;
    public bool İsShowing => fade.IsShowing;
    public float transition => fade.Transition;
    public float duration => fade.Duration;

    protected override void Awake() => Instance = this;

    protected override void Update() => fade.Step(Time.DeltaTime, fadeImage);

    public void Fade(bool showing, float seconds) => fade.Start(showing, seconds);

    /// <summary>A scene button: runs the fade out, wait and back.</summary>
    public void fadeOnOff() => StartRoutine("FadeOutWait");

    IEnumerator FadeOutWait()
    {
        Fade(true, 0.75f);
        yield return Wait.Seconds(1f);
        Fade(false, 0.75f);
    }
}
