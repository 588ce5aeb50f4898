using System.Net.Http;
using System.Text;

namespace Brassline.Engine;

/// <summary>
/// One HTTP request with a text reply. It runs in the background; game code waits for it in a routine
/// (<c>yield return request</c>) or polls <see cref="IsDone"/>, then reads the reply on the main thread.
/// Every request has a time-out, after which it ends as a network error. A reply of 429 (too many
/// requests) is tried again after the wait the server names in Retry-After, as long as the time-out allows:
/// many games behind one address share the server's limit, and a refusal of that kind is not a failure.
/// </summary>
public sealed class WebRequest : IWait
{
    /// <summary>Seconds a request may take unless it asks for another limit.</summary>
    public const float DefaultTimeout = 10f;
    /// <summary>Replies longer than this end as an error rather than filling memory.</summary>
    public const int MaxReplyBytes = 1 << 20;
    /// <summary>Wait before trying a refused request again when the server names none.</summary>
    public static readonly TimeSpan DefaultRetryAfter = TimeSpan.FromSeconds(1);

    static readonly HttpClient client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxReplyBytes,
    };

    volatile bool done;
    string text = "";
    string? error;
    int status;
    int attempts;
    IReadOnlyDictionary<string, string> replyHeaders = new Dictionary<string, string>();

    public string Url { get; }
    public bool IsDone => done;
    public bool KeepWaiting => !done;
    /// <summary>The reply body ("" when there was none).</summary>
    public string Text => done ? text : "";
    /// <summary>Why the request failed: a network error or an HTTP error status; null on success.</summary>
    public string? Error => done ? error : null;
    /// <summary>The HTTP status code, 0 when no reply came (a request refused with 429 that then timed out keeps 429).</summary>
    public int StatusCode => done ? status : 0;
    public bool Succeeded => done && error == null;
    /// <summary>How many times the request was sent (more than 1 after refusals of 429).</summary>
    public int Attempts => done ? attempts : 0;

    /// <summary>A header of the reply, or null when the reply had none (or there was no reply).</summary>
    public string? ReplyHeader(string name) => done && replyHeaders.TryGetValue(name, out var v) ? v : null;

    WebRequest(string url) => Url = url;

    public static WebRequest Get(string url, float timeoutSeconds = DefaultTimeout) =>
        Start(url, () => new HttpRequestMessage(HttpMethod.Get, url), timeoutSeconds);

    /// <summary>A POST of form-encoded fields, with extra request headers when given.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, float timeoutSeconds = DefaultTimeout,
        IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        var list = fields.ToList();
        var extra = headers?.ToList() ?? [];
        return Start(url, () =>
        {
            var m = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(list) };
            foreach (var (k, v) in extra) m.Headers.TryAddWithoutValidation(k, v);
            return m;
        }, timeoutSeconds);
    }

    static WebRequest Start(string url, Func<HttpRequestMessage> make, float timeoutSeconds)
    {
        var r = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            r.Finish("", $"Malformed address '{url}'", 0);
            return r;
        }
        _ = r.Run(make, timeoutSeconds);
        return r;
    }

    async Task Run(Func<HttpRequestMessage> make, float timeoutSeconds)
    {
        var limit = TimeSpan.FromSeconds(Math.Max(0.01, timeoutSeconds));
        using var cts = new CancellationTokenSource(limit);
        var started = DateTime.UtcNow;
        int refusedWith = 0;
        try
        {
            while (true)
            {
                attempts++;
                using var message = make();
                using var reply = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
                var bytes = await reply.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
                int code = (int)reply.StatusCode;
                if (code == 429 && RetryAfter(reply) is var wait && DateTime.UtcNow - started + wait < limit)
                {
                    refusedWith = code;
                    await Task.Delay(wait, cts.Token).ConfigureAwait(false);
                    continue;
                }
                replyHeaders = reply.Headers.ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
                Finish(Encoding.UTF8.GetString(bytes), reply.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {reply.ReasonPhrase}", code);
                return;
            }
        }
        // A request that was refused before it timed out keeps that status: the server did answer.
        catch (OperationCanceledException) { Finish("", $"Request timed out after {timeoutSeconds:0.##} s", refusedWith); }
        catch (HttpRequestException e) { Finish("", e.Message, 0); }
        catch (Exception e) { Finish("", e.Message, 0); }
    }

    /// <summary>The wait a refusal names (seconds or a date), at least a tenth of a second.</summary>
    static TimeSpan RetryAfter(HttpResponseMessage reply)
    {
        var named = reply.Headers.RetryAfter;
        var wait = named?.Delta ?? (named?.Date is { } at ? at - DateTimeOffset.UtcNow : DefaultRetryAfter);
        return wait < TimeSpan.FromSeconds(0.1) ? TimeSpan.FromSeconds(0.1) : wait;
    }

    void Finish(string body, string? why, int code)
    {
        text = body;
        error = why;
        status = code;
        done = true;
    }
}
