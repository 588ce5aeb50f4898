using Brassline.Engine;
using Brassline.WebServices;

namespace Brassline.Game.Net;

/// <summary>
/// Where the game finds its web service (version, maintenance and news texts, push messages, the score
/// board): the address named by <c>--web</c>, or a service the game starts inside its own process on
/// 127.0.0.1 with its database in the data folder.
/// </summary>
public static class LocalWeb
{
    public const string DatabaseFile = "webservice.db";
    static WebServiceHost? embedded;

    /// <summary>The service's root address, ending in "/"; empty until <see cref="Start"/>.</summary>
    public static string BaseUrl { get => ContextPart<Address>.Current.Url; private set => ContextPart<Address>.Current.Url = value; }

    // Each engine finds its own service (a test's engine its stand-in), though the embedded one is the process's.
    sealed class Address { public string Url = ""; }

    public static string VersionUrl => BaseUrl + "version.txt";
    public static string MaintenanceUrl => BaseUrl + "maintenance.txt";
    public static string NewsUrl => BaseUrl + "news.txt";
    public static string PushUrl => BaseUrl + "push/messages.txt";
    /// <summary>Base address of the score endpoints.</summary>
    public static string ScoresUrl => BaseUrl + "score/";

    /// <summary>Uses the service at <paramref name="web"/>, or starts the embedded one when it is null.</summary>
    public static void Start(string? web)
    {
        if (web != null)
        {
            if (!Platform.IsWebAddress(web, out var uri)) throw new ArgumentException($"'{web}' is not an http or https address.");
            BaseUrl = uri!.AbsoluteUri.EndsWith('/') ? uri.AbsoluteUri : uri.AbsoluteUri + "/";
            Log.Info($"Web service: {BaseUrl}");
            return;
        }
        Action<string> log = line => Log.Info($"Web service: {line}");
        try
        {
            embedded = WebServiceHost.StartLocal(DataFolder.File(DatabaseFile), LocalService.GameVersion, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // A data folder the game may not write: the texts are still served, so the game starts; only the board is missing.
            Log.Warning($"The score board cannot keep its database in the data folder ({e.Message}); the web service runs without it.");
            embedded = WebServiceHost.StartLocal(null, LocalService.GameVersion, log);
        }
        BaseUrl = embedded.BaseUrl;
        Log.Info($"Web service started inside the game on {BaseUrl}; another instance can use it with --web {BaseUrl}");
    }

    /// <summary>Points the game at an address without starting anything (tests).</summary>
    internal static void Use(string baseUrl) => BaseUrl = baseUrl;

    public static void Stop()
    {
        embedded?.Dispose();
        embedded = null;
    }
}
