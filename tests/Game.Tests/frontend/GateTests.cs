/*
 * Runs the start-up components against a WebService created in each test that needs one, with the
 * served text set through its options. A test adds the component, sets its addresses and
 * listeners, then steps the game with WebService.StepUntil until an answer shows. Listeners and
 * addresses must be in place before that stepping, or the answer could be missed. Analytics, push
 * messaging, the link opener and the web address are static, so they are shared by whatever runs
 * next.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Frontend.Menu;
using Brassline.Game.Frontend.Services;
using Brassline.Game.Frontend.Startup;
using Brassline.Game.Net;
using Brassline.Game.Tests.Net;
using Brassline.WebServices;
using Brassline.Game.Ui;

namespace Brassline.Game.Tests.Frontend;

/// <summary>The version and maintenance gates, the news, push messages and analytics against the real service.</summary>
public class GateTests : GameTestBase
{
    /// <summary>
    /// One test swaps the static analytics service, so a fresh one is put in place before the base
    /// class cleans up.
    /// </summary>
    public override void Dispose()
    {
        Analytics.Service = new FileAnalytics();
        base.Dispose();
    }

    /// <summary>
    /// The comparison does no trimming and ignores no case: a capital V, a trailing newline or a
    /// trailing space each count as outdated. In the last row the versions match, yet maintenance
    /// still gives outdated.
    /// </summary>
    [Theory]
    [InlineData("v2.7.7", "v2.7.7", false, "updated")]
    [InlineData("v2.7.7", "v2.7.8", false, "outdated")]
    [InlineData("v2.7.7", "V2.7.7", false, "outdated")]
    [InlineData("v2.7.7\n", "v2.7.7", false, "outdated")]
    [InlineData("v2.7.7 ", "v2.7.7", false, "outdated")]
    [InlineData("v2.7.7", "v2.7.7", true, "outdated")]
    public void Gates_compare_the_fetched_text_exactly(string served, string current, bool inMaintenance, string expected)
    {
        using var service = new WebService(o => o with { VersionText = served, Maintenance = inMaintenance });
        var o = new SceneObject("Gates");
        // Both components are VersionGates and raise the same two events, so the rest of the test
        // is shared; only the type and the file it reads differ.
        VersionGate gate = inMaintenance ? o.AddComponent<maintenance>() : o.AddComponent<CheckVersion>();
        gate.URLVersionControl = service.Host.BaseUrl + (inMaintenance ? "maintenance.txt" : "version.txt");
        gate.CURRENT_VERSION = current;
        string? raised = null;
        gate.onVersionUpdated.AddListener(() => raised = "updated");
        gate.onVersionOutdated.AddListener(() => raised = "outdated");
        // Waits for either event, so a wrong answer fails on the comparison below and not by
        // running out of time.
        WebService.StepUntil(() => raised != null);
        Assert.Equal(expected, raised);
    }

    /// <summary>
    /// Which panel the menu shows for each (game version, service version, maintenance): maintenance is
    /// its own answer, so an outdated game outside maintenance sees UPDATE, and maintenance covers all.
    /// </summary>
    [Theory]
    [InlineData("v2.7.7", "v2.7.7", false, "")]
    [InlineData("v2.7.6", "v2.7.7", false, "UpdatePanel")]
    [InlineData("v2.7.7", "v2.7.8", false, "UpdatePanel")]
    [InlineData("v2.7.7", "v2.7.7", true, "MaintenancePanel")]
    [InlineData("v2.7.6", "v2.7.7", true, "MaintenancePanel")]
    public void The_menu_shows_the_right_gate_panel(string game, string service, bool inMaintenance, string expected)
    {
        using var web = new WebService(o => o with { VersionText = service, Maintenance = inMaintenance });
        // The menu's gates get no address from this test, so the local web address is pointed at
        // the service before they are built.
        LocalWeb.Use(web.Host.BaseUrl);
        var canvas = UiBuilder.Canvas("MenuCanvas");
        MenuScene.Gates(canvas, game);
        var gates = SceneObject.Find("Gates")!.GetComponents<VersionGate>();
        int answered = 0;
        foreach (var g in gates)
        {
            g.onVersionOutdated.AddListener(() => answered++);
            g.onVersionUpdated.AddListener(() => answered++);
        }
        // Two gates answer independently, one for the version and one for maintenance. Waiting for
        // both keeps a slower one from changing the panels after they have been read.
        WebService.StepUntil(() => answered == 2);
        var shown = new[] { "UpdatePanel", "MaintenancePanel" }.Where(n => canvas.Transform.FindDeep(n)!.SceneObject.ActiveSelf).ToList();
        // The maintenance panel lies above the update panel, so it is what the player sees when both are up.
        string top = shown.Contains("MaintenancePanel") ? "MaintenancePanel" : shown.FirstOrDefault() ?? "";
        Assert.Equal(expected, top);
        // Only looking at the top panel would not be enough here: the maintenance panel must be
        // off altogether when there is no maintenance.
        if (!inMaintenance) Assert.DoesNotContain("MaintenancePanel", shown);
    }

    /// <summary>
    /// Three ways to fail: no address at all, an address where no server is expected to answer, and
    /// a running server without that file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://127.0.0.1:1/version.txt")]
    [InlineData("missing")]
    public void A_failed_gate_request_logs_one_line_and_raises_nothing(string address)
    {
        using var service = new WebService();
        var gate = new SceneObject("Gate").AddComponent<CheckVersion>();
        gate.URLVersionControl = address == "missing" ? service.Host.BaseUrl + "nothing.txt" : address;
        bool raised = false;
        gate.onVersionUpdated.AddListener(() => raised = true);
        gate.onVersionOutdated.AddListener(() => raised = true);
        int before = log.Count;
        WebService.StepUntil(() => log.Count > before);
        // The wait above ends at the first new log line; ten more steps give a second line or a
        // late event the chance to show up and fail the test.
        GameLoop.Step(10);
        Assert.False(raised);
        Assert.Equal(before + 1, log.Count);
    }

    /// <summary>
    /// Empty news is treated like a failed request: the second row is served correctly but has no
    /// text, so the fallback is shown.
    /// </summary>
    [Theory]
    [InlineData("news.txt", "Fresh maps", "Fresh maps")]
    [InlineData("news.txt", "", "fallback")]
    [InlineData("nothing.txt", "Fresh maps", "fallback")]
    [InlineData("dead", "Fresh maps", "fallback")]
    public void News_shows_the_text_or_the_fallback(string endpoint, string news, string shown)
    {
        using var service = new WebService(o => o with { NewsText = news });
        var feed = new SceneObject("News").AddComponent<NewsFeed>();
        feed.newsFeed = feed.SceneObject.AddComponent<Label>();
        feed.noNewsText = "fallback";
        feed.myNewsURL = endpoint == "dead" ? "http://127.0.0.1:1/news.txt" : service.Host.BaseUrl + endpoint;
        // The fallback is not empty either, so this wait ends for good and failed requests alike.
        WebService.StepUntil(() => feed.newsFeed.Text.Length > 0);
        Assert.Equal(shown, feed.newsFeed.Text);
    }

    [Fact]
    public void Push_messages_arrive_once_and_the_token_is_never_logged()
    {
        // The same message is served twice, and the log must still hold it once.
        using var service = new WebService(o => o with { PushMessages = [("Ops", "Double coins tonight"), ("Ops", "Double coins tonight")] });
        string? token = null;
        var push = new LocalPushMessaging(() => service.Host.BaseUrl + "push/messages.txt");
        push.TokenReceived += t => token = t;
        PushMessaging.Service = push;
        try
        {
            new SceneObject("Push").AddComponent<pushstart>();
            WebService.StepUntil(() => Logged("Received a new message from: "));
            // Further steps after the first arrival, so that a repeat would have time to be
            // logged.
            GameLoop.Step(5);
            // Must come before the search of the log: without a token there would be nothing to
            // look for.
            Assert.NotNull(token);
            Assert.Single(log, l => l.Contains("Received a new message from: Ops"));
            Assert.True(Logged("registration token"));
            Assert.DoesNotContain(log, l => l.Contains(token!));
            // Push messaging on its own must not create the analytics file.
            Assert.False(File.Exists(DataFolder.File(FileAnalytics.FileName)));
        }
        finally { PushMessaging.Service = new LocalPushMessaging(() => LocalWeb.PushUrl); }
    }

    [Fact]
    public void Analytics_writes_events_only_once_collection_is_on()
    {
        var analytics = new FileAnalytics();
        Analytics.Service = analytics;
        // Collection is still off, so this event is dropped and not kept for later: the file read
        // below starts with the session start.
        analytics.LogEvent("before");
        new SceneObject("Analytics").AddComponent<analyticsInit>();
        GameLoop.Step();
        WebService.StepUntil(() => analytics.CollectionEnabled);
        analytics.LogEvent("level_start");
        var lines = File.ReadAllLines(DataFolder.File(FileAnalytics.FileName));
        // Fields are separated by tabs and the second holds the event name. The order of the lines
        // is checked too.
        Assert.Equal([FileAnalytics.SessionStart, "level_start"], lines.Select(l => l.Split('\t')[1]));
    }

    [Fact]
    public void Links_open_only_web_addresses_through_the_opener()
    {
        var opened = new List<string>();
        // The opener is replaced by the list's Add, so addresses are collected and no browser
        // starts.
        Platform.Opener = opened.Add;
        var links = new SceneObject("Links").AddComponent<link>();
        links.Facebook();
        links.instagram();
        var store = new SceneObject("Gate").AddComponent<CheckVersion>();
        // A file address is not a web address, so Store must not hand it to the opener; the list
        // below holds the two pages alone.
        store.URLStore = "file:///etc/passwd";
        store.Store();
        Assert.Equal([link.FacebookPage, link.InstagramPage], opened);
        Assert.Equal(2, log.Count(l => l.Contains("is this working?")));
    }

    /// <summary>
    /// Keeps a service started with default options in step with the game, so that its version gate
    /// does not report outdated by default.
    /// </summary>
    [Fact]
    public void The_service_version_defaults_to_the_games_version() =>
        Assert.Equal(LocalService.GameVersion, new WebServiceOptions().VersionText);
}
