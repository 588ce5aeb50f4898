using System.Diagnostics;
using Brassline.Multiplayer.Server;

namespace Brassline.Game.Tests.Match.EndToEnd;

/// <summary>
/// Two, then three whole game clients in one room of a real room server over UDP on 127.0.0.1, each with
/// its own engine in its own load context, playing "TDM" matches on a shipped map.
/// </summary>
public sealed class MatchEndToEndTests : IDisposable
{
    const string Map = "Dust2";
    const float RoundDuration = 6;

    readonly Stopwatch watch = Stopwatch.StartNew();
    readonly RoomServerHost server = RoomServerHost.StartLocal(ClientDriver.Version);
    readonly string dataRoot = Path.Combine(Path.GetTempPath(), "brassline-tests", "e2e-" + Guid.NewGuid().ToString("N"));
    readonly List<IsolatedClient> clients = new();

    IsolatedClient Client(string name)
    {
        var c = new IsolatedClient(name, Path.Combine(dataRoot, name.Trim()), "127.0.0.1", server.Port);
        clients.Add(c);
        return c;
    }

    /// <summary>Runs every client's frames until the condition holds; the failure message carries their logs.</summary>
    void RunUntil(Func<bool> condition, double seconds, string what)
    {
        var until = watch.Elapsed.TotalSeconds + seconds;
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > until)
                Assert.Fail($"Timed out waiting for {what}.\n" + string.Join("\n", clients.Select(c => $"--- {c.Name}: {Describe(c)}\n" + string.Join("\n", c.Lines.TakeLast(15)))));
            foreach (var c in clients) c.Frame();
            Thread.Sleep(1);
        }
    }

    void Run(double seconds)
    {
        var until = watch.Elapsed.TotalSeconds + seconds;
        RunUntil(() => watch.Elapsed.TotalSeconds >= until, seconds + 1, "time to pass");
    }

    static string Describe(IsolatedClient c) => string.Join(", ", c.State.Select(kv => $"{kv.Key}={kv.Value}"));

    IsolatedClient EnterMatch(string name)
    {
        var c = Client(name);
        RunUntil(() => c.Get<bool>("lobby"), 5, $"{name} to reach the lobby");
        Assert.True(c.JoinOrCreate("E2E", Map, GameModes.TeamDeathmatch, RoundDuration));
        RunUntil(() => c.Get<bool>("ready"), 8, $"{name}'s match to start up");
        return c;
    }

    [Fact]
    public void Clients_share_the_round_clock_and_the_master_decides_even_after_the_first_one_leaves()
    {
        // A reference time below 1 s would count as missing: let the server clock pass it first.
        while (watch.Elapsed.TotalSeconds < 1.1) Thread.Sleep(10);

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

        var cy = EnterMatch(" Cy ");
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

    public void Dispose()
    {
        foreach (var c in clients) c.Dispose();
        server.Dispose();
        try { Directory.Delete(dataRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
