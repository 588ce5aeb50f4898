/*
 * Sets the screen to the entry of the settings page's resolution list that resolutionIndex
 * selects, keeping the full-screen mode, then writes that size as the dropdown's title and closes
 * its list.
 */
using Brassline.Engine;

namespace Brassline.Game.Meta.Settings;

/// <summary>One entry of the resolution list.</summary>
public sealed class ThisResolutionUI : Behaviour
{
    public Label? resolutionText;
    public int resolutionIndex;

    public void ChangeResolution()
    {
        var settings = SettingsUI.instance;
        // With the settings page gone or an index outside the list, nothing changes.
        if (Component.IsDead(settings) || resolutionIndex < 0 || resolutionIndex >= settings!.resolutions.Count) return;
        var r = settings.resolutions[resolutionIndex];
        Screen.SetResolution(r.Width, r.Height, Screen.FullScreen);
        if (settings.resolutionDropdown?.dropdownTitleText != null) settings.resolutionDropdown.dropdownTitleText.Text = $"{r.Width}x{r.Height}";
        settings.resolutionDropdown?.dropdownLayout?.SetActive(false);
    }
}
