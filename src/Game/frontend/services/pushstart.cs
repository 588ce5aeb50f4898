/*
 * Start subscribes to the push service and starts it, Update polls it every frame so that its
 * events are raised, and OnDestroy unsubscribes.
 */
using Brassline.Engine;

namespace Brassline.Game.Frontend.Services;

#pragma warning disable CS8981 // the component keeps its all-lower-case name

/// <summary>Registers with the push service and logs what arrives; the token itself is never logged or kept.</summary>
public sealed class pushstart : Behaviour
{
    /// <summary>
    /// Holds the instance subscribed to, so OnDestroy detaches from that one even if
    /// PushMessaging.Service was replaced meanwhile; null until Start runs.
    /// </summary>
    IPushMessaging? service;

    protected override void Start()
    {
        service = PushMessaging.Service;
        // Handlers are attached before the service starts, so no early event is missed.
        service.TokenReceived += OnTokenReceived;
        service.MessageReceived += OnMessageReceived;
        service.Start();
    }

    protected override void Update() => service?.Poll();

    protected override void OnDestroy()
    {
        if (service == null) return;
        service.TokenReceived -= OnTokenReceived;
        service.MessageReceived -= OnMessageReceived;
    }

    static void OnTokenReceived(string token) => Log.Info("Received a push registration token.");
    static void OnMessageReceived(PushMessage message) => Log.Info("Received a new message from: " + message.From);
}
