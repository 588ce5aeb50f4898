/*
 * Plays one lobby scenario: a bare network client fills a one-player room, Ann creates a match,
 * Bob joins it from the list and Cy by quick play. RunUntil steps the clients and services the
 * bare connections, so waits go through it and a new client must be in one of the two lists to
 * take part. Commands go to a client as LobbyDriver method names, and results come back as entries
 * of its state dictionary.
 */
using System.Diagnostics;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Net;
using Brassline.Game.Tests.Match.EndToEnd;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Server;

namespace Brassline.Game.Tests.Frontend.EndToEnd;

/// <summary>
/// Three whole game clients, each on an engine context of its own, find each other through
/// the lobby on a real room server over UDP on 127.0.0.1 and meet in one match.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LobbyEndToEndTests : OwnEngine, IDisposable
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    readonly RoomServerHost server = RoomServerHost.StartLocal(LocalService.GameVersion);
    /// <summary>
    /// The GUID keeps runs apart, and each client gets a subfolder by its name.
    /// </summary>
    readonly string dataRoot = Path.Combine(Path.GetTempPath(), "brassline-tests", "lobby-e2e-" + Guid.NewGuid().ToString("N"));
    readonly List<IsolatedClient> clients = new();
    readonly List<NetworkClient> bare = new();

    IsolatedClient Client(string name)
    {
        var c = new IsolatedClient(name, Path.Combine(dataRoot, name), "127.0.0.1", server.Port, typeof(LobbyDriver));
        clients.Add(c);
        return c;
    }

    /// <summary>
    /// Tests the condition before the first frame, so one that already holds costs no frame. On a
    /// timeout it fails with each client's state and its last 12 log lines.
    /// </summary>
    void RunUntil(Func<bool> condition, double seconds, string what)
    {
        var until = watch.Elapsed.TotalSeconds + seconds;
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > until)
                Assert.Fail($"Timed out waiting for {what}.\n" + string.Join("\n", clients.Select(c =>
                    $"--- {c.Name}: {string.Join(", ", c.State.Select(kv => $"{kv.Key}={kv.Value}"))}\n" + string.Join("\n", c.Lines.TakeLast(12)))));
            foreach (var c in clients) c.Frame();
            foreach (var b in bare) b.Service();
            // Gives up the processor between rounds instead of spinning while packets are under
            // way.
            Thread.Sleep(1);
        }
    }

    static string S(IsolatedClient c, string key) => c.Get<object>(key).ToString()!;

    [Fact]
    public void Players_create_find_join_and_quick_play_into_one_match_through_the_lobby()
    {
        // A full room comes first in the list; quick play must pass it by.
        var solo = new NetworkClient(ClientSettings.Udp("127.0.0.1", server.Port));
        bare.Add(solo);
        solo.Connect(LocalService.GameVersion);
        RunUntil(() => solo.InLobby, 5, "the solo player to reach the lobby");
        // With maxPlayers 1 the solo player alone fills the room.
        solo.JoinOrCreateRoom("Solo", RoomContract.Options("Dust2", GameModes.Normal, RoomContract.Public, 240, -1, maxPlayers: 1));
        RunUntil(() => solo.InRoom, 5, "the full room");

        var ann = Client("Ann");
        var bob = Client("Bob");
        var cy = Client("Cy");
        Assert.True(ann.IsIsolated);
        // The half second counts from the construction of the test object, so time already spent
        // above is part of it.
        RunUntil(() => watch.Elapsed.TotalSeconds > 0.5, 2, "the lobbies to start");

        ann.Call(nameof(LobbyDriver.Create), GameModes.TeamDeathmatch, "PoolDay");
        RunUntil(() => ann.Get<bool>("ready"), 15, "Ann's TDM room on PoolDay to start");
        string room = S(ann, "room");
        Assert.Matches("^Room[0-9]{5}$", room);
        Assert.Equal("PoolDay", S(ann, "scene"));
        // LobbyDriver.State sorts the keys ordinally and keeps five of them; KillLimit would stand
        // second, so its absence here is checked too.
        const string contract = "GameMode=TDM;MapName=PoolDay;RoundDuration=600;SpecMode=CLOSE";
        Assert.Equal(contract, S(ann, "properties"));
        Assert.Equal(" Ann ", S(ann, "nickname"));

        bob.Call(nameof(LobbyDriver.Refresh));
        // The refresh flag is also down before the routine has begun, so the list must hold
        // something as well.
        RunUntil(() => !bob.Get<bool>("refreshing") && S(bob, "rooms").Length > 0, 15, "Bob's refresh");
        Assert.Equal($"Solo,{room}", S(bob, "rooms"));
        Assert.True((bool)bob.Call(nameof(LobbyDriver.JoinFromList), room)!);
        RunUntil(() => bob.Get<bool>("ready"), 15, "Bob to arrive in Ann's match");

        cy.Call(nameof(LobbyDriver.Refresh));
        RunUntil(() => !cy.Get<bool>("refreshing") && S(cy, "rooms").Length > 0, 15, "Cy's refresh");
        cy.Call(nameof(LobbyDriver.QuickPlay));
        RunUntil(() => cy.Get<bool>("ready"), 15, "Cy to quick-play into Ann's match");

        RunUntil(() => clients.All(c => c.Get<int>("players") == 3), 5, "all three in the room");
        foreach (var c in clients)
        {
            Assert.Equal(room, S(c, "room"));
            Assert.Equal("PoolDay", S(c, "scene"));
            Assert.Equal(contract, S(c, "properties"));
            // The menu instance is gone once the map scene has replaced the lobby.
            Assert.False(c.Get<bool>("lobby"));
        }
    }

    public void Dispose()
    {
        // The clients go before the server they talk to, and the folder last; a folder that can't
        // be deleted doesn't fail the test.
        foreach (var c in clients) c.Dispose();
        foreach (var b in bare) b.Dispose();
        server.Dispose();
        try { Directory.Delete(dataRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
