using Brassline.Engine;
using Brassline.Game.Net;

namespace Brassline.Game.Frontend.Services;

/// <summary>A message the push service delivered.</summary>
public sealed record PushMessage(string From, string Text);

/// <summary>The push-messaging service as the game uses it: a registration token and incoming messages.</summary>
public interface IPushMessaging
{
    event Action<string>? TokenReceived;
    event Action<PushMessage>? MessageReceived;
    /// <summary>Registers this game: the token and any held messages arrive through the events.</summary>
    void Start();
    /// <summary>Called every frame on the main thread; raises the events there.</summary>
    void Poll();
}

/// <summary>The push service in use.</summary>
public static class PushMessaging
{
    public static IPushMessaging Service { get => ContextPart<InUse>.Current.Service; set => ContextPart<InUse>.Current.Service = value; }

    // One service per engine, each reading the messages of its own engine's web service.
    sealed class InUse { public IPushMessaging Service = new LocalPushMessaging(() => LocalWeb.PushUrl); }
}
