/*
 * Runs a timed black overlay: Fade sets the start state, and Update then moves transition each
 * frame and tints fadeImage until the value leaves 0..1. MenuOn uses it to cover the screen before
 * loading the menu scene.
 */
using System.Collections;
using Brassline.Engine;
using Brassline.Game.Frontend;

namespace Brassline.Game.Meta.Shell;

/// <summary>Fades the screen to black and back; <see cref="MenuOn"/> is the way back to the menu scene.</summary>
public sealed class FadeCase : Behaviour
{
    public const int MenuSceneIndex = 2;

    public Image? fadeImage;
    public bool İsInTransition;
    public float transition;
    public bool İsShowing;
    public float duration = 1f;

    public void MenuOn() => StartRoutine(nameof(MenuONn));

    IEnumerator MenuONn()
    {
        SceneObject.Destroy(SceneObject.Find(ConnectMenu.ObjectName));
        Fade(true, 0.85f);
        // Waits 0.1 s longer than the 0.85 s fade, so the screen can reach black before the scene
        // changes.
        yield return Wait.Seconds(0.95f);
        Scenes.Load(MenuSceneIndex);
    }

    public void Fade(bool showing, float duration)
    {
        this.duration = duration;
        İsShowing = showing;
        İsInTransition = true;
        transition = showing ? 0 : 1;
        fadeImage?.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!İsInTransition) return;
        // At duration 0.85 a frame of 0.017 s moves this by 0.02; the floor keeps a zero duration
        // from dividing by zero.
        transition += (İsShowing ? 1 : -1) * Time.DeltaTime / Math.Max(duration, 1e-4f);
        if (fadeImage != null) fadeImage.Color = Color.Lerp(Color.Clear, Color.Black, Mathx.Clamp01(transition));
        if (transition is > 1 or < 0) İsInTransition = false;
    }
}
