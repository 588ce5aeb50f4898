/*
 * Puts a finger on a HUD button, runs the match for a while and checks the progress value, the bar
 * and the resulting bomb flags. The situation is set directly through GameSettings and the
 * controller's site flags rather than by walking or planting, and a frame must pass before the HUD
 * reflects it. Progress grows with the time held: C4Create over three seconds, DiffuseCreate over
 * six.
 */
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Interface;

/// <summary>Holding the bomb button in a site to plant, and the defuse button at the bomb to defuse.</summary>
public class HudBombHoldTests : HudMatchTestBase
{
    /// <summary>A bomb round as the carrier of team 2, standing in a bomb site or not.</summary>
    void Carrier(bool inSite)
    {
        Enter(GameModes.Normal, 2);
        // The carrier is known by player name, so the own name here hands this player the bomb.
        GameSettings.C4Who = Own.MeName;
        GameSettings.MoveOn = false;
        Own.fpsController!.C4tg = inSite;
        rig.Frames(1);
    }

    [Fact]
    public void Holding_the_bomb_button_in_a_site_fills_the_bar_over_three_seconds_and_plants()
    {
        Carrier(inSite: true);
        Assert.True(ui.c4Button.background!.SceneObject.ActiveSelf);
        // The finger stays down over the following frames until Lift is called with the same
        // number.
        Finger(7, At(HudButton.Bomb));
        rig.Frames(1);
        Assert.True(GameSettings.C4CreateUI && GameSettings.mobileFiring);
        Assert.True(ui.c4Button.isActive);

        rig.Run(1.5f);
        // Half of the three seconds gives about 0.5; the range leaves room for frame steps.
        Assert.InRange(ui.C4Create, 0.4f, 0.6f);
        Assert.True(ui.BombI!.SceneObject.ActiveSelf && ui.BombBorderI!.SceneObject.ActiveSelf);
        Assert.Equal(ui.C4Create * RoomUI.ProgressBarWidth, ui.BombI.RectTransform.SizeDelta.X, 3);

        Assert.True(rig.StepUntil(() => GameSettings.C4on, 3), "the bomb was not planted");
        Assert.True(ui.C4Create > 0.99f);
        Assert.False(ui.BombI.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Letting_go_early_empties_the_bar_and_plants_nothing()
    {
        Carrier(inSite: true);
        Finger(7, At(HudButton.Bomb));
        rig.Run(1);
        Lift(7);
        rig.Frames(1);
        Assert.Equal(0, ui.C4Create);
        Assert.False(ui.BombI!.SceneObject.ActiveSelf);
        Assert.True(GameSettings.C4idle);
        Assert.False(GameSettings.C4CreateUI || GameSettings.mobileFiring);
        // As long as a whole plant, so a hold still counting out of sight would have planted by
        // now.
        rig.Run(3);
        Assert.False(GameSettings.C4on);
    }

    [Fact]
    public void Outside_a_site_the_button_draws_the_bomb_and_asks_for_the_site_message()
    {
        Carrier(inSite: false);
        // Cleared first, so that finding it set proves the press did it.
        GameSettings.AB = false;
        Press(HudButton.Bomb);
        Assert.True(GameSettings.AB);
        Assert.False(GameSettings.C4CreateUI);
        Assert.Equal(PlayerWeapons.FireType.C4, Own.playerWeapons!.currentSelectedWeapon!.wSettings!.fireType);
    }

    [Fact]
    public void A_defender_at_the_bomb_defuses_after_six_seconds_and_hears_the_start_once_per_hold()
    {
        Enter(GameModes.Normal, 1);
        GameSettings.C4on = true;
        Own.fpsController!.Diffusetg = true;
        rig.Frames(1);
        Assert.True(ui.DiffuseButton.background!.SceneObject.ActiveSelf);

        Finger(8, At(HudButton.Defuse));
        rig.Frames(1);
        Assert.True(rc.DiffuseCreateUI && ui.diffuseSound);
        Assert.Same(RoomUI.DiffuseTake, rc.HalvaneX!.Clip);
        // Emptied as a marker: a second start of the sound would put the clip back.
        rc.HalvaneX.Clip = null;
        rig.Run(2);
        Assert.Null(rc.HalvaneX.Clip);   // not again while the finger stays
        // Two of six seconds are about 0.33.
        Assert.InRange(ui.DiffuseCreate, 0.3f, 0.45f);
        Assert.False(GameSettings.C4Diffuse);

        Assert.True(rig.StepUntil(() => GameSettings.C4Diffuse, 4.5f), "no defuse");
        Assert.False(rc.DiffuseCreateUI);
        // The defuse ended with the finger still down; lifting it is what empties the progress and
        // clears the sound flag for the next hold.
        Lift(8);
        rig.Frames(1);
        Assert.Equal(0, ui.DiffuseCreate);
        Assert.False(ui.diffuseSound);
    }

    [Fact]
    public void Stepping_off_the_bomb_pauses_the_defuse_without_emptying_it()
    {
        Enter(GameModes.Normal, 1);
        GameSettings.C4on = true;
        Own.fpsController!.Diffusetg = true;
        Finger(8, At(HudButton.Defuse));
        rig.Run(1);
        Own.fpsController.Diffusetg = false;
        // About a sixth after one second; it must stay there although the finger is still down.
        float held = ui.DiffuseCreate;
        rig.Run(1);
        Assert.Equal(held, ui.DiffuseCreate, 3);
        Assert.True(ui.BombI!.SceneObject.ActiveSelf);
    }
}
