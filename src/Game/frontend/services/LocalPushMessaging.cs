using System.Security.Cryptography;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Services;

/// <summary>
/// Push messaging with the game's own web service: the registration token is made here for this run
/// (never logged or stored), and the messages are those the service holds, one a line, sender and text
/// split by a tab. Each message is delivered once per run.
/// </summary>
public sealed class LocalPushMessaging : IPushMessaging
{
    readonly Func<string> address;
    readonly HashSet<string> delivered = new();
    WebRequest? request;
    string? token;
    bool tokenSent;

    public event Action<string>? TokenReceived;
    public event Action<PushMessage>? MessageReceived;

    public LocalPushMessaging(Func<string> address) => this.address = address;

    public void Start()
    {
        token ??= Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        tokenSent = false;
        request = WebRequest.Get(address());
    }

    public void Poll()
    {
        if (token != null && !tokenSent)
        {
            tokenSent = true;
            TokenReceived?.Invoke(token);
        }
        if (request is not { IsDone: true } done) return;
        request = null;
        if (!done.Succeeded) return;
        foreach (var message in Parse(done.Text))
            if (delivered.Add(message.From + "\t" + message.Text)) MessageReceived?.Invoke(message);
    }

    /// <summary>Lines of "sender TAB text"; a line without a tab is dropped.</summary>
    public static IEnumerable<PushMessage> Parse(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            int tab = line.IndexOf('\t');
            if (tab > 0) yield return new PushMessage(line[..tab], line[(tab + 1)..].TrimEnd('\r'));
        }
    }
}
