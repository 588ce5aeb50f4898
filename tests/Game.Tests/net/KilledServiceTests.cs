/*
 * Runs the web service as a separate dotnet process, posts 200 scores to it over HTTP, kills it
 * with no chance to shut down, then reads the database file directly. Whatever the store finds
 * afterwards had to be on disk when the process died. The kill and the wait for exit must come
 * before the store is opened, and the finally block ends the process when an earlier step failed.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Brassline.WebServices;

namespace Brassline.Game.Tests.Net;

/// <summary>The stand-alone service killed outright keeps every score it answered 200 for.</summary>
public class KilledServiceTests : OwnEngine
{
    [Fact]
    public async Task A_killed_service_loses_no_answered_write()
    {
        string folder = Path.Combine(Path.GetTempPath(), "brassline-web-kill", Guid.NewGuid().ToString("N"));
        string db = Path.Combine(folder, "scores.db");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brassline.WebServices.dll"), "--port", "0", "--db", db, "--rate", "0" })
            start.ArgumentList.Add(a);
        using var service = Process.Start(start)!;
        try
        {
            // Port 0 leaves the choice of port to the system, so the address is known only from
            // the first line printed. A process that dies early gives null here and fails on the
            // empty address.
            var line = await service.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            var url = Regex.Match(line ?? "", @"http://127\.0\.0\.1:\d+/").Value;
            Assert.NotEqual("", url);
            using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(10) };
            int answered = 0;
            for (int i = 0; i < 200; i++)
            {
                var form = new FormUrlEncodedContent([new("player", $"P{i}"), new("score", $"{i}")]);
                if ((await http.PostAsync("score/update.php", form)).IsSuccessStatusCode) answered++;
            }
            service.Kill(entireProcessTree: true);
            await service.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(200, answered);
            using var store = new ScoreStore(db);
            Assert.Equal(200, store.Count());
            Assert.Equal(199, store.GetScore("P199"));
        }
        finally
        {
            if (!service.HasExited) service.Kill(entireProcessTree: true);
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
