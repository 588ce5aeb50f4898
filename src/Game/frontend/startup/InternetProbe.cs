using Brassline.Engine;
using Brassline.Game.Net;

namespace Brassline.Game.Frontend.Startup;

/// <summary>
/// "Is there internet?" for this game means: does its web service answer. The probe asks for the version
/// text with a short time-out, so a machine with no outside network still plays against the service the
/// game started itself, and a game whose service is down says so.
/// </summary>
public sealed class InternetProbe : IWait
{
    public const float TimeoutSeconds = 3f;
    readonly WebRequest? request;
    readonly bool known;

    InternetProbe(WebRequest? request, bool known)
    {
        this.request = request;
        this.known = known;
    }

    /// <summary>Asks the configured web service.</summary>
    public static InternetProbe OfWebService() => new(WebRequest.Get(LocalWeb.VersionUrl, TimeoutSeconds), false);

    /// <summary>An answer fixed in advance (tests, or a build without a service).</summary>
    public static InternetProbe Known(bool reachable) => new(null, reachable);

    public bool IsDone => request?.IsDone ?? true;
    public bool KeepWaiting => !IsDone;
    /// <summary>
    /// True once the service answered at all: a refusal (429 when many games share one address, or any
    /// error status) is an answer, so the network is there. False while asking or when nothing came back.
    /// </summary>
    public bool Reachable => request == null ? known : request.IsDone && request.StatusCode != 0;
}
