using System.Globalization;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match.EndToEnd;

/// <summary>
/// Three whole game clients in a bomb room on Dust2, each reaching the room server through a line that loses
/// datagrams both ways: every plant reaches every client, with the master's time left, though the planter's
/// shot replay reaches nobody; and a client that joins with the bomb down sees it as well.
/// </summary>
public abstract class BombUnderLossEndToEndTests : EndToEndRoom
{
    const int Plants = 20;
    const float Round = 240;
    /// <summary>A quarter of the datagrams lost each way holds a reliable message back for seconds now and then.</summary>
    const double Patience = 15;

    protected void PlantsUnderLoss(double loss)
    {
        while (watch.Elapsed.TotalSeconds < 1.1) Thread.Sleep(10);
        ThroughLossyLine(loss, latencyMs: 30);
        var dee = ReachLobby(" Dee ");
        var ann = EnterMatch(" Ann ", GameModes.Normal, Round);
        var bob = EnterMatch(" Bob ", GameModes.Normal, Round);
        var cy = EnterMatch(" Cy ", GameModes.Normal, Round);
        Assert.True(ann.Get<bool>("master"));
        ann.PickTeam(1);
        RunUntil(() => ann.Get<bool>("hasSoldier"), 5, "Ann's soldier");
        bob.PickTeam(2);
        // Cy joins a round that both teams play: he waits for the next one, but still sees the bomb.
        RunUntil(() => bob.Get<bool>("hasSoldier") && ann.Get<string>("carrier") == " Bob ", 12, "Bob's soldier and his bomb");
        cy.PickTeam(1);

        var watching = new List<IsolatedClient> { ann, bob, cy };
        string previous = "";
        // Now and then a soldier falls to a shot mid-run and the kill decides the round; a decided round
        // refuses plants, so that plant is tried again in the next round, a few times at most.
        bool Decided() => ann.Get<int>("status") != 0;
        int rounds = 0;
        for (int i = 0; i < Plants; i++)
        {
            RunUntil(() => !Decided() && bob.Get<bool>("hasSoldier") && ann.Get<string>("carrier") == " Bob ", 20, $"a round in play for plant {i + 1}");
            // His soldier's weapons are ready a moment after it appears.
            RunUntil(bob.Plant, Patience, "Bob's plant");
            // The master's own view of the room may briefly show an earlier write coming back: wait for the new bomb.
            RunUntil(() => Decided() || ann.Get<string>("roomBombText") is { Length: > 0 } t && t != previous, Patience, $"the master to take plant {i + 1}");
            if (Decided()) { Assert.True(++rounds <= 5, "too many rounds decided by kills"); i--; continue; }
            string plant = previous = ann.Get<string>("roomBombText");
            RunUntil(() => Decided() || watching.All(c => c.Get<float>("bombLeft") > 0 && c.Get<string>("roomBombText") == plant), Patience, $"plant {i + 1} ({plant}) on every client");
            if (Decided()) { Assert.True(++rounds <= 5, "too many rounds decided by kills"); i--; continue; }
            AssertSameTimeLeft(watching, $"plant {i + 1}");
            // The clocks stand at the master's time of the plant.
            RunUntil(() => watching.All(c => c.Get<string>("clock") == ann.Get<string>("clock")), 2, $"the clocks to agree at plant {i + 1}");
            ann.TakeBombAway();
            // The next plant needs only the master and the planter to be rid of this one; the others meet it as they may.
            RunUntil(() => !ann.Get<bool>("roomBomb") && bob.Get<float>("bombLeft") < 0, Patience, $"plant {i + 1} to be taken away");
        }
        RunUntil(() => !Decided() && bob.Get<bool>("hasSoldier") && ann.Get<string>("carrier") == " Bob ", 20, "a round in play for the last plant");
        Assert.Equal(0, ann.Get<int>("status"));

        // One more, and Dee comes in while it ticks.
        RunUntil(bob.Plant, Patience, "Bob's last plant");
        double starvedAtPlant = StarvedSeconds;
        RunUntil(() => watching.All(c => c.Get<float>("bombLeft") > 0 && c.Get<bool>("roomBomb")), Patience, "the last plant on every client");
        Run(1);
        JoinMatch(dee, GameModes.Normal, Round);
        watching.Add(dee);
        RunUntil(() => dee.Get<float>("bombLeft") > 0 && dee.Get<bool>("roomBomb"), Patience, "the bomb for the late joiner");
        // The others' copies count down by frames, the joiner's starts from the server's clock: on a starved
        // machine the game time the frames lost since the plant lies between them.
        AssertSameTimeLeft(watching, "the late joiner", slack: StarvedSeconds - starvedAtPlant);
    }

    void AssertSameTimeLeft(List<IsolatedClient> watching, string what, double slack = 0)
    {
        var master = watching[0];
        float left = master.Get<float>("bombLeft");
        foreach (var c in watching)
        {
            float theirs = c.Get<float>("bombLeft");
            Assert.True(MathF.Abs(theirs - left) <= 1 + slack, string.Create(CultureInfo.InvariantCulture, $"{what}: {c.Name} has {theirs:0.00} s left, the master {left:0.00} s (frames starved of {slack:0.00} s)"));
        }
    }
}


// Each line is a test class of its own; the two run one after another.
[Collection(LossyEndToEndCollection.Name)]
public sealed class BombUnderTenPercentLossEndToEndTests : BombUnderLossEndToEndTests
{
    [Fact]
    public void Every_plant_is_seen_by_every_client_with_the_masters_time_left() => PlantsUnderLoss(0.10);
}

[Collection(LossyEndToEndCollection.Name)]
public sealed class BombUnderQuarterLossEndToEndTests : BombUnderLossEndToEndTests
{
    [Fact]
    public void Every_plant_is_seen_by_every_client_with_the_masters_time_left() => PlantsUnderLoss(0.25);
}
