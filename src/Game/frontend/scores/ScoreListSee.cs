using Brassline.Engine;

namespace Brassline.Game.Frontend.Scores;

/// <summary>One row of the score board: rank, name and kills.</summary>
public sealed class ScoreListSee : Behaviour
{
    public Label? Rank;
    public Label? PlayerName;
    public Label? Kill;

    public void Show(string rank, string name, string kills)
    {
        if (Rank != null) Rank.Text = rank;
        if (PlayerName != null)
        {
            // Names come from other players: drawn as typed, so "<color=…>" in one is letters, not red.
            PlayerName.RichText = false;
            PlayerName.Text = name;
        }
        if (Kill != null) Kill.Text = kills;
    }
}
