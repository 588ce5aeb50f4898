using System.Globalization;
using Brassline.Engine;

namespace Brassline.Game;

/// <summary>Shows a slider's value as a whole percent ("38%"), halves going to the even neighbour.</summary>
public sealed class SliderValuePass : Behaviour
{
    public Slider? loading;
    public Label? progress;

    protected override void Start() => progress ??= GetComponent<Label>();

    protected override void Update()
    {
        if (loading != null && progress != null) progress.Text = Percent(loading.Value);
    }

    public static string Percent(float value) =>
        Math.Round(value * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";
}
