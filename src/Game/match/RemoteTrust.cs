using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match;

/// <summary>
/// Who may make a remote call. The service stamps every call with its sender; the receivers ask here
/// before they act, and a call from anyone else is ignored with one log line.
/// </summary>
public static class RemoteTrust
{
    /// <summary>Longest name or weapon text a call may put into a feed.</summary>
    public const int MaxFeedText = 96;
    /// <summary>Longest weapon word a hit on a bot may carry.</summary>
    public const int MaxWeaponText = 24;

    /// <summary>The sender is the room's master client now.</summary>
    public static bool FromMaster(RemoteInfo info, string call, SceneObject where)
        => info.Sender is { IsMasterClient: true } || Refuse(info, call, where, "only the master decides it");

    /// <summary>The sender is the player with that actor number.</summary>
    public static bool FromActor(RemoteInfo info, int actor, string call, SceneObject where, string who)
        => (actor != 0 && info.SenderActor == actor) || Refuse(info, call, where, $"only {who} sends it");

    /// <summary>The sender owns the networked object the call was made on.</summary>
    public static bool FromOwner(RemoteInfo info, NetworkView? view, string call, SceneObject where)
        => FromActor(info, view?.OwnerActor ?? 0, call, where, "the object's owner");

    /// <summary>The sender is the master or the client that owns the object.</summary>
    public static bool FromMasterOrOwner(RemoteInfo info, NetworkView? view, string call, SceneObject where)
        => info.Sender is { IsMasterClient: true } || (view != null && view.OwnerActor != 0 && info.SenderActor == view.OwnerActor)
           || Refuse(info, call, where, "only the master or the object's owner sends it");

    /// <summary>Logs the ignored call; always false.</summary>
    public static bool Refuse(RemoteInfo info, string call, SceneObject where, string reason)
    {
        string from = info.Sender?.ToString() ?? $"actor {info.SenderActor}";
        Log.Warning($"Untrusted call '{call}' from {from} on '{where.Name}' ignored: {reason}.");
        return false;
    }

    /// <summary>A text from the network cut to a length the feeds can show.</summary>
    public static string Bounded(string? text, int max = MaxFeedText)
        => text == null ? "" : text.Length <= max ? text : text[..max];
}
