namespace Brassline.Multiplayer.Client;

/// <summary>The room the client is in: its settings, properties and players in actor order.</summary>
public sealed class NetworkRoom
{
    readonly NetworkClient client;
    internal readonly PropertyTable properties = new();
    internal readonly SortedDictionary<int, NetworkPlayer> players = new();
    NetworkPlayer[]? ordered;

    public string Name { get; }
    public byte MaxPlayers { get; internal set; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }
    /// <summary>A leaving player's objects and buffered calls go with it.</summary>
    public bool CleanupOnLeave { get; internal set; }
    public IReadOnlyList<string> ListedProperties { get; internal set; } = Array.Empty<string>();
    public int MasterActor { get; internal set; }
    public IReadOnlyProperties Properties => properties;

    internal NetworkRoom(NetworkClient client, string name)
    {
        this.client = client;
        Name = name;
    }

    public int PlayerCount => players.Count;

    /// <summary>The players in actor order, the same order on every client.</summary>
    public IReadOnlyList<NetworkPlayer> Players => ordered ??= players.Values.ToArray();

    public NetworkPlayer? MasterClient => GetPlayer(MasterActor);
    public NetworkPlayer? GetPlayer(int actor) => players.TryGetValue(actor, out var p) ? p : null;

    public bool SetProperties(PropertyTable update) => client.SetRoomProperties(update);

    /// <summary>Opens or closes the room to joiners and shows or hides it in the lobby (master client only).</summary>
    public bool SetState(bool open, bool visible) => client.SetRoomState(open, visible);

    internal void Add(NetworkPlayer p) { players[p.ActorNumber] = p; ordered = null; }
    internal NetworkPlayer? Remove(int actor)
    {
        if (!players.Remove(actor, out var p)) return null;
        ordered = null;
        return p;
    }

    internal NetworkPlayer? NextAfter(int actor)
    {
        NetworkPlayer? first = null;
        foreach (var p in players.Values)
        {
            first ??= p;
            if (p.ActorNumber > actor) return p;
        }
        return first;
    }

    public override string ToString() => $"'{Name}' ({PlayerCount}/{MaxPlayers})";
}

/// <summary>One entry of the lobby's room list.</summary>
public sealed class RoomInfo
{
    public string Name { get; }
    public int PlayerCount { get; internal set; }
    public byte MaxPlayers { get; internal set; }
    public bool IsOpen { get; internal set; }
    /// <summary>The properties the room lists for the lobby, with their types kept.</summary>
    public IReadOnlyProperties Properties { get; internal set; }

    internal RoomInfo(string name, int count, byte max, bool open, PropertyTable props)
    {
        Name = name;
        PlayerCount = count;
        MaxPlayers = max;
        IsOpen = open;
        Properties = props;
    }

    public override string ToString() => $"'{Name}' ({PlayerCount}/{MaxPlayers})";
}

/// <summary>Settings of a room that this client creates.</summary>
public sealed class RoomOptions
{
    public bool IsOpen { get; set; } = true;
    public bool IsVisible { get; set; } = true;
    /// <summary>0 takes the server's largest room.</summary>
    public byte MaxPlayers { get; set; }
    public PropertyTable? Properties { get; set; }
    /// <summary>Keys of <see cref="Properties"/> that the lobby's room list shows.</summary>
    public IReadOnlyList<string>? ListedProperties { get; set; }
    /// <summary>Remove a player's objects and buffered calls when it leaves.</summary>
    public bool CleanupOnLeave { get; set; } = true;
}
