/*
 * Maps the service's plain-text routes onto the web app and answers them from the host's options
 * and its score store. Map runs once at startup; its handlers then run per request and share the
 * options, the store and the log. The two score writes go through WithForm, which reads and checks
 * the form before it calls the handler's own step. The score reads check their query values
 * themselves, and bad input on either path ends in Refuse, which logs it and answers 400.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;

namespace Brassline.WebServices;

/// <summary>
/// The service's addresses. The score endpoints keep the names and fields the game's client speaks
/// ("insert.php" and the rest); every value from a request is checked, then bound as an SQL parameter.
/// </summary>
static class Endpoints
{
    public const string OperatorKeyHeader = "X-Operator-Key";
    const string ScoreSecretHeader = ScoreRules.SecretHeader;
    const int DefaultListLimit = 100;
    public const string ScoreBoardUnavailable = "The score board is unavailable.";

    public static void Map(IEndpointRouteBuilder app, WebServiceHost host, Action<string> log)
    {
        // The handlers hold this object and read its properties on each request, not once while
        // mapping.
        var o = host.Options;

        app.MapGet("/version.txt", () => Text(o.VersionText));
        // Maintenance is a yes-or-no answer of its own: the version is the version gate's business, so an
        // outdated game is told to update, not that the servers are down.
        app.MapGet("/maintenance.txt", () => Text(o.Maintenance ? WebServiceOptions.MaintenanceOn : WebServiceOptions.MaintenanceOff));
        app.MapGet("/news.txt", () => Text(o.NewsText));
        app.MapGet("/push/messages.txt", () => Text(PushList(o.PushMessages)));
        if (!host.HasScoreBoard)
        {
            // One catch-all answers every method and path under /score with 503. The return below
            // keeps the real routes unmapped, so host.Store is not touched without a board.
            app.Map("/score/{**rest}", () => Results.Text(ScoreBoardUnavailable, "text/plain", Encoding.UTF8, StatusCodes.Status503ServiceUnavailable));
            return;
        }
        var store = host.Store;

        app.MapPost("/score/insert.php", (HttpRequest request) => WithForm(request.HttpContext, o, log, (name, score) =>
        {
            // A secret comes back only when the store hands one out, and it travels in a header
            // because the body stays empty. Without one the answer is the same empty 200, just
            // lacking the header.
            if (store.InsertOwned(name, score) is { } secret) request.HttpContext.Response.Headers[ScoreSecretHeader] = secret;
            return Text("");
        }));
        app.MapPost("/score/update.php", (HttpRequest request) => WithForm(request.HttpContext, o, log, (name, score) =>
        {
            string? given = request.Headers[ScoreSecretHeader];
            // An empty header counts as no secret at all, so the store sees either null or a real
            // value to compare.
            var outcome = store.UpdateOwned(name, score, string.IsNullOrEmpty(given) ? null : given);
            if (!outcome.Allowed)
            {
                log($"update.php refused for '{name}' from {request.HttpContext.Connection.RemoteIpAddress}: {(given == null ? "no" : "not the")} owner secret.");
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            }
            // An allowed update can also hand out a secret; the client finds it in the same header
            // as after an insert.
            if (outcome.NewSecret != null) request.HttpContext.Response.Headers[ScoreSecretHeader] = outcome.NewSecret;
            return Text("");
        }));

        app.MapGet("/score/select.php", (HttpContext ctx) =>
        {
            string? raw = ctx.Request.Query["limit"];
            int limit = DefaultListLimit;
            // Without a limit the first test fails and the default of 100 stays. NumberStyles.None
            // takes digits only, so "+5", " 5" and "-1" are refused, as are "0" and numbers too
            // large for an int.
            if (raw != null && (!int.TryParse(raw, NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit < 1))
                return Refuse(log, "select.php", "the limit is not a whole number above 0");
            // A limit above the configured maximum is lowered to it without an error.
            return Text(store.SelectList(Math.Min(limit, o.MaxListLimit)));
        });
        app.MapGet("/score/getplayerscore.php", (HttpContext ctx) =>
        {
            string? name = ctx.Request.Query["player"];
            if (ScoreRules.CheckName(name) is { } why) return Refuse(log, "getplayerscore.php", why);
            // The name! here relies on CheckName having refused a missing name.
            var score = store.GetScore(name!);
            // An unknown player is a 404 here, while isplayerexist.php answers 200 with an empty
            // body for the same case.
            return score == null ? Results.NotFound() : Text(score.Value.ToString(CultureInfo.InvariantCulture));
        });
        app.MapGet("/score/isplayerexist.php", (HttpContext ctx) =>
        {
            string? name = ctx.Request.Query["player"];
            if (ScoreRules.CheckName(name) is { } why) return Refuse(log, "isplayerexist.php", why);
            return Text(store.GetScore(name!) == null ? "" : "1");
        });
        // A plain GET that empties the board: only an operator holding the configured key may use it.
        app.MapGet("/score/delete.php", (HttpContext ctx) =>
        {
            // With no key configured every call is refused, so the route stays shut until an
            // operator sets one.
            if (o.OperatorKey == null || !KeyMatches(ctx.Request.Headers[OperatorKeyHeader], o.OperatorKey))
            {
                log($"delete.php refused for {ctx.Connection.RemoteIpAddress}: no operator key.");
                return Results.StatusCode(StatusCodes.Status403Forbidden);
            }
            int n = store.DeleteAll();
            log($"delete.php: {n} records removed by the operator.");
            return Text("");
        });
    }

    /// <summary>
    /// Runs act only once the content type, the form, the name and the score have passed, in that
    /// order; the first failure decides the answer.
    /// </summary>
    static async Task<IResult> WithForm(HttpContext ctx, WebServiceOptions o, Action<string> log, Func<string, int, IResult> act)
    {
        string endpoint = ctx.Request.Path.Value ?? "";
        if (!ctx.Request.HasFormContentType) return Refuse(log, endpoint, "the body is not a form");
        IFormCollection form;
        try
        {
            // The form limits are ints, so a larger MaxBodyBytes is capped: 3,000,000,000 becomes
            // 2,147,483,647. Breaking one of these limits throws InvalidDataException, which ends
            // as a 400 below. A client that hangs up cancels the read, and that exception is not
            // caught here.
            form = await ctx.Request.ReadFormAsync(new FormOptions
            {
                ValueCountLimit = 16,
                KeyLengthLimit = 64,
                ValueLengthLimit = (int)Math.Min(int.MaxValue, o.MaxBodyBytes),
                BufferBody = false,
            }, ctx.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // This catch has to stay ahead of the next one, which also takes
            // BadHttpRequestException and would turn the 413 into a 400.
            log($"{endpoint} refused: the body is larger than {o.MaxBodyBytes} bytes.");
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return Refuse(log, endpoint, $"the form could not be read ({e.Message})");
        }
        string? name = form["player"];
        if (ScoreRules.CheckName(name) is { } why) return Refuse(log, endpoint, why);
        if (!ScoreRules.TryParseScore(form["score"], out int score))
            return Refuse(log, endpoint, $"the score is not a whole number from 0 to {ScoreRules.MaxScore}");
        return act(name!, score);
    }

    /// <summary>
    /// The reason goes to the caller word for word as well as to the log, so it must hold only what
    /// a client may read.
    /// </summary>
    static IResult Refuse(Action<string> log, string endpoint, string why)
    {
        log($"{endpoint} refused: {why}.");
        return Results.Text(why, "text/plain", Encoding.UTF8, StatusCodes.Status400BadRequest);
    }

    static IResult Text(string body) => Results.Text(body, "text/plain", Encoding.UTF8);

    /// <summary>
    /// FixedTimeEquals returns at once when lengths differ, so both keys are hashed to 32 bytes
    /// first; the time taken then does not tell how long the key is or how much of a guess matched.
    /// </summary>
    static bool KeyMatches(string? given, string key) =>
        given != null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(key)));

    /// <summary>One message a line: sender, a tab, the text (tabs and line breaks inside become spaces).</summary>
    internal static string PushList(IEnumerable<(string Sender, string Text)> messages)
    {
        var sb = new StringBuilder();
        // Each message ends in a line feed, the last one too, and an empty list gives an empty
        // body. OneLine keeps the tab and line feed added here the only ones, so a reader can
        // split on them.
        foreach (var (sender, text) in messages) sb.Append(OneLine(sender)).Append('\t').Append(OneLine(text)).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Replaces character for character, so the length never changes and the span is filled
    /// exactly: "a\r\nb" becomes "a", two spaces, "b".
    /// </summary>
    static string OneLine(string s) => string.Create(s.Length, s, (span, src) =>
    {
        for (int i = 0; i < src.Length; i++) span[i] = src[i] is '\t' or '\r' or '\n' ? ' ' : src[i];
    });
}
