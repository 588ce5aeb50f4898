namespace Brassline.Multiplayer.Protocol;

/// <summary>The first byte of every message from a client.</summary>
public enum ClientOp : byte
{
    Hello = 1,
    Ping = 2,
    SetNickname = 3,
    JoinRoom = 4,
    CreateRoom = 5,
    JoinOrCreateRoom = 6,
    LeaveRoom = 7,
    SetRoomProperties = 8,
    SetPlayerProperties = 9,
    SetMaster = 10,
    Instantiate = 11,
    Destroy = 12,
    Rpc = 13,
    Stream = 14,
    SetRoomState = 15,
}

/// <summary>The first byte of every message from the server.</summary>
public enum ServerOp : byte
{
    Welcome = 101,
    Pong = 102,
    LobbyStats = 103,
    RoomList = 104,
    Joined = 105,
    OperationFailed = 106,
    PlayerEntered = 107,
    PlayerLeft = 108,
    MasterChanged = 109,
    RoomPropertiesChanged = 110,
    PlayerPropertiesChanged = 111,
    Instantiated = 112,
    Destroyed = 113,
    Rpc = 114,
    Stream = 115,
    LeftRoom = 116,
    PropertiesRefused = 117,
    NicknameChanged = 118,
    RoomStateChanged = 119,
    /// <summary>Several stream messages for one player in one datagram: each a length and a whole Stream message.</summary>
    StreamBundle = 120,
    /// <summary>The room asked for lives on another shard: its host (empty: the same one) and port; ask there again.</summary>
    GoToShard = 121,
}

/// <summary>Which room request failed.</summary>
public enum RoomOperation : byte { Join = 1, Create = 2 }

/// <summary>Why a room request failed; each has its own message text too.</summary>
public enum RoomFailure : byte
{
    None = 0,
    RoomFull = 1,
    RoomClosed = 2,
    RoomNotFound = 3,
    NameTaken = 4,
    InvalidName = 5,
    TooManyRooms = 6,
    NotInLobby = 7,
    InvalidOptions = 8,
}

/// <summary>Where a remote call goes. "All" forms run on the sender at once; "ViaServer" forms come back to it through the server.</summary>
public enum RpcTarget : byte
{
    All = 0,
    Others = 1,
    MasterClient = 2,
    AllBuffered = 3,
    OthersBuffered = 4,
    AllViaServer = 5,
    AllBufferedViaServer = 6,
}

/// <summary>Why the server closed a connection; sent in the disconnect packet with a text.</summary>
public enum RefusalCode : byte
{
    None = 0,
    VersionMismatch = 1,
    ServerFull = 2,
    HandshakeTimeout = 3,
    ProtocolError = 4,
    Flooding = 5,
    ServerShutdown = 6,
}

public static class ProtocolInfo
{
    /// <summary>Raised when the message layout changes; clients of another layout are refused.</summary>
    public const ushort Version = 2;

    /// <summary>Network-created views get ids from <c>actor * ViewIdsPerActor + n</c>; ids below it are fixed scene views.</summary>
    public const int ViewIdsPerActor = 1000;

    /// <summary>The highest actor number whose view ids all fit in an int; a room hands out none above it.</summary>
    public const int MaxActorNumber = int.MaxValue / ViewIdsPerActor - 1;

    public static bool IsSceneViewId(int viewId) => viewId > 0 && viewId < ViewIdsPerActor;
    public static int ActorOfViewId(int viewId) => viewId / ViewIdsPerActor;

    public static bool IsBuffered(RpcTarget t) => t is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer;
}
