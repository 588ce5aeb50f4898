using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brassline.WebServices;

/// <summary>
/// The web service of the game: version, maintenance and news texts, push messages and the score board.
/// Runs stand-alone (Program) or inside the game's own process on loopback (<see cref="StartLocal"/>).
/// </summary>
public sealed class WebServiceHost : IDisposable
{
    readonly WebApplication app;
    readonly ScoreStore? store;
    /// <summary>The score board; a service started without one has none to give.</summary>
    public ScoreStore Store => store ?? throw new InvalidOperationException("The service runs without its score board.");
    public bool HasScoreBoard => store != null;
    public WebServiceOptions Options { get; }
    public int Port { get; }
    /// <summary>The service's root address, ending in "/".</summary>
    public string BaseUrl { get; }

    /// <param name="ownsProcess">Stand-alone: Ctrl+C and SIGTERM stop the service. Inside the game they
    /// are the game's, so the service leaves them alone and the game can still be ended.</param>
    WebServiceHost(WebServiceOptions options, Action<string>? log, bool ownsProcess)
    {
        Options = options;
        store = options.DatabasePath == null ? null : new ScoreStore(options.DatabasePath);
        try
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>() });
            builder.Logging.ClearProviders();
            if (!ownsProcess) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.Listen(IPAddress.Parse(options.BindAddress), options.Port);
                k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
                k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
                k.AddServerHeader = false;
            });
            if (options.RequestsPerSecond > 0)
                builder.Services.AddRateLimiter(r =>
                {
                    r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                    // The game tries a refused request again after this wait, so games sharing an address get through.
                    r.OnRejected = (rejected, _) =>
                    {
                        var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1);
                        rejected.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                        return ValueTask.CompletedTask;
                    };
                    r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                        RateLimitPartition.GetTokenBucketLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown", _ => new TokenBucketRateLimiterOptions
                        {
                            TokenLimit = options.RequestBurst,
                            TokensPerPeriod = options.RequestsPerSecond,
                            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                            QueueLimit = 0,
                            AutoReplenishment = true,
                        }));
                });
            app = builder.Build();
            if (options.RequestsPerSecond > 0) app.UseRateLimiter();
            Endpoints.Map(app, this, log ?? (_ => { }));
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            store?.Dispose();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
        string host = options.BindAddress is "0.0.0.0" or "::" ? "127.0.0.1" : options.BindAddress;
        BaseUrl = $"http://{(host.Contains(':') ? $"[{host}]" : host)}:{Port}/";
    }

    /// <summary>Starts the service with these options (port 0 picks a free one: read <see cref="Port"/>).</summary>
    public static WebServiceHost Start(WebServiceOptions options, Action<string>? log = null) => new(options, log, ownsProcess: true);

    /// <summary>The game's own service: 127.0.0.1 on a free port, its database at <paramref name="databasePath"/> (none: no score board).</summary>
    public static WebServiceHost StartLocal(string? databasePath, string gameVersion, Action<string>? log = null) =>
        new(new WebServiceOptions { BindAddress = "127.0.0.1", Port = 0, DatabasePath = databasePath, VersionText = gameVersion }, log, ownsProcess: false);

    internal IServiceProvider Services => app.Services;

    /// <summary>A host lifetime that listens to no console signal.</summary>
    sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    public void Dispose()
    {
        try { app.StopAsync().GetAwaiter().GetResult(); }
        finally
        {
            ((IDisposable)app).Dispose();
            store?.Dispose();
        }
    }

    public void WaitForShutdown() => app.WaitForShutdown();
}
