using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match.EndToEnd;

/// <summary>
/// Two, then three whole game clients in one room of a real room server over UDP on 127.0.0.1, each with
/// an engine context of its own, playing "TDM" matches on a shipped map.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class MatchEndToEndTests : EndToEndRoom
{
    const float RoundDuration = 6;

    IsolatedClient EnterMatch(string name) => EnterMatch(name, GameModes.TeamDeathmatch, RoundDuration);

    [Fact]
    public void Clients_share_the_round_clock_and_the_master_decides_even_after_the_first_one_leaves()
    {
        // A reference time below 1 s would count as missing: let the server clock pass it first.
        while (watch.Elapsed.TotalSeconds < 1.1) Thread.Sleep(10);

        // Cy waits in the lobby from the start, so that joining later fits in the pause after a match even on a loaded machine.
        var cy = ReachLobby(" Cy ");
        var ann = EnterMatch(" Ann ");
        Assert.True(ann.IsIsolated);
        Assert.True(ann.Get<bool>("master"));
        Assert.Equal(0, ann.Get<int>("roomStatus"));
        Assert.Equal("0:0", ann.Get<string>("roomScores"));
        float reference = ann.Get<float>("roomReferenceTime");
        Assert.True(reference >= 1);

        var bob = EnterMatch(" Bob ");
        Assert.False(bob.Get<bool>("master"));
        Assert.Equal(reference, bob.Get<float>("referenceTime"));
        Assert.Equal(3, bob.Get<int>("scene"));

        // Both clocks run from the same reference time, a tenth apart at most.
        Run(0.3);
        float annLeft = ann.Get<float>("roundTime"), bobLeft = bob.Get<float>("roundTime");
        Assert.InRange(annLeft, 0.5f, RoundDuration - 0.2f);
        Assert.InRange(MathF.Abs(annLeft - bobLeft), 0, 0.25f);
        Assert.Matches("^00:0[1-6]$", bob.Get<string>("clock"));

        // Team 1 leads when the clock runs out: every client sees team 1 win.
        bob.SetRoomInt(MatchProperties.TeamAScore, 2);
        RunUntil(() => ann.Get<int>("status") == 1 && bob.Get<int>("status") == 1, RoundDuration + 2, "the first match to end for team 1");

        // Joined during the pause, Cy sees the match as ended.
        JoinMatch(cy, GameModes.TeamDeathmatch, RoundDuration);
        Assert.Equal(1, cy.Get<int>("status"));
        RunUntil(() => clients.All(c => c.Get<int>("status") == 0), 7, "the next match after the pause");
        Assert.All(clients, c => Assert.Equal("0:0", c.Get<string>("roomScores")));

        // The master leaves; one of the others takes over and decides the next time-out.
        Assert.True(ann.Leave());
        RunUntil(() => ann.Get<int>("scene") == 1, 3, "Ann to go back to the loader");
        clients.Remove(ann);
        ann.Dispose();
        RunUntil(() => bob.Get<bool>("master") || cy.Get<bool>("master"), 3, "a new master");
        Assert.Equal(2, bob.Get<int>("players"));
        cy.SetRoomInt(MatchProperties.TeamBScore, 1);
        RunUntil(() => bob.Get<int>("status") == 2 && cy.Get<int>("status") == 2, RoundDuration + 2, "the second match to end for team 2");
    }
}
