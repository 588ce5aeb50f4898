/*
 * Switches between numbered pages: ChangeUI hides the entries of uiObjects and resets their
 * navigation markers, then shows the chosen one and records its number in selectedMenu. A page's
 * number is its position in the list, so reordering entries changes what callers open.
 */
using Brassline.Engine;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;

namespace Brassline.Game.Meta.Shell;

/// <summary>One page of a page switcher, with its optional navigation marker.</summary>
public sealed class UI
{
    public SceneObject? uiGameObject;
    public bool hasNavigation;
    public SceneObject? navigationGameObject;
    public Image? activeNavigationImage;
    public Color defaultNavigationColor = Color.White;
    public Color activeNavigationColor = Color.White;
}

public sealed class UIList : ReorderableList<UI>;

/// <summary>Shows one page at a time, by page number.</summary>
public sealed class UIManager : Behaviour
{
    public UIList uiObjects = new();
    public int selectedMenu;

    public void ChangeUI(int index) => ChangeUI(index, true);

    public void ChangeUI(int index, bool playSound)
    {
        if (playSound) AudioManager.Play("UIClick");
        // A bad index returns before anything is hidden, so the current page and selectedMenu
        // stay; the click has already been played by then.
        if (index < 0 || index >= uiObjects.Count)
        {
            Log.Warning($"{Name}: no page {index}.");
            return;
        }
        // Hiding all before showing one lets entries share a page or navigation object, because
        // the chosen entry's activation comes last.
        foreach (var ui in uiObjects)
        {
            ui.uiGameObject?.SetActive(false);
            if (!ui.hasNavigation) continue;
            ui.navigationGameObject?.SetActive(false);
            if (ui.activeNavigationImage != null) ui.activeNavigationImage.Color = ui.defaultNavigationColor;
        }
        selectedMenu = index;
        var shown = uiObjects[index];
        shown.uiGameObject?.SetActive(true);
        if (!shown.hasNavigation) return;
        shown.navigationGameObject?.SetActive(true);
        if (shown.activeNavigationImage != null) shown.activeNavigationImage.Color = shown.activeNavigationColor;
    }
}
