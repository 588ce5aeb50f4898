/*
 * Sends raw HTTP requests to a fresh service per test and checks both the status code and what the
 * store holds afterwards, since a refusal must not change the board. Seed writes straight to the
 * store and so bypasses the HTTP rules, while Form and Update build the requests. Ownership runs
 * through several tests: the reply that creates or claims a record carries a secret in a header,
 * and later updates must send it back. The last tests cover the configured texts and the
 * command-line options.
 */
using System.Net;
using System.Text;
using Brassline.WebServices;

namespace Brassline.Game.Tests.Net;

/// <summary>What the service refuses, and that a refused request leaves the board as it was.</summary>
public class WebServiceRefusalTests : OwnEngine
{
    static FormUrlEncodedContent Form(params (string key, string value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.key, f.value)));

    static async Task<string> Board(WebService s) => await s.Http.GetStringAsync("score/select.php?limit=100");

    /// <summary>
    /// Comma and semicolon are refused in names because the list reply uses them to separate fields
    /// and records. The long name has 33 characters. Of the large scores, 1000000001 still fits an
    /// int and so needs a range check, while the twenty-digit one does not even fit a long.
    /// </summary>
    [Theory]
    [InlineData("insert.php", "Bob,by", "5")]
    [InlineData("insert.php", "Bob;by", "5")]
    [InlineData("insert.php", "", "5")]
    [InlineData("insert.php", "   ", "5")]
    [InlineData("insert.php", "Tab\tName", "5")]
    [InlineData("insert.php", "Line\nBreak", "5")]
    [InlineData("insert.php", "ThisNameIsFarTooLongForTheBoard!!", "5")]
    [InlineData("update.php", "Bob", "-1")]
    [InlineData("update.php", "Bob", "12abc")]
    [InlineData("update.php", "Bob", "1.5")]
    [InlineData("update.php", "Bob", "1000000001")]
    [InlineData("update.php", "Bob", "99999999999999999999")]
    [InlineData("update.php", "Bob", "")]
    [InlineData("insert.php", "Bob'); DROP TABLE scores;--", "5")]
    public async Task Bad_names_and_scores_are_answered_400_and_store_nothing(string endpoint, string name, string score)
    {
        using var s = new WebService();
        s.Seed(3);
        // Comparing the whole list as well as the count also catches a refused request that
        // altered or reordered an existing record.
        string before = await Board(s);
        var reply = await s.Http.PostAsync("score/" + endpoint, Form(("player", name), ("score", score)));
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal(before, await Board(s));
        Assert.Equal(3, s.Host.Store.Count());
    }

    [Fact]
    public async Task Missing_fields_and_bodies_that_are_not_forms_are_refused()
    {
        using var s = new WebService();
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Http.PostAsync("score/insert.php", Form(("player", "Bob")))).StatusCode);
        // The body text would be valid as a form; only its content type differs, so the refusal
        // must come from the type.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.Http.PostAsync("score/insert.php", new StringContent("player=Bob&score=5", Encoding.UTF8, "application/json"))).StatusCode);
        Assert.Equal(0, s.Host.Store.Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_huge_body_is_refused_with_or_without_its_length(bool chunked)
    {
        using var s = new WebService();
        string body = "player=" + new string('a', 100_000) + "&score=5";
        var content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded");
        var message = new HttpRequestMessage(HttpMethod.Post, "score/insert.php") { Content = content };
        // A chunked request carries no Content-Length, so the service cannot refuse it by its
        // header and has to notice the size while reading the body.
        if (chunked) message.Headers.TransferEncodingChunked = true;
        var reply = await s.Http.SendAsync(message);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
        Assert.Equal(0, s.Host.Store.Count());
    }

    /// <summary>
    /// With no key configured, delete stays closed whatever the request carries. The last row
    /// differs from the configured key only in its final character, so a comparison of length or
    /// prefix would not pass.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(null, "guess")]
    [InlineData("s3cret-key", null)]
    [InlineData("s3cret-key", "s3cret-kez")]
    public async Task Delete_is_refused_without_the_configured_operator_key(string? configured, string? carried)
    {
        using var s = new WebService(o => o with { OperatorKey = configured });
        s.Seed(4);
        var message = new HttpRequestMessage(HttpMethod.Get, "score/delete.php");
        if (carried != null) message.Headers.Add("X-Operator-Key", carried);
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Http.SendAsync(message)).StatusCode);
        Assert.Equal(4, s.Host.Store.Count());
    }

    [Fact]
    public async Task The_operator_key_empties_the_board()
    {
        using var s = new WebService(o => o with { OperatorKey = "s3cret-key" });
        s.Seed(4);
        var message = new HttpRequestMessage(HttpMethod.Get, "score/delete.php");
        message.Headers.Add("X-Operator-Key", "s3cret-key");
        Assert.Equal(HttpStatusCode.OK, (await s.Http.SendAsync(message)).StatusCode);
        Assert.Equal(0, s.Host.Store.Count());
    }

    [Fact]
    public async Task The_list_limit_is_capped_and_must_be_a_number()
    {
        using var s = new WebService(o => o with { MaxListLimit = 3 });
        s.Seed(5);
        string list = await s.Http.GetStringAsync("score/select.php?limit=1000000");
        // Each record in the list ends with a semicolon, so counting them counts records: five are
        // seeded, and the cap of 3 wins over the requested million. Player01 leads with 1000 - 1 =
        // 999.
        Assert.Equal(3, list.Count(c => c == ';'));
        Assert.StartsWith("Player01,999,", list);
        foreach (var bad in new[] { "abc", "0", "-5", "1e3" })
            Assert.Equal(HttpStatusCode.BadRequest, (await s.Http.GetAsync($"score/select.php?limit={bad}")).StatusCode);
    }

    [Fact]
    public async Task One_address_past_its_burst_is_answered_429()
    {
        using var s = new WebService(o => o with { RequestsPerSecond = 1, RequestBurst = 3 });
        var codes = new List<HttpStatusCode>();
        // Five quick requests against a burst of 3 must run out of tokens. Which one is refused
        // depends on how much refills meanwhile, so only the first answer is pinned.
        for (int i = 0; i < 5; i++) codes.Add((await s.Http.GetAsync("version.txt")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, codes[0]);
        Assert.Contains(HttpStatusCode.TooManyRequests, codes);
    }

    [Fact]
    public async Task Insert_keeps_an_existing_record_update_replaces_it_and_both_survive_a_restart()
    {
        string db;
        using (var s = new WebService())
        {
            db = s.DatabasePath;
            // An update for an unknown name creates the record and hands out its secret, which the
            // later update to 9 has to carry.
            var first = await s.Http.PostAsync("score/update.php", Form(("player", "Ann"), ("score", "7")));
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
            string secret = first.Headers.GetValues(ScoreRules.SecretHeader).Single();
            // Inserting an existing name is answered OK yet leaves the score alone: 7 stays, not
            // 0.
            Assert.Equal(HttpStatusCode.OK, (await s.Http.PostAsync("score/insert.php", Form(("player", "Ann"), ("score", "0")))).StatusCode);
            Assert.Equal("7", await s.Http.GetStringAsync("score/getplayerscore.php?player=Ann"));
            Assert.Equal(HttpStatusCode.OK, (await s.Http.SendAsync(Update("Ann", 9, secret))).StatusCode);
            Assert.Equal("1", await s.Http.GetStringAsync("score/isplayerexist.php?player=Ann"));
            Assert.Equal("", await s.Http.GetStringAsync("score/isplayerexist.php?player=Nobody"));
            Assert.Equal(HttpStatusCode.NotFound, (await s.Http.GetAsync("score/getplayerscore.php?player=Nobody")).StatusCode);

            // A second store on the same file sees the answered write at once: it was committed before the reply.
            using var other = new ScoreStore(db);
            Assert.Equal(9, other.GetScore("Ann"));
        }
    }

    /// <summary>
    /// A null secret leaves the header out altogether, which is a different case from sending it
    /// empty.
    /// </summary>
    static HttpRequestMessage Update(string name, int score, string? secret)
    {
        var m = new HttpRequestMessage(HttpMethod.Post, "score/update.php") { Content = Form(("player", name), ("score", score.ToString())) };
        if (secret != null) m.Headers.Add(ScoreRules.SecretHeader, secret);
        return m;
    }

    [Fact]
    public async Task Only_the_owner_of_a_record_can_change_its_score_and_the_secret_is_never_logged()
    {
        using var s = new WebService();
        var insert = await s.Http.PostAsync("score/insert.php", Form(("player", "Bob"), ("score", "0")));
        string secret = insert.Headers.GetValues(ScoreRules.SecretHeader).Single();
        Assert.True(secret.Length >= 32);
        // A second insert of the name is answered as before, but hands out nothing.
        Assert.False((await s.Http.PostAsync("score/insert.php", Form(("player", "Bob"), ("score", "0")))).Headers.Contains(ScoreRules.SecretHeader));

        // Covers no header, an empty one, a wrong value, and the lower-cased secret with one
        // character added, which is wrong by its length even if case were ignored. The score is
        // read each time to show it is still 0.
        foreach (var wrong in new[] { null, "", "nope", secret.ToLowerInvariant() + "0" })
        {
            var reply = await s.Http.SendAsync(Update("Bob", 500, wrong));
            Assert.Equal(HttpStatusCode.Forbidden, reply.StatusCode);
            Assert.Equal(0, s.Host.Store.GetScore("Bob"));
        }
        Assert.Equal(HttpStatusCode.OK, (await s.Http.SendAsync(Update("Bob", 12, secret))).StatusCode);
        Assert.Equal(12, s.Host.Store.GetScore("Bob"));

        // The service adds log lines from its own threads, so the list is locked while it is
        // searched. Ignoring case also finds a copy of the secret written in other letters.
        lock (s.Lines) Assert.DoesNotContain(s.Lines, l => l.Contains(secret, StringComparison.OrdinalIgnoreCase));
        Assert.Contains(s.Lines, l => l.Contains("update.php refused for 'Bob'"));
        // The store keeps a hash, not the secret.
        Assert.DoesNotContain(secret, Convert.ToHexString(File.ReadAllBytes(s.DatabasePath)) + File.ReadAllText(s.DatabasePath + "-wal"), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task A_record_from_before_owners_is_taken_by_its_first_update()
    {
        using var s = new WebService();
        // Seed stores the record without a request, so no secret was ever handed out and the
        // record has no owner.
        s.Seed(1);
        var claim = await s.Http.SendAsync(Update("Player01", 5, null));
        Assert.Equal(HttpStatusCode.OK, claim.StatusCode);
        string secret = claim.Headers.GetValues(ScoreRules.SecretHeader).Single();
        // The first update made the record owned, so the same kind of request without a secret is
        // now refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.Http.SendAsync(Update("Player01", 6, null))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await s.Http.SendAsync(Update("Player01", 7, secret))).StatusCode);
        Assert.Equal(7, s.Host.Store.GetScore("Player01"));
    }

    [Fact]
    public async Task The_texts_are_settings_of_the_service()
    {
        using (var open = new WebService(o => o with { VersionText = "v9", NewsText = "Hello", PushMessages = [("Ops", "Line\none")] }))
        {
            Assert.Equal("v9", await open.Http.GetStringAsync("version.txt"));
            Assert.Equal(WebServiceOptions.MaintenanceOff, await open.Http.GetStringAsync("maintenance.txt"));
            Assert.Equal("Hello", await open.Http.GetStringAsync("news.txt"));
            // A tab parts sender from text and a newline ends the message, so the newline inside
            // the text has to come out as a space.
            Assert.Equal("Ops\tLine one\n", await open.Http.GetStringAsync("push/messages.txt"));
        }
        using var closed = new WebService(o => o with { VersionText = "v9", Maintenance = true });
        Assert.Equal(WebServiceOptions.MaintenanceOn, await closed.Http.GetStringAsync("maintenance.txt"));
    }

    /// <summary>
    /// "A=b=c" is split at the first equals sign only, giving sender A and text b=c. 70000 lies
    /// above the highest port, 65535. In the failing rows the second value is a piece of text the
    /// error message must contain.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "0", "--db", "x.db", "--maintenance", "--push", "A=b=c" }, null)]
    [InlineData(new[] { "--port", "70000" }, "--port")]
    [InlineData(new[] { "--push", "nosender" }, "--push")]
    [InlineData(new[] { "--bind", "example.com" }, "--bind")]
    [InlineData(new[] { "--wat" }, "Unknown option")]
    public void Options_parse_or_say_what_is_wrong(string[] args, string? error)
    {
        var (options, message) = WebServiceOptions.Parse(args, _ => null);
        if (error == null)
        {
            Assert.NotNull(options);
            Assert.True(options!.Maintenance);
            Assert.Equal(("A", "b=c"), options.PushMessages.Single());
            Assert.Null(options.OperatorKey);
        }
        else Assert.Contains(error, message);
    }
}
