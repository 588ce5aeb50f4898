namespace Brassline.Multiplayer.Client;

/// <summary>Who sent a call or stream message and when the server sent it on (server time, seconds).</summary>
public readonly record struct RemoteInfo(NetworkPlayer? Sender, int SenderActor, double ServerTime, int ViewId);
