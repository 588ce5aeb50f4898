/*
 * Starts the built game as a separate process with a map or scene that does not exist, then judges
 * it by its exit code, its log file and its console output.
 */
using System.Diagnostics;

namespace Brassline.Game.Tests.Launch;

/// <summary>The game as a process: a run refused after the servers started still stops them before it exits.</summary>
public class ProgramRunTests : OwnEngine
{
    [Theory]
    [InlineData("--map", "Nowhere", "No map named 'Nowhere'")]
    [InlineData("--match", "Nowhere", "No map named 'Nowhere'")]
    [InlineData("--scene", "Nowhere", "No scene named 'Nowhere'")]
    public async Task A_refused_start_stops_the_room_server_and_exits_with_2(string option, string value, string refusal)
    {
        // A folder of its own for each case keeps one run's log from being read as another's.
        string folder = Path.Combine(Path.GetTempPath(), "brassline-program", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brassline.Game.dll"), "--headless", "--data", folder, option, value })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        try
        {
            // Both streams are read while the game runs; a full pipe would otherwise block the
            // game, and it would not exit.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            // After 60 seconds this throws, and the finally block ends the process that still
            // runs.
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(2, game.ExitCode);
            string log = File.ReadAllText(Path.Combine(folder, "brassline.log"));
            Assert.Contains(refusal, log);
            Assert.Contains("Room server stopped.", log);
            Assert.DoesNotContain("Unhandled exception", await output + await errors);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            // A folder that cannot be deleted must not hide the result of the test.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
