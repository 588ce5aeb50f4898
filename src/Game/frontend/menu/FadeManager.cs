using System.Collections;
using Brassline.Engine;
using Brassline.Game.Meta;

namespace Brassline.Game.Frontend.Menu;

/// <summary>A screen fader with one sequence: to black, a second's wait, and back.</summary>
public sealed class FadeManager : ScreenFader
{
    public static FadeManager? Instance { get => SceneSingleton.Get<FadeManager>(); set => SceneSingleton.Set(value); }

    protected override void Awake() => Instance = this;

    /// <summary>A scene button: runs the fade out, wait and back.</summary>
    public void fadeOnOff() => StartRoutine("FadeOutWait");

    IEnumerator FadeOutWait()
    {
        Fade(true, 0.75f);
        yield return Wait.Seconds(1f);
        Fade(false, 0.75f);
    }
}
