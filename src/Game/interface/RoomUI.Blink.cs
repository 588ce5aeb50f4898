using System.Collections;
using Brassline.Engine;

namespace Brassline.Game.Interface;

public partial class RoomUI
{
    // The planted bomb's icon: one white-then-red blink per run; shorter runs as the bomb's time runs out.
    public IEnumerator OnOff40() => Blink(2f, 0.15f);
    public IEnumerator OnOff20() => Blink(1f, 0.15f);
    public IEnumerator OnOff10() => Blink(0.35f, 0.1f);
    public IEnumerator OnOff05() => Blink(0.225f, 0.1f);
    public IEnumerator OnOff0() => Blink(0.07f, 0.07f);

    IEnumerator Blink(float white, float red)
    {
        SetColor(roundBombIcon, Color.White);
        yield return Wait.Seconds(white);
        SetColor(roundBombIcon, Color.Red);
        yield return Wait.Seconds(red);
        Effects.pip1 = false;
    }

    /// <summary>The bomb button's icon flashes green while the carrier stands in a bomb site.</summary>
    public IEnumerator C4Color()
    {
        SetColor(c4Button.icon, Color.Green);
        yield return Wait.Seconds(0.15f);
        SetColor(c4Button.icon, Color.White);
        yield return Wait.Seconds(0.15f);
        Effects.colorC4 = false;
    }

    /// <summary>The defuse button's icon flashes green while a defender stands at the planted bomb.</summary>
    public IEnumerator DiffuseColor()
    {
        SetColor(DiffuseButton.icon, Color.Green);
        yield return Wait.Seconds(0.15f);
        SetColor(DiffuseButton.icon, Color.White);
        yield return Wait.Seconds(0.15f);
        Effects.colorDiffuse = false;
    }

    static void SetColor(Graphic? g, Color c)
    {
        if (g != null) g.Color = c;
    }
}
