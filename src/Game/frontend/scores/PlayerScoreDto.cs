namespace ScoreService.Models;

/// <summary>One record of the score board as the list reply carries it.</summary>
public sealed class PlayerScoreDto
{
    public string PlayerName { get; set; } = "";
    public int score { get; set; }
    /// <summary>The service's time text, kept as received and never shown.</summary>
    public string scoretime { get; set; } = "";
}
