using System.Collections;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Startup;

/// <summary>
/// The splash: the picture fades in and out, then the internet and memory gates decide between loading
/// the next scene and a message that stays until the player starts over.
/// </summary>
public sealed class SplashFade : Behaviour
{
    public Image? splashImage;
    /// <summary>The scene loaded once both gates pass.</summary>
    public string loadLevel = "LoaderScene";
    public SceneObject? İnternet;
    public Label? Error1;
    /// <summary>Least system memory in MB.</summary>
    public int deviceMem;

    /// <summary>How the internet gate asks; replaced in tests.</summary>
    public Func<InternetProbe> internetProbe = InternetProbe.OfWebService;
    /// <summary>How the memory gate reads the machine's memory in MB; replaced in tests.</summary>
    public Func<long> systemMemory = () => Platform.SystemMemoryMegabytes;

    public const float FadeIn = 1.5f, Hold = 2.5f, FadeOut = 2.5f;

    protected override void Start() => StartRoutine(Sequence());

    IEnumerator Sequence()
    {
        // Asked now, so the answer is there (or timed out) by the time the gate looks at it.
        var probe = internetProbe();
        İnternet?.SetActive(false);
        splashImage?.SetRendererAlpha(0f);
        splashImage?.CrossFadeAlpha(1f, FadeIn, false);
        yield return Wait.Seconds(Hold);
        splashImage?.CrossFadeAlpha(0f, FadeOut, false);
        yield return Wait.Seconds(FadeOut);
        yield return probe;
        if (!probe.Reachable) { Show(StartupTexts.NoInternet); yield break; }
        if (systemMemory() < deviceMem) { Show(StartupTexts.MemoryNeeded(deviceMem)); yield break; }
        Scenes.Load(loadLevel);
    }

    void Show(string message)
    {
        İnternet?.SetActive(true);
        if (Error1 != null) Error1.Text = message;
    }

    /// <summary>Starts the splash over (the message panel's button).</summary>
    public void Rstart() => Scenes.Load(0);
}
