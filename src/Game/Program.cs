/*
 * Starts the game from the command line and turns the outcome into an exit code. Main parses the
 * options, Run sets up the data folder, log and backend and bounds their lifetime, and Play starts
 * the two services, opens a map, a match or a scene and runs the loop. The services are stopped in
 * Run's finally, so Play can return at any step without cleaning up.
 */
using Brassline.Engine;
using Brassline.Engine.Window;
using Brassline.Game.Frontend;
using Brassline.Game.MapScenes;
using Brassline.Game.Net;
using Brassline.Game.SceneList;

namespace Brassline.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        if (options == null)
        {
            // Null options without error text print only the usage and exit with 0; with error
            // text the exit code is 2.
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
            Console.WriteLine(LaunchOptions.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }
        return Run(options);
    }

    static int Run(LaunchOptions options)
    {
        // The log's path comes from DataFolder, so the folder is chosen before the log opens.
        DataFolder.Use(DataFolder.Resolve(options.DataFolder));
        Log.OpenFile(DataFolder.File("brassline.log"));
        Log.Info($"Data folder: {DataFolder.Path}");

        IBackend backend;
        if (options.Headless) backend = new HeadlessBackend { Width = options.Width, Height = options.Height };
        else
        {
            var window = new WindowBackend(options.Width, options.Height, "Brassline");
            // Without a frame count the picture is set for frame 120, the same default Play gives
            // the loop; change both together.
            if (options.Screenshot != null) window.ScreenshotAtFrame(options.Frames < 0 ? 120 : options.Frames, options.Screenshot);
            backend = window;
        }

        // The usings unwind after the finally below: services stop and the log closes, then the
        // quit signals and last the backend are disposed.
        using (backend)
        using (QuitSignals.Install())
        {
            // Whatever way the run ends, early refusal or a fault, the servers it started go and the log is closed.
            try { return Play(options, backend); }
            finally
            {
                StopServices();
                Log.CloseFile();
            }
        }
    }

    static int Play(LaunchOptions options, IBackend backend)
    {
        GameLoop.Initialize(backend);
        GuiSystem.Install();
        GuiInput.Source = new InputGuiSource();
        GameScenes.Register();
        try { LocalService.Start(options.Server); }
        catch (Exception e) when (e is ArgumentException or System.Net.Sockets.SocketException)
        {
            Log.Error($"The room server could not be reached or started: {e.Message}");
            return 2;
        }
        try { LocalWeb.Start(options.Web); }
        catch (Exception e) when (e is ArgumentException or IOException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Error($"The web service could not be started: {e.Message}");
            return 2;
        }
        // A screenshot run without a count gets 120 frames; any other negative count reaches
        // GameLoop.Run unchanged.
        int frames = options.Screenshot != null && options.Frames < 0 ? 120 : options.Frames;
        // A map wins over a match, and a match over a scene name.
        if (options.Map != null)
        {
            if (!MapViewer.Open(options.Map)) return 2;
        }
        else if (options.Match != null)
        {
            if (!MatchLauncher.Open(options.Match, options.Mode, options.Team)) return 2;
            if ((options.Hold != null || options.Stage != null) && !DevMatchStageAttribute.Open(options.Hold, options.Stage, frames))
                Log.Warning("--hold and --stage need the developer staging, which this build does not have.");
        }
        else
        {
            string first = options.Scene ?? GameScenes.FirstScene;
            if (Scenes.Get(first) == null)
            {
                Log.Error($"No scene named '{first}'. Scenes: {string.Join(", ", Scenes.BuildList.Select(s => s.Name))}");
                return 2;
            }
            Scenes.Load(first);
        }
        // A negative frame means no resize; 0 still counts as a request.
        if (options.ResizeFrame >= 0) GameLoop.AddSystem(new ResizeAtFrame(options.ResizeFrame, options.ResizeTo.width, options.ResizeTo.height));
        GameLoop.Run(frames);
        return 0;
    }

    /// <summary>
    /// Also runs when a Start failed or was never reached, as when the room server is refused
    /// before LocalWeb.Start.
    /// </summary>
    static void StopServices()
    {
        LocalService.Stop();
        LocalWeb.Stop();
    }
}
