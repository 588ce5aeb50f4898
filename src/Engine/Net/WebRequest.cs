using System.Net.Http;
using System.Text;

namespace Brassline.Engine;

/// <summary>
/// One HTTP request with a text reply. It runs in the background; game code waits for it in a routine
/// (<c>yield return request</c>) or polls <see cref="IsDone"/>, then reads the reply on the main thread.
/// Every request has a time-out, after which it ends as a network error.
/// </summary>
public sealed class WebRequest : IWait
{
    /// <summary>Seconds a request may take unless it asks for another limit.</summary>
    public const float DefaultTimeout = 10f;
    /// <summary>Replies longer than this end as an error rather than filling memory.</summary>
    public const int MaxReplyBytes = 1 << 20;

    static readonly HttpClient client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxReplyBytes,
    };

    volatile bool done;
    string text = "";
    string? error;
    int status;

    public string Url { get; }
    public bool IsDone => done;
    public bool KeepWaiting => !done;
    /// <summary>The reply body ("" when there was none).</summary>
    public string Text => done ? text : "";
    /// <summary>Why the request failed: a network error or an HTTP error status; null on success.</summary>
    public string? Error => done ? error : null;
    /// <summary>The HTTP status code, 0 when no reply came.</summary>
    public int StatusCode => done ? status : 0;
    public bool Succeeded => done && error == null;

    WebRequest(string url) => Url = url;

    public static WebRequest Get(string url, float timeoutSeconds = DefaultTimeout) =>
        Start(url, () => new HttpRequestMessage(HttpMethod.Get, url), timeoutSeconds);

    /// <summary>A POST of form-encoded fields.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, float timeoutSeconds = DefaultTimeout)
    {
        var list = fields.ToList();
        return Start(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(list) }, timeoutSeconds);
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
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.01, timeoutSeconds)));
        try
        {
            using var message = make();
            using var reply = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            var bytes = await reply.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            string body = Encoding.UTF8.GetString(bytes);
            int code = (int)reply.StatusCode;
            Finish(body, reply.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {reply.ReasonPhrase}", code);
        }
        catch (OperationCanceledException) { Finish("", $"Request timed out after {timeoutSeconds:0.##} s", 0); }
        catch (HttpRequestException e) { Finish("", e.Message, 0); }
        catch (Exception e) { Finish("", e.Message, 0); }
    }

    void Finish(string body, string? why, int code)
    {
        text = body;
        error = why;
        status = code;
        done = true;
    }
}
