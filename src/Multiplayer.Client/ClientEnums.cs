using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Client;

public enum ConnectionState { Disconnected, Connecting, Connected, Disconnecting }

/// <summary>Why the connection ended.</summary>
public enum DisconnectCause
{
    None,
    /// <summary>This client asked to disconnect.</summary>
    ClientRequest,
    /// <summary>The server could not be reached.</summary>
    ConnectFailed,
    /// <summary>The server refused this game version.</summary>
    VersionRefused,
    ServerFull,
    /// <summary>The server closed the connection (for example when it shut down).</summary>
    ServerClosed,
    /// <summary>The server disconnected this client for breaking its rules.</summary>
    Kicked,
    /// <summary>Nothing came from the server for too long.</summary>
    Timeout,
    /// <summary>The game did not service the client for longer than its background time-out.</summary>
    BackgroundTimeout,
}

/// <summary>A refused join or creation: the reason and the server's text.</summary>
public readonly record struct RoomRequestFailure(RoomFailure Reason, string Message)
{
    public override string ToString() => $"{Reason}: {Message}";
}
