using System.Collections;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Startup;

/// <summary>The loader: after a short wait it loads the menu in the background behind a progress bar.</summary>
public sealed class levelLoader : Behaviour
{
    public SceneObject? LoadingScreen;
    public Slider? slider;
    public const int MenuSceneIndex = 2;
    public const float StartDelay = 0.15f;

    protected override void Start() => StartRoutine("Load");

    IEnumerator Load()
    {
        yield return Wait.Seconds(StartDelay);
        StartRoutine(Loading(MenuSceneIndex));
    }

    IEnumerator Loading(int index)
    {
        var load = Scenes.LoadAsync(index);
        LoadingScreen?.SetActive(true);
        while (!load.IsDone)
        {
            if (slider != null) slider.Value = Mathx.Clamp01(load.Progress);
            yield return null;
        }
    }
}
