using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The back key: on the main page it asks whether to quit.</summary>
public sealed class ApplicationFunctions : Behaviour
{
    public UIManager? mainUIManager;
    public SceneObject? quitWarningUI;

    protected override void Update()
    {
        if (mainUIManager != null && mainUIManager.selectedMenu == 0 && Input.GetKeyDown(Key.Escape)) ShowQuitWarningUI();
    }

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
