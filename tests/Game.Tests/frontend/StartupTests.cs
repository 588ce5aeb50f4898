/*
 * Runs the start-up sequence on a clock moved by hand: the splash with its internet and memory
 * gates, the loader scene, and the small progress widgets. Splash and Loader build the scenes and
 * hand back the objects to watch, and the tests then step GameLoop and check what is visible or
 * which scene is active. The internet probe tests use real local connections, so they wait with
 * WebService.StepUntil instead of a fixed number of steps.
 */
using Brassline.Engine;
using Brassline.Game.Frontend.Startup;
using Brassline.Game.Net;
using Brassline.Game.Tests.Net;

namespace Brassline.Game.Tests.Frontend;

/// <summary>The splash gates, the loader, the progress text and the widgets on the stepped clock.</summary>
// Its requests to a stand-in service must be answered within the splash's few seconds.
[Collection(RunsAloneCollection.Name)]
public class StartupTests : GameTestBase
{
    const float Frame = 0.05f;

    /// <summary>
    /// Steps whole frames until s is reached. The small tolerance absorbs the rounding of repeated
    /// additions of 0.05, so that Seconds(1) takes 20 steps and not a 21st.
    /// </summary>
    static void Seconds(float s)
    {
        for (float t = 0; t < s - 1e-4f; t += Frame) GameLoop.Step(Frame);
    }

    (SplashFade splash, SceneObject panel, Label line) Splash(bool reachable, long memory, int needed)
    {
        // "Splash" is registered first, which gives it the index 0 that the Rstart test checks
        // for.
        Scenes.Add("Splash", () => { });
        Scenes.Add("Next", () => { });
        Scenes.Load("Splash");
        var panel = new SceneObject("İnternet");
        var line = new SceneObject("Error1").AddComponent<Label>();
        var splash = new SceneObject("StartUp").AddComponent<SplashFade>();
        splash.splashImage = new SceneObject("Splash").AddComponent<Image>();
        splash.loadLevel = "Next";
        splash.İnternet = panel;
        splash.Error1 = line;
        splash.deviceMem = needed;
        // Both gates read their facts through delegates, so a test fixes the connection and the
        // memory without depending on the machine it runs on.
        splash.internetProbe = () => InternetProbe.Known(reachable);
        splash.systemMemory = () => memory;
        return (splash, panel, line);
    }

    /// <summary>
    /// Memory equal to the need passes and one megabyte less fails. In the last row both gates
    /// would fail, and the internet message wins.
    /// </summary>
    [Theory]
    [InlineData(true, 4096, 0, null)]
    [InlineData(true, 4096, 2048, null)]
    [InlineData(true, 2048, 2048, null)]
    [InlineData(true, 2047, 2048, "2048 MB RAM Needed.")]
    [InlineData(false, 4096, 0, "Please Check Internet Connection...")]
    [InlineData(false, 512, 2048, "Please Check Internet Connection...")]
    public void The_splash_gates_decide_five_seconds_in(bool reachable, long memory, int needed, string? message)
    {
        var (splash, panel, line) = Splash(reachable, memory, needed);
        GameLoop.Step(Frame);
        Assert.False(panel.ActiveSelf);
        Assert.True(splash.splashImage!.RendererColor.A < 0.05f, $"alpha {splash.splashImage.RendererColor.A} now {Time.NowDouble}");
        Seconds(1.5f);
        Assert.Equal(1f, splash.splashImage.RendererColor.A, 2);
        // The steps add up to 0.05 + 1.5 + 3.3 = 4.85 s here, where nothing may be decided yet;
        // the next 0.4 s reach 5.25 s, so the decision has to fall between the two.
        Seconds(3.3f);
        Assert.Equal("Splash", Scenes.ActiveName);
        Assert.False(panel.ActiveSelf);
        Seconds(0.4f);
        if (message == null) Assert.Equal("Next", Scenes.ActiveName);
        else
        {
            Assert.Equal("Splash", Scenes.ActiveName);
            Assert.True(panel.ActiveSelf);
            Assert.Equal(message, line.Text);
        }
    }

    [Fact]
    public void Rstart_loads_the_splash_again()
    {
        var (splash, _, _) = Splash(false, 0, 0);
        // The splash scene is left first; otherwise index 0 would be active already and the check
        // would prove nothing about Rstart.
        Scenes.Load("Next");
        GameLoop.Step();
        splash = new SceneObject("S").AddComponent<SplashFade>();
        splash.Rstart();
        GameLoop.Step();
        Assert.Equal(0, Scenes.ActiveIndex);
    }

    [Fact]
    public void The_internet_gate_asks_the_web_service()
    {
        using var service = new WebService();
        LocalWeb.Use(service.Host.BaseUrl);
        var up = InternetProbe.OfWebService();
        WebService.StepUntil(() => up.IsDone);
        Assert.True(up.Reachable);
        // Nothing is expected to listen on this port, so the request fails without an answer,
        // which is the only kind of result here that counts as unreachable.
        LocalWeb.Use("http://127.0.0.1:1/");
        var down = InternetProbe.OfWebService();
        WebService.StepUntil(() => down.IsDone);
        Assert.False(down.Reachable);
    }

