using System.Diagnostics;
using Brassline.Engine;
using Brassline.WebServices;

namespace Brassline.Game.Tests.Net;

/// <summary>The real web service on a free loopback port with its own database file, for one test.</summary>
public sealed class WebService : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "brassline-web-tests", Guid.NewGuid().ToString("N"));
    public WebServiceHost Host { get; }
    public List<string> Lines { get; } = new();
    public HttpClient Http { get; }
    public string DatabasePath => Path.Combine(folder, "scores.db");

    public WebService(Func<WebServiceOptions, WebServiceOptions>? configure = null)
    {
        var options = new WebServiceOptions { Port = 0, DatabasePath = DatabasePath, RequestsPerSecond = 0 };
        Host = WebServiceHost.Start(configure?.Invoke(options) ?? options, line => { lock (Lines) Lines.Add(line); });
        Http = new HttpClient { BaseAddress = new Uri(Host.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public string ScoresUrl => Host.BaseUrl + "score/";

    /// <summary>Puts records on the board: Player01 with the highest score, then downwards.</summary>
    public void Seed(int records)
    {
        for (int i = 1; i <= records; i++) Host.Store.Update($"Player{i:00}", 1000 - i);
    }

    public void Dispose()
    {
        Http.Dispose();
        Host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Steps the engine until <paramref name="done"/> holds (requests finish in real time), then one frame more.</summary>
    public static void StepUntil(Func<bool> done, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The web request did not finish.");
            GameLoop.Step();
            Thread.Sleep(1);
        }
        GameLoop.Step();
    }
}
