/*
 * Starts the score service in both ways, inside the game and alone, and compares the lifetime each
 * host registers. ConsoleLifetime is the one that reacts to console signals, so only the
 * stand-alone host may have it.
 */
using Brassline.WebServices;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Hosting.Internal;

namespace Brassline.Game.Tests.Net;

/// <summary>Ctrl+C and SIGTERM end the game: the service inside it does not take them for itself.</summary>
public class EmbeddedServiceSignalTests : OwnEngine
{
    [Fact]
    public void Only_the_stand_alone_service_listens_to_the_console_signals()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brassline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var local = WebServiceHost.StartLocal(Path.Combine(dir, "local.db"), "v0"))
                Assert.IsNotType<ConsoleLifetime>(local.Services.GetRequiredService<IHostLifetime>());
            // Port 0 lets the system pick a free port, so the test does not clash with a service
            // already running.
            using (var alone = WebServiceHost.Start(new WebServiceOptions { BindAddress = "127.0.0.1", Port = 0, DatabasePath = Path.Combine(dir, "alone.db") }))
                Assert.IsType<ConsoleLifetime>(alone.Services.GetRequiredService<IHostLifetime>());
        }
        finally
        {
            // A database file still held open must not fail a test that has already passed.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
