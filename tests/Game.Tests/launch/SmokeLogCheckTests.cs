using System.Diagnostics;
using Brassline.Engine;

namespace Brassline.Game.Tests.Launch;

/// <summary>
/// CI's check of the game's log after each smoke run: a run whose callback throws logs the exception and
/// goes on, so only the log shows it. These runs write the log the game writes and hand it to the script.
/// </summary>
// Opens the log file, which takes every line the process logs, whichever engine logs it.
[Collection(RunsAloneCollection.Name)]
public class SmokeLogCheckTests : GameTestBase
{
    sealed class ThrowsEveryFrame : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    sealed class Quiet : Behaviour
    {
        protected internal override void Update() => Log.Info("a quiet frame");
    }

    readonly string folder = Path.Combine(Path.GetTempPath(), "brassline-logcheck", Guid.NewGuid().ToString("N"));
    string LogFile => Path.Combine(folder, "brassline.log");

    void RunFrames<T>() where T : Behaviour, new()
    {
        GameLoop.Reset(withClock: clock);
        Log.OpenFile(LogFile);
        try
        {
            new SceneObject("Smoke").AddComponent<T>();
            GameLoop.Step(5);
        }
        finally { Log.CloseFile(); }
    }

    [Fact]
    public void A_run_that_throws_in_a_callback_fails_the_check_and_names_the_callback()
    {
        RunFrames<ThrowsEveryFrame>();
        var (code, output) = CheckLog(LogFile);
        Assert.Equal(1, code);
        Assert.Contains("Update: InvalidOperationException: broken on purpose", output);
    }

    [Fact]
    public void A_clean_run_passes_and_only_the_lines_from_the_run_on_count()
    {
        RunFrames<ThrowsEveryFrame>();
        int from = File.ReadAllLines(LogFile).Length + 1;
        RunFrames<Quiet>();
        Assert.Equal(0, CheckLog(LogFile, from).code);
        Assert.Equal(1, CheckLog(LogFile).code);
    }

    [Fact]
    public void A_run_that_left_no_log_fails() => Assert.Equal(1, CheckLog(LogFile).code);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    internal static (int code, string output) CheckLog(string log, int? from = null)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot(), ".ci", "check-log"));
        start.ArgumentList.Add(log);
        if (from != null) start.ArgumentList.Add(from.Value.ToString());
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "the check did not end");
        return (p.ExitCode, output);
    }

    /// <summary>The source tree above the test's build folder: the one with the solution file.</summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brassline.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Brassline.slnx above " + AppContext.BaseDirectory);
    }
}
