using System.Diagnostics;
using Brassline.Multiplayer.Server;
using Brassline.Multiplayer.Transport;

namespace Brassline.Game.Tests.Match.EndToEnd;

/// <summary>
/// A real room server over UDP on 127.0.0.1 and whole game clients, each on an engine context of its own, that
/// the tests run frame by frame on the wall clock.
/// </summary>
public abstract class EndToEndRoom : OwnEngine, IDisposable
{
    protected const string Map = "Dust2";

    protected readonly Stopwatch watch = Stopwatch.StartNew();
    readonly RoomServerHost server = RoomServerHost.StartLocal(ClientDriver.Version);
    readonly string dataRoot = Path.Combine(Path.GetTempPath(), "brassline-tests", "e2e-" + Guid.NewGuid().ToString("N"));
    protected readonly List<IsolatedClient> clients = new();
    LossyUdpProxy? proxy;
    double lastRound = -1;

    /// <summary>
    /// Game time the clients have lost so far: a frame that comes later than the engine's longest step after the
    /// one before advances the game by that step only, so on a starved machine clocks that count frames (a
    /// ticking bomb's) fall behind those read from the server's clock.
    /// </summary>
    protected double StarvedSeconds { get; private set; }

    /// <summary>Clients made from here on reach the server through a relay that loses and delays datagrams each way.</summary>
    protected LossyUdpProxy ThroughLossyLine(double loss, double latencyMs, int seed = 7)
    {
        proxy?.Dispose();
        proxy = new LossyUdpProxy(server.Port, seed) { Loss = loss, LatencyMs = latencyMs };
        return proxy;
    }

    protected IsolatedClient Client(string name)
    {
        var c = new IsolatedClient(name, Path.Combine(dataRoot, name.Trim()), "127.0.0.1", proxy?.Port ?? server.Port);
        clients.Add(c);
        return c;
    }

    /// <summary>Runs every client's frames until the condition holds; the failure message carries their logs.</summary>
    protected void RunUntil(Func<bool> condition, double seconds, string what)
    {
        var until = watch.Elapsed.TotalSeconds + seconds;
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > until)
                Assert.Fail($"Timed out waiting for {what}.\n" + string.Join("\n", clients.Select(c => $"--- {c.Name}: {Describe(c)}\n" + string.Join("\n", c.Lines.TakeLast(15)))));
            double now = watch.Elapsed.TotalSeconds;
            if (lastRound >= 0 && now - lastRound > Brassline.Engine.Time.MaxDeltaTime) StarvedSeconds += now - lastRound - Brassline.Engine.Time.MaxDeltaTime;
            lastRound = now;
            foreach (var c in clients) c.Frame();
            Thread.Sleep(1);
        }
    }

    protected void Run(double seconds)
    {
        var until = watch.Elapsed.TotalSeconds + seconds;
        RunUntil(() => watch.Elapsed.TotalSeconds >= until, seconds + 1, "time to pass");
    }

    static string Describe(IsolatedClient c) => string.Join(", ", c.State.Select(kv => $"{kv.Key}={kv.Value}"));

    /// <summary>A client that reaches the lobby, joins or creates the room and has its match set up.</summary>
    protected IsolatedClient EnterMatch(string name, string mode, float roundDuration)
    {
        var c = ReachLobby(name);
        JoinMatch(c, mode, roundDuration);
        return c;
    }

    protected IsolatedClient ReachLobby(string name)
    {
        var c = Client(name);
        RunUntil(() => c.Get<bool>("lobby"), 5, $"{name} to reach the lobby");
        return c;
    }

    protected void JoinMatch(IsolatedClient c, string mode, float roundDuration)
    {
        Assert.True(c.JoinOrCreate("E2E", Map, mode, roundDuration));
        RunUntil(() => c.Get<bool>("ready"), 8, $"{c.Name}'s match to start up");
    }

    public void Dispose()
    {
        foreach (var c in clients) c.Dispose();
        proxy?.Dispose();
        server.Dispose();
        try { Directory.Delete(dataRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
