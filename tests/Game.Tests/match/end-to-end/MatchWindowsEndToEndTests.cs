/*
 * Drives two whole clients through one team deathmatch and checks that what one player does shows
 * up in the other's windows. Each step waits until its effect is visible on both clients before
 * the next begins: the team choice, a chat line, a kill picture, then the scoreboards. The scores
 * are compared last, once the kill has been counted for both players.
 */
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match.EndToEnd;

/// <summary>Two whole game clients in one "TDM" room: what each one's overlay and scoreboard show of the other.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class MatchWindowsEndToEndTests : EndToEndRoom
{
    [Fact]
    public void A_chat_line_and_a_kill_reach_both_overlays_and_both_scoreboards_list_the_same_scores()
    {
        while (watch.Elapsed.TotalSeconds < 1.1) Thread.Sleep(10);
        var ann = EnterMatch(" Ann ", GameModes.TeamDeathmatch, 300);
        var bob = EnterMatch(" Bob ", GameModes.TeamDeathmatch, 300);
        // Both meet the team choice on entry.
        RunUntil(() => clients.All(c => c.GuiTexts.Contains(GameSettings.teamBName)), 3, "the team choice in both windows");

        ann.PickTeam(1);
        Run(0.3);
        bob.PickTeam(2);
        RunUntil(() => ann.Get<bool>("hasSoldier") && bob.Get<bool>("hasSoldier"), 9, "both soldiers");

        // Ann sends the name inside bold tags, and both overlays must show the plain text without
        // them.
        ann.Say("hello <b>bob</b>");
        RunUntil(() => clients.All(c => c.GuiTexts.Contains("hello bob")), 3, "the chat line in both overlays");

        // The shot sits inside the polled condition, so Ann fires again on each check until Bob's
        // own client has counted his death.
        RunUntil(() => { ann.Shoot(" Bob "); return bob.Get<int>("deaths") == 1; }, 6, "Ann's kill of Bob");
        RunUntil(() => clients.All(c => c.GuiPictures.Contains("IconUSP")), 3, "the kill in both kill feeds");
        RunUntil(() => ann.Get<int>("kills") == 1, 2, "Ann's kill to count");

        foreach (var c in clients) c.ShowScoreboard(true);
        RunUntil(() => clients.All(c => c.GuiTexts.Contains("Counter Score: 1")), 3, "both scoreboards");
        // Each row reads name, kills, deaths.
        string[] expected = [" Ann |1|0", " Bob |0|1"];
        Assert.All(clients, c =>
        {
            Assert.Equal(expected, c.ScoreRows);
            Assert.Contains(" Ann ", c.GuiTexts);
            Assert.Contains(" Bob ", c.GuiTexts);
            Assert.Contains("Counter Score: 1", c.GuiTexts);
        });
    }
}
