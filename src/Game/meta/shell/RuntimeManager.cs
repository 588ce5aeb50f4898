/*
 * On Awake, puts the main menu that suits the platform into entry 0 of the page switcher, so that
 * later page changes show and hide the right object. Editor and demo runs keep the scene as it is.
 */
using Brassline.Engine;

namespace Brassline.Game.Meta.Shell;

/// <summary>Picks the main page for the platform: the phone menu or the one for other platforms.</summary>
public sealed class RuntimeManager : Behaviour
{
    public UIManager? mainUIManager;
    public SceneObject? normalMainMenu;
    public SceneObject? noMobileMainMenu;
    public SceneObject? videoSettingsButton;
    public bool demo;

    protected override void Awake()
    {
        if (demo || Platform.Kind == PlatformKind.Editor || mainUIManager == null || mainUIManager.uiObjects.Count == 0) return;
        if (Platform.IsMobile) mainUIManager.uiObjects[0].uiGameObject = normalMainMenu;
        else
        {
            normalMainMenu?.SetActive(false);
            // Shown only while page 0 is selected, so it does not appear over another page that is
            // already open.
            noMobileMainMenu?.SetActive(mainUIManager.selectedMenu == 0);
            mainUIManager.uiObjects[0].uiGameObject = noMobileMainMenu;
        }
        if (Platform.Kind is PlatformKind.Mobile or PlatformKind.Console or PlatformKind.WebBrowser) videoSettingsButton?.SetActive(false);
    }
}
