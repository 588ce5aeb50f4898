using System.Globalization;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Startup;

/// <summary>
/// Shows a slider's value as a whole percent ("38%"), halves going to the even neighbour. It follows
/// every change of the value as it happens too, so the bar and the text never show two values in one
/// frame, whichever of the loader and this runs first.
/// </summary>
public sealed class SliderValuePass : Behaviour
{
    public Slider? loading;
    public Label? progress;
    Slider? followed;

    protected override void Start()
    {
        progress ??= GetComponent<Label>();
        Follow();
    }

    void Follow()
    {
        if (followed == loading) return;
        followed?.OnValueChanged.RemoveListener(Show);
        followed = loading;
        followed?.OnValueChanged.AddListener(Show);
    }

    void Show(float value)
    {
        if (progress != null) progress.Text = Percent(value);
    }

    protected override void Update()
    {
        Follow();
        if (loading != null) Show(loading.Value);
    }

    public static string Percent(float value) =>
        Math.Round(value * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";
}
