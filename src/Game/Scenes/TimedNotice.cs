using Brassline.Engine;

namespace Brassline.Game;

/// <summary>A line of text that shows for a few seconds, then clears.</summary>
public sealed class TimedNotice : Behaviour
{
    public Label? label;
    public float seconds = 3f;
    float left;

    public void Show(string text)
    {
        if (label != null) label.Text = text;
        left = seconds;
    }

    protected override void Update()
    {
        if (left <= 0) return;
        left -= Time.DeltaTime;
        if (left <= 0 && label != null) label.Text = "";
    }
}
