/*
 * Opens the menu's information panel and checks that Escape closes it, hiding the close button and
 * bringing the open button back.
 */
using Brassline.Engine;
using Brassline.Game.Frontend.Menu;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Net;

namespace Brassline.Game.Tests.Frontend;

/// <summary>The main menu's keys.</summary>
public class MenuKeysTests : GameTestBase
{
    [Fact]
    public void Escape_closes_the_information_panel_as_its_close_button_does()
    {
        var input = new ScriptedInput();
        // Installed before the scene loads, so the menu runs on scripted keys from its first
        // frame.
        Input.Install(input);
        HighScore.ResetForTests();
        LocalWeb.Use("http://127.0.0.1:1/");
        Scenes.Add("MenuScene", MenuScene.Build);
        Scenes.Load("MenuScene");
        GameLoop.Step();
        var menu = MenuButtons.Instance!;

        menu.İnfoOn();
        GameLoop.Step();
        Assert.True(menu.İnfo!.ActiveSelf);
        // One frame with the key down and one with it up make a whole key press.
        input.Hold(Key.Escape);
        GameLoop.Step();
        input.Release(Key.Escape);
        GameLoop.Step();
        Assert.False(menu.İnfo.ActiveSelf);
        Assert.False(menu.İnfoOfff!.ActiveSelf);
        Assert.True(menu.İnfoOnn!.ActiveSelf);
    }
}
