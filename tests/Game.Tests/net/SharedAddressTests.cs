/*
 * Checks the service's per-address limit from both sides: a crowd of starting games must stay
 * under it, a flood must be refused, and the game's own WebRequest must wait and retry after a
 * refusal. The tests that use game requests first point LocalWeb at the test's service, because
 * its URLs are read when requests are made. Those requests advance only while StepUntil steps the
 * engine, whereas the flood uses a plain HttpClient.
 */
using Brassline.Engine;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Frontend.Startup;
using Brassline.Game.Net;
using Brassline.WebServices;
using HttpStatusCode = System.Net.HttpStatusCode;

namespace Brassline.Game.Tests.Net;

/// <summary>Many games behind one address (a LAN party) against the service's per-address limit.</summary>
// Fifty games' requests at once must each be answered within seconds.
[Collection(RunsAloneCollection.Name)]
public class SharedAddressTests : GameTestBase
{
    static readonly WebServiceOptions Shipped = new();

    /// <summary>
    /// The fixture starts with a rate of 0, so the default rate and burst are put back here.
    /// Reading them from the options keeps the tests in step with changed defaults.
    /// </summary>
    static WebService LimitedAsShipped() =>
        new(o => o with { RequestsPerSecond = Shipped.RequestsPerSecond, RequestBurst = Shipped.RequestBurst });

    /// <summary>What one game asks as it starts: the splash's probe, then the menu's gates, news, push, board and score.</summary>
    static List<WebRequest> StartOneGame(string scores, int player)
    {
        string name = "Lan" + player.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return
        [
            WebRequest.Get(LocalWeb.VersionUrl, InternetProbe.TimeoutSeconds),
            WebRequest.Get(LocalWeb.VersionUrl),
            WebRequest.Get(LocalWeb.MaintenanceUrl),
            WebRequest.Get(LocalWeb.NewsUrl),
            WebRequest.Get(LocalWeb.PushUrl),
            WebRequest.Get(scores + "select.php?limit=100"),
            WebRequest.Get(scores + "isplayerexist.php?player=" + name),
            WebRequest.PostForm(scores + "insert.php", HighScore.Form(name, 0)),
        ];
    }

    [Fact]
    public void Fifty_games_starting_together_behind_one_address_all_pass_without_meeting_the_limit()
    {
        using var web = LimitedAsShipped();
        LocalWeb.Use(web.Host.BaseUrl);
        var probes = Enumerable.Range(0, 50).Select(_ => InternetProbe.OfWebService()).ToList();
        var requests = Enumerable.Range(0, 50).SelectMany(p => StartOneGame(web.ScoresUrl, p)).ToList();
        WebService.StepUntil(() => probes.All(p => p.IsDone) && requests.All(r => r.IsDone), 30);
        Assert.All(probes, p => Assert.True(p.Reachable));
        // WebRequest retries after a refusal, so success alone could hide a 429; a single attempt
        // proves the limit was not met.
        Assert.All(requests, r => Assert.True(r.Succeeded && r.Attempts == 1, $"{r.Url}: {r.Error}, {r.Attempts} attempts"));
        Assert.Equal(50, web.Host.Store.Count());
    }

    [Fact]
    public async Task A_flood_from_one_address_still_meets_the_limit_and_is_told_when_to_come_back()
    {
        using var web = LimitedAsShipped();
        var codes = await Task.WhenAll(Enumerable.Range(0, Shipped.RequestBurst + 200).Select(_ => web.Http.GetAsync("news.txt")));
        var refused = codes.Where(c => c.StatusCode == HttpStatusCode.TooManyRequests).ToList();
        // The burst covers all but 200 requests. Tokens refilled while the flood runs may let up
        // to 50 more through, hence the lower bound of 150.
        Assert.InRange(refused.Count, 150, 200);
        Assert.All(refused, r => Assert.True(r.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public void A_refused_request_is_sent_again_after_the_wait_the_service_names()
    {
        using var web = new WebService(o => o with { RequestsPerSecond = 1, RequestBurst = 1 });
        LocalWeb.Use(web.Host.BaseUrl);
        var first = WebRequest.Get(LocalWeb.NewsUrl);
        WebService.StepUntil(() => first.IsDone);
        // The first request spent the only token. Timing starts after its reply, when part of the
        // refill second may be gone, so 0.9 is asked rather than 1.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var second = WebRequest.Get(LocalWeb.NewsUrl);
        WebService.StepUntil(() => second.IsDone);
        Assert.True(second.Succeeded, second.Error);
        Assert.True(second.Attempts >= 2, $"{second.Attempts} attempts");
        Assert.True(watch.Elapsed >= TimeSpan.FromSeconds(0.9), $"came back after {watch.Elapsed}");
    }
}