    [Fact]
    public void The_splash_goes_on_through_a_limiter_that_refuses_first_and_then_answers()
    {
        using var service = new WebService(o => o with { RequestsPerSecond = 1, RequestBurst = 1 });
        LocalWeb.Use(service.Host.BaseUrl);
        // With a burst of one, this request uses up the allowance, so the splash's own probe can
        // meet a refusal before it gets an answer.
        var spent = WebRequest.Get(LocalWeb.NewsUrl);
        WebService.StepUntil(() => spent.IsDone);
        var (splash, panel, _) = Splash(true, 4096, 0);
        splash.internetProbe = InternetProbe.OfWebService;
        Seconds(5.2f);
        // The answer arrives in real time, so the wait goes on past the stepped seconds. It ends
        // on either outcome, and the assertion then tells which one came.
        WebService.StepUntil(() => Scenes.ActiveName == "Next" || panel.ActiveSelf);
        Assert.Equal("Next", Scenes.ActiveName);
    }

    /// <summary>
    /// Refusals and server errors still prove that the service was reached, so the gate must not
    /// read them as a missing connection.
    /// </summary>
    [Theory]
    [InlineData(429)]
    [InlineData(503)]
    public void Any_answer_of_the_service_counts_as_reachable(int status)
    {
        using var listener = new System.Net.HttpListener();
        int port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Answers run in the background while the test steps the loop. When the listener is
        // disposed the pending wait fails and the task ends; its result is discarded, so the test
        // does not see that.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                var ctx = await listener.GetContextAsync();
                ctx.Response.StatusCode = status;
                ctx.Response.AddHeader("Retry-After", "60");
                ctx.Response.Close();
            }
        });
        LocalWeb.Use($"http://127.0.0.1:{port}/");
        var probe = InternetProbe.OfWebService();
        WebService.StepUntil(() => probe.IsDone);
        Assert.True(probe.Reachable);
    }

    static int FreePort()
    {
        // Port 0 asks the system for a free port. It is released before returning so that the HTTP
        // listener can take it.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>The loader scene as the game builds it, leading to a stand-in menu.</summary>
    static levelLoader Loader()
    {
        Scenes.Add("SplashScene", () => { });
        Scenes.Add("LoaderScene", LoaderScene.Build);
        Scenes.Add("MenuScene", () => new SceneObject("Menu marker"));
        Scenes.Load("LoaderScene");
        return SceneObject.FindObjectOfType<levelLoader>()!;
    }

    [Fact]
    public void The_loader_shows_its_panel_after_the_wait_then_the_menu_replaces_it()
    {
        var screen = Loader().LoadingScreen!;
        // After 0.1 s the panel must still be hidden; the two steps below bring the time to 0.21
        // s, past the wait.
        GameLoop.Step(0.1f);
        Assert.False(screen.ActiveSelf);
        GameLoop.Step(0.1f);
        GameLoop.Step(0.01f);
        Assert.True(screen.ActiveSelf);
        // The number of steps is bounded so that a menu that never loads fails the assertion below
        // instead of hanging the run.
        for (int i = 0; i < 20 && Scenes.ActiveName != "MenuScene"; i++) GameLoop.Step(0.01f);
        Assert.Equal("MenuScene", Scenes.ActiveName);
        Assert.NotNull(SceneObject.Find("Menu marker"));
    }

    [Fact]
    public void The_loaders_bar_and_its_percentage_show_one_value_in_every_frame()
    {
        var loader = Loader();
        var slider = loader.slider!;
        var text = loader.LoadingScreen!.Transform.FindDeep("Progress")!.SceneObject.GetComponent<Label>();
        GameLoop.Step(0.1f);
        for (int i = 0; i < 30 && Scenes.ActiveName == "LoaderScene"; i++)
        {
            GameLoop.Step(0.01f);
            // The scene is asked again because the step may just have loaded the menu, and the
            // slider and label then belong to a scene that has gone.
            if (Scenes.ActiveName == "LoaderScene") Assert.Equal(SliderValuePass.Percent(slider.Value), text!.Text);
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12 while 37.5 becomes 38. At 0.996 the text
    /// already reads 100%, before the value is full.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.996f, "100%")]
    [InlineData(1f, "100%")]
    public void Progress_text_rounds_halves_to_even(float value, string text) => Assert.Equal(text, SliderValuePass.Percent(value));

    [Fact]
    public void Widgets_fill_once_repeat_and_turn()
    {
        var o = new SceneObject("Widgets");
        var slider = o.AddComponent<Slider>();
        var once = o.AddComponent<SliderRunTo1>();
        var image = new SceneObject("Circle").AddComponent<Image>();
        var circle = image.SceneObject.AddComponent<CircleSlider>();
        var turn = image.SceneObject.AddComponent<JustRotate>();
        // Both fills are half done after 1 s, so one run takes about 2 s. At 2.1 s the slider has
        // stopped full with b false, while the circle has begun again, with about 0.1 s on its
        // time and b still true. The rotation comes to 21 degrees in those 2.1 s; Math.Abs leaves
        // its direction open.
        Seconds(1f);
        Assert.Equal(0.5f, slider.Value, 1);
        Assert.Equal(0.5f, image.FillAmount, 1);
        Seconds(1.1f);
        Assert.False(once.b);
        Assert.True(slider.Value > 0.99f);
        Assert.True(circle.time < 0.2f);
        Assert.True(circle.b);
        Assert.Equal(21f, Math.Abs(turn.Transform.LocalEulerAngles.Z), 0);
    }
}
