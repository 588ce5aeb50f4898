namespace Brassline.WebServices;

/// <summary>The settings of the web service: where it listens, its database, its texts and its limits.</summary>
public sealed record WebServiceOptions
{
    public string BindAddress { get; init; } = "127.0.0.1";
    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; } = 5080;
    /// <summary>The score board's file; null runs the service without a board, whose addresses then answer 503.</summary>
    public string? DatabasePath { get; init; } = "scores.db";

    /// <summary>The game version the version text names; a game that differs is told to update.</summary>
    public string VersionText { get; init; } = "v2.7.7";
    /// <summary>While true the maintenance text answers <see cref="MaintenanceOn"/>, which sends every game to its maintenance panel.</summary>
    public bool Maintenance { get; init; }
    /// <summary>The maintenance text's two answers; a game passes its maintenance gate on <see cref="MaintenanceOff"/>.</summary>
    public const string MaintenanceOff = "open", MaintenanceOn = "maintenance";
    public string NewsText { get; init; } = DefaultNews;
    /// <summary>Messages the service holds for the games' push-message check, as (sender, text).</summary>
    public IReadOnlyList<(string Sender, string Text)> PushMessages { get; init; } = Array.Empty<(string, string)>();

    /// <summary>Key that "delete.php" needs in the X-Operator-Key header; without one the endpoint is always refused.</summary>
    public string? OperatorKey { get; init; }

    /// <summary>Requests one address may make per second on average (0 switches the limit off).</summary>
    public int RequestsPerSecond { get; init; } = 20;
    /// <summary>
    /// Requests one address may make at once before the per-second rate applies. A game makes about nine
    /// requests as it starts (splash, gates, news, push, board, score), so 50 games starting together
    /// behind one address (a LAN party) fit; a flood still meets the per-second rate.
    /// </summary>
    public int RequestBurst { get; init; } = 500;
    /// <summary>The most records one list request returns, whatever limit it asks for.</summary>
    public int MaxListLimit { get; init; } = 500;
    /// <summary>Largest request body accepted; a score form is a few dozen bytes.</summary>
    public long MaxBodyBytes { get; init; } = 4096;

    public const string DefaultNews = "Welcome to Brassline! Plant the bomb, defuse it, or fight everyone at once. New maps and cases are on the way.";
    public const string OperatorKeyVariable = "BRASSLINE_OPERATOR_KEY";

    public const string Usage = """
        Usage: Brassline.WebServices [options]
          --bind ADDRESS         address to listen on (default 127.0.0.1)
          --port N               port to listen on, 0 for a free one (default 5080)
          --db FILE              SQLite database of the score board (default scores.db)
          --game-version TEXT    the current game version that the version text names (default v2.7.7)
          --maintenance          answer the maintenance text so that games show their maintenance panel
          --news TEXT            the news text shown in the games' menu
          --push SENDER=TEXT     a message held for the games' push-message check (repeatable)
          --rate N               requests per second allowed from one address, 0 for no limit (default 20)
          --burst N              requests one address may make at once (default 500)
          --max-list N           most records one list request returns (default 500)
          --help                 this text
        The operator key that allows delete.php is read from the environment variable BRASSLINE_OPERATOR_KEY;
        without it delete.php is always refused.
        """;

    /// <summary>Parses the arguments; an error message instead when they are wrong.</summary>
    public static (WebServiceOptions? options, string? error) Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new WebServiceOptions { OperatorKey = NonEmpty(environment(OperatorKeyVariable)) };
        var push = new List<(string, string)>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            int? Number(int min)
            {
                var s = Next();
                return int.TryParse(s, out int n) && n >= min ? n : null;
            }
            switch (a)
            {
                case "--bind": o = o with { BindAddress = Next() ?? "" }; if (!System.Net.IPAddress.TryParse(o.BindAddress, out _)) return (null, "--bind needs an IP address."); break;
                case "--port": { var n = Number(0); if (n is null or > 65535) return (null, "--port needs a port number."); o = o with { Port = n.Value }; break; }
                case "--db": o = o with { DatabasePath = Next() ?? "" }; if (o.DatabasePath == "") return (null, "--db needs a file."); break;
                case "--game-version": o = o with { VersionText = Next() ?? "" }; if (o.VersionText == "") return (null, "--game-version needs a text."); break;
                case "--maintenance": o = o with { Maintenance = true }; break;
                case "--news": { var s = Next(); if (s == null) return (null, "--news needs a text."); o = o with { NewsText = s }; break; }
                case "--push":
                {
                    var s = Next();
                    int eq = s?.IndexOf('=') ?? -1;
                    if (s == null || eq <= 0) return (null, "--push needs SENDER=TEXT.");
                    push.Add((s[..eq], s[(eq + 1)..]));
                    break;
                }
                case "--rate": { var n = Number(0); if (n == null) return (null, "--rate needs a whole number."); o = o with { RequestsPerSecond = n.Value }; break; }
                case "--burst": { var n = Number(1); if (n == null) return (null, "--burst needs a whole number above 0."); o = o with { RequestBurst = n.Value }; break; }
                case "--max-list": { var n = Number(1); if (n == null) return (null, "--max-list needs a whole number above 0."); o = o with { MaxListLimit = n.Value }; break; }
                case "--help" or "-h": return (null, "");
                default: return (null, $"Unknown option '{a}'.");
            }
        }
        return (o with { PushMessages = push }, null);
    }

    static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
