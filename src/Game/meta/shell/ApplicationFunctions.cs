using Brassline.Engine;
using Brassline.Game.Meta.CaseAudio;

namespace Brassline.Game.Meta.Shell;

/// <summary>
/// The quit question and quitting. The back key that opens the question on the main page is read with
/// the other page keys (<see cref="PageKeys"/>), so that one key press does one thing.
/// </summary>
public sealed class ApplicationFunctions : Behaviour
{
    public UIManager? mainUIManager;
    public SceneObject? quitWarningUI;

    public void ShowQuitWarningUI()
    {
        AudioManager.Play("UIClick");
        quitWarningUI?.SetActive(true);
    }

    public void HideQuitWarningUI()
    {
        AudioManager.Play("UIClick");
        quitWarningUI?.SetActive(false);
    }

    public void Quit()
    {
        AudioManager.Play("UIClick");
        Platform.Quit();
    }

    public void RateUrl() => AudioManager.Play("UIClick");
}
