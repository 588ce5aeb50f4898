namespace Brassline.Multiplayer.Client;

/// <summary>A player in the current room (or the local player outside rooms, actor number -1).</summary>
public sealed class NetworkPlayer
{
    readonly NetworkClient client;
    internal readonly PropertyTable properties = new();

    public int ActorNumber { get; internal set; }
    public string Nickname { get; internal set; } = "";
    public bool IsLocal { get; }
    /// <summary>False once the player has left the room (references kept by the game go stale, not wrong).</summary>
    public bool IsInRoom { get; internal set; }
    public IReadOnlyProperties Properties => properties;

    internal NetworkPlayer(NetworkClient client, int actor, string nickname, bool isLocal)
    {
        this.client = client;
        ActorNumber = actor;
        Nickname = nickname;
        IsLocal = isLocal;
    }

    public bool IsMasterClient => IsInRoom && client.Room?.MasterActor == ActorNumber;

    /// <summary>Writes properties of this player: the own player always, others only from the master client.</summary>
    public bool SetProperties(PropertyTable update) => client.SetPlayerProperties(this, update);

    /// <summary>The next player in actor order, wrapping round (itself when alone).</summary>
    public NetworkPlayer? GetNext() => client.Room?.NextAfter(ActorNumber);

    public override string ToString() => $"#{ActorNumber} '{Nickname}'";
}
