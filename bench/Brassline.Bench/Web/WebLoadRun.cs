/*
 * Starts the web service in-process on a temporary database, fills it, then drives it over HTTP
 * through a series of timed runs. Start fixes the order of the runs, and Run does the warm-up,
 * timing and printing for each. The update runs share one table of secrets, which Update fills
 * from replies and sends back on later requests for the same player. The database and its folder
 * last only as long as the call.
 */
using System.Diagnostics;
using System.Globalization;
using Brassline.WebServices;

namespace Brassline.Bench.Web;

/// <summary>
/// Load run of the web service on loopback: a board of many rows, then inserts of new players, score
/// updates and list requests of 100 rows, each for a few seconds from a number of clients at once.
/// Prints requests per second and latency percentiles. Every loop is bounded by time and count.
/// Usage: web [--rows N] [--seconds S] [--clients C]
/// </summary>
public static class WebLoadRun
{
    public static int Start(string[] args)
    {
        int rows = 100_000, clients = 8;
        double seconds = 5;
        // Options are read in name and value pairs, so a last name without a value is ignored; an
        // unknown name in a full pair ends the run with code 2.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--rows": rows = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--clients": clients = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
            }
        }
        // A fresh GUID keeps runs from sharing a database.
        string folder = Path.Combine(Path.GetTempPath(), "brassline-web-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = WebServiceHost.Start(new WebServiceOptions
            {
                Port = 0,
                DatabasePath = Path.Combine(folder, "scores.db"),
                RequestsPerSecond = 0,
                MaxListLimit = 1000,
            });
            var seed = Stopwatch.StartNew();
            // Multiplying by 7919 scatters scores instead of inserting them in order: row 13 gets
            // 102,947 % 100,000 = 2,947.
            host.Store.InsertMany(Enumerable.Range(0, rows).Select(i => ($"Seed{i:000000}", (i * 7919) % 100_000)));
            Console.WriteLine($"Board of {host.Store.Count():N0} rows filled in {seed.Elapsed.TotalSeconds:0.0} s; {Environment.ProcessorCount} cores; {clients} clients for the concurrent runs.");
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = new Uri(host.BaseUrl) };

            // Shared by all insert clients and raised atomically, so each insert, warm-up
            // included, posts a new name.
            int fresh = 0;
            Run("select 100 rows, 1 client", 1, seconds, http, _ => http.GetAsync("score/select.php?limit=100"));
            Run($"select 100 rows, {clients} clients", clients, seconds, http, _ => http.GetAsync("score/select.php?limit=100"));
            Run($"insert new players, {clients} clients", clients, seconds, http, _ =>
                http.PostAsync("score/insert.php", Form($"New{Interlocked.Increment(ref fresh):0000000}", 0)));
            // Updates as the records' owners: the first update of a seeded record takes it and is handed its secret.
            var secrets = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
            Run($"update scores, {clients} clients", clients, seconds, http, n => Update(http, secrets, $"Seed{n % rows:000000}", (int)(n % 100_000)));
            // Numbering restarts at 1 in each run, so this one revisits players whose secrets the
            // previous run may already have stored.
            Run("update scores, 1 client", 1, seconds, http, n => Update(http, secrets, $"Seed{n % rows:000000}", (int)(n % 100_000)));
            Console.WriteLine($"Board now {host.Store.Count():N0} rows.");
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs, so the database is
            // shut down before its folder is deleted. A failed delete with an IOException does not
            // fail the run.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        return 0;
    }

    static async Task<HttpResponseMessage> Update(HttpClient http, System.Collections.Concurrent.ConcurrentDictionary<string, string> secrets, string player, int score)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "score/update.php") { Content = Form(player, score) };
        // No secret is known on a player's first update, so the header is left out; a secret in
        // the reply is kept for the next one.
        if (secrets.TryGetValue(player, out var secret)) message.Headers.Add(ScoreRules.SecretHeader, secret);
        var reply = await http.SendAsync(message).ConfigureAwait(false);
        if (reply.Headers.TryGetValues(ScoreRules.SecretHeader, out var handed)) secrets[player] = handed.First();
        // The reply is handed over undisposed; the loop in Run reads its body and disposes it.
        return reply;
    }

    static FormUrlEncodedContent Form(string player, int score) =>
        new([new("player", player), new("score", score.ToString(CultureInfo.InvariantCulture))]);

    /// <summary>Runs <paramref name="clients"/> loops for <paramref name="seconds"/> (after a short warm-up) and prints the figures.</summary>
    static void Run(string name, int clients, double seconds, HttpClient http, Func<long, Task<HttpResponseMessage>> request)
    {
        const long MaxRequests = 2_000_000;
        // Numbers requests across all clients and through both warm-up and measurement, so the cap
        // covers the two together and measurement continues where warm-up stopped.
        long counter = 0;
        int failures = 0;
        async Task<List<double>> Loop(double forSeconds)
        {
            var latencies = new List<double>(100_000);
            var until = Stopwatch.StartNew();
            // The deadline is checked only between requests, so one already under way finishes and
            // is counted.
            while (until.Elapsed.TotalSeconds < forSeconds)
            {
                long n = Interlocked.Increment(ref counter);
                if (n > MaxRequests) break;
                long t0 = Stopwatch.GetTimestamp();
                using var reply = await request(n).ConfigureAwait(false);
                // Reading the body before taking the time makes the latency cover the whole reply,
                // not just its headers.
                await reply.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                latencies.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref failures);
            }
            return latencies;
        }
        // Warm-up lasts a fifth of the run, at most one second: 5 s gives 1 s, 2 s gives 0.4 s.
        // Its latencies are dropped and its failures zeroed below.
        Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(() => Loop(Math.Min(1, seconds / 5))))).GetAwaiter().GetResult();
        failures = 0;
        var clock = Stopwatch.StartNew();
        var all = Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(() => Loop(seconds)))).GetAwaiter().GetResult()
            .SelectMany(l => l).Order().ToArray();
        // The rate divides by the time really taken, which includes requests finishing after the
        // deadline.
        double elapsed = clock.Elapsed.TotalSeconds;
        // Picks from the sorted latencies: with 1,000 of them, p99 is index 990. The clamp keeps q
        // near 1 inside the array, and an empty run gives 0.
        double P(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        Console.WriteLine($"{name,-34} {all.Length / elapsed,9:N0} req/s   p50 {P(0.5),6:0.000} ms   p99 {P(0.99),6:0.000} ms   max {all.LastOrDefault(),7:0.0} ms   failed {failures}");
    }
}
