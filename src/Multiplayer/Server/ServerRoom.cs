using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Server;

/// <summary>A player in a room: the actor number is handed out once per room and never again.</summary>
internal sealed class RoomActor
{
    public readonly int Number;
    public readonly ServerClient Client;
    public readonly Dictionary<string, object?> Properties = new();

    public RoomActor(int number, ServerClient client) { Number = number; Client = client; }
}

/// <summary>
/// A room's players by number and in actor order. Numbers only grow, so appending keeps the order; relaying
/// walks the list without the allocations a sorted dictionary's enumerator makes.
/// </summary>
internal sealed class ActorTable
{
    readonly Dictionary<int, RoomActor> byNumber = new();
    readonly List<RoomActor> inOrder = new();

    public int Count => inOrder.Count;
    public IReadOnlyList<RoomActor> InOrder => inOrder;
    public bool ContainsKey(int number) => byNumber.ContainsKey(number);
    public bool TryGetValue(int number, out RoomActor actor) => byNumber.TryGetValue(number, out actor!);

    public void Add(RoomActor a)
    {
        if (inOrder.Count > 0 && inOrder[^1].Number >= a.Number) throw new InvalidOperationException("Actor numbers must grow.");
        byNumber[a.Number] = a;
        inOrder.Add(a);
    }

    public bool Remove(int number)
    {
        if (!byNumber.Remove(number, out var a)) return false;
        inOrder.Remove(a);
        return true;
    }
}

/// <summary>A network-created object: kept so late joiners get it, until its owner destroys it or leaves.</summary>
internal sealed class NetObject
{
    public required int Owner;
    public required int[] ViewIds;
    /// <summary>The creation message exactly as the other clients got it.</summary>
    public required byte[] Message;
}

/// <summary>A buffered call, kept for late joiners until its view or its sender goes.</summary>
internal readonly record struct BufferedCall(int ViewId, int Sender, byte[] Message);

internal sealed class ServerRoom
{
    public readonly string Name;
    public bool IsOpen, IsVisible, CleanupOnLeave;
    public byte MaxPlayers;
    public readonly string[] ListedKeys;
    public readonly Dictionary<string, object?> Properties = new();
    public readonly ActorTable Actors = new();
    public readonly List<NetObject> Objects = new();
    public readonly Dictionary<int, NetObject> ObjectByView = new();
    public readonly List<BufferedCall> Buffered = new();
    public int NextActor = 1;
    public int Master;
    public bool BufferFullLogged, NumbersUsedUpLogged;

    public ServerRoom(string name, bool open, bool visible, byte maxPlayers, bool cleanup, string[] listed)
    {
        Name = name;
        IsOpen = open;
        IsVisible = visible;
        MaxPlayers = maxPlayers;
        CleanupOnLeave = cleanup;
        ListedKeys = listed;
    }

    public bool IsListed => IsOpen && IsVisible;

    /// <summary>The player after <paramref name="actor"/> in actor order, wrapping round; 0 when the room is empty.</summary>
    public int NextAfter(int actor)
    {
        foreach (var a in Actors.InOrder)
            if (a.Number > actor) return a.Number;
        return Actors.Count > 0 ? Actors.InOrder[0].Number : 0;
    }

    /// <summary>Who may stream for and destroy a view: its creator while present, else the master (also for scene views).</summary>
    public int OwnerOf(int viewId)
    {
        if (ObjectByView.TryGetValue(viewId, out var o)) return Actors.ContainsKey(o.Owner) ? o.Owner : Master;
        if (ProtocolInfo.IsSceneViewId(viewId)) return Master;
        return ProtocolInfo.ActorOfViewId(viewId);
    }

    public void AddObject(NetObject o)
    {
        Objects.Add(o);
        foreach (int id in o.ViewIds) ObjectByView[id] = o;
    }

    public void RemoveObject(NetObject o)
    {
        Objects.Remove(o);
        foreach (int id in o.ViewIds)
        {
            ObjectByView.Remove(id);
            RemoveBufferedFor(id);
        }
    }

    public void RemoveBufferedFor(int viewId) => Buffered.RemoveAll(b => b.ViewId == viewId);

    /// <summary>Counts the keys a room or player would hold after an update.</summary>
    public static int CountAfter(Dictionary<string, object?> current, Dictionary<string, object?> update)
    {
        int n = current.Count;
        foreach (var (k, v) in update)
        {
            bool has = current.ContainsKey(k);
            if (v == null && has) n--;
            else if (v != null && !has) n++;
        }
        return n;
    }

    public static void Apply(Dictionary<string, object?> target, Dictionary<string, object?> update)
    {
        foreach (var (k, v) in update)
        {
            if (v == null) target.Remove(k);
            else target[k] = v;
        }
    }

    public IEnumerable<KeyValuePair<string, object?>> ListedProperties()
    {
        foreach (string k in ListedKeys)
            if (Properties.TryGetValue(k, out var v)) yield return new(k, v);
    }
}
