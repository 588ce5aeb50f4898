using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Server;

/// <summary>A player in a room, under the number the room handed it (see <see cref="ServerRoom.TakeNumber"/>).</summary>
internal sealed class RoomActor
{
    public readonly int Number;
    public readonly ServerClient Client;
    public readonly Dictionary<string, object?> Properties = new();

    public RoomActor(int number, ServerClient client) { Number = number; Client = client; }
}

/// <summary>
/// A room's players by number and in actor order. Numbers nearly always grow, so a new one usually goes on the
/// end; relaying walks the list without the allocations a sorted dictionary's enumerator makes.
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
        if (!byNumber.TryAdd(a.Number, a)) throw new InvalidOperationException($"Actor {a.Number} is in the room already.");
        // Once a room's numbers wrap round a newcomer may get a lower one than those present.
        int at = inOrder.Count;
        while (at > 0 && inOrder[at - 1].Number > a.Number) at--;
        inOrder.Insert(at, a);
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
    /// <summary>The number <see cref="TakeNumber"/> tries first.</summary>
    public int NextActor = 1;
    /// <summary>The highest number the room hands out; past it, numbers come round again from 1.</summary>
    public readonly int HighestNumber;
    public int Master;
    public bool BufferFullLogged, NumbersWrapped, NumbersWrapLogged;

    // What the room keeps, in bytes and per member, against its own and the server's budget.
    readonly StateBudget budget;
    readonly Dictionary<int, MemberUsage> usage = new();
    /// <summary>Who last wrote each room key: it is charged with the key.</summary>
    readonly Dictionary<string, int> keyOwner = new(StringComparer.Ordinal);
    public long Bytes { get; private set; }

    public ServerRoom(string name, bool open, bool visible, byte maxPlayers, bool cleanup, string[] listed, StateBudget budget,
        int highestNumber = ProtocolInfo.MaxActorNumber)
    {
        this.budget = budget;
        HighestNumber = Math.Clamp(highestNumber, 1, ProtocolInfo.MaxActorNumber);
        Name = name;
        IsOpen = open;
        IsVisible = visible;
        MaxPlayers = maxPlayers;
        CleanupOnLeave = cleanup;
        ListedKeys = listed;
    }

    public bool IsListed => IsOpen && IsVisible;

    /// <summary>
    /// A number for a newcomer: the next one up, and once the highest was handed out, round again from 1,
    /// skipping every number still held by a member or by what a member left in the room (objects, whose view
    /// ids carry the number, buffered calls and room keys charged to it). So numbers do not repeat in a room's
    /// ordinary life, and no amount of coming and going uses them up. 0 when every number is held.
    /// </summary>
    public int TakeNumber()
    {
        // Held numbers are few (members, and what the room caps let them keep), so the walk is short.
        for (int tried = 0; tried < HighestNumber; tried++)
        {
            int n = NextActor;
            NextActor = n >= HighestNumber ? 1 : n + 1;
            if (n == HighestNumber) NumbersWrapped = true;
            if (!IsHeld(n)) return n;
        }
        return 0;
    }

    public bool IsHeld(int number) => Actors.ContainsKey(number) || usage.ContainsKey(number);

    /// <summary>Numbers that something in the room is charged to (members and those who left things behind).</summary>
    public int ChargedNumbers => usage.Count;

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
        Charge(o.Owner, 1, 0, 0, RoomLimits.ObjectOverhead + o.Message.Length);
    }

    public void RemoveObject(NetObject o)
    {
        Objects.Remove(o);
        Charge(o.Owner, -1, 0, 0, -(RoomLimits.ObjectOverhead + o.Message.Length));
        foreach (int id in o.ViewIds)
        {
            ObjectByView.Remove(id);
            RemoveBufferedFor(id);
        }
    }

    public void AddBuffered(BufferedCall b)
    {
        Buffered.Add(b);
        Charge(b.Sender, 0, 1, 0, RoomLimits.CallOverhead + b.Message.Length);
    }

    public void RemoveBufferedFor(int viewId) => RemoveBufferedWhere(b => b.ViewId == viewId);

    public void RemoveBufferedOf(int actor) => RemoveBufferedWhere(b => b.Sender == actor);

    void RemoveBufferedWhere(Predicate<BufferedCall> match)
    {
        foreach (var b in Buffered)
            if (match(b)) Charge(b.Sender, 0, -1, 0, -(RoomLimits.CallOverhead + b.Message.Length));
        Buffered.RemoveAll(match);
    }

    // ---- budgets ----

    static readonly MemberUsage Nothing = new();

    /// <summary>What <paramref name="actor"/> keeps in the room (read only: the shared empty record when nothing).</summary>
    public MemberUsage UsageOf(int actor) => usage.GetValueOrDefault(actor) ?? Nothing;

    void Charge(int actor, int objects, int buffered, int keys, long bytes)
    {
        if (!usage.TryGetValue(actor, out var u)) usage[actor] = u = new MemberUsage();
        u.Objects += objects;
        u.Buffered += buffered;
        u.Keys += keys;
        u.Bytes += bytes;
        Bytes += bytes;
        budget.Used += bytes;
        // A number that nothing is charged to any more is free again once its player is gone.
        if (u.IsEmpty && !Actors.ContainsKey(actor)) usage.Remove(actor);
    }

    /// <summary>Why <paramref name="actor"/> may not keep this much more in the room, or null when it may.</summary>
    public string? RefusalFor(int actor, int objects, int buffered, int keys, long bytes, in RoomLimits limits) =>
        RoomRefusal(objects, buffered, keys, bytes, limits) ?? MemberRefusal(actor, objects, buffered, keys, bytes, limits);

    string? RoomRefusal(int objects, int buffered, int keys, long bytes, in RoomLimits limits)
    {
        if (objects > 0 && Objects.Count + objects > limits.Objects) return $"the room holds {Objects.Count} objects already";
        if (buffered > 0 && Buffered.Count + buffered > limits.Buffered) return $"the room keeps {Buffered.Count} buffered calls already";
        if (keys > 0 && Properties.Count + keys > limits.Keys) return $"the room would hold more than {limits.Keys} properties";
        if (bytes > 0 && Bytes + bytes > limits.Bytes) return $"the room keeps {Bytes} of its {limits.Bytes} bytes already";
        if (bytes > 0 && budget.Used + bytes > budget.Limit) return $"the server keeps {budget.Used} of its {budget.Limit} bytes of room state already";
        return null;
    }

    /// <summary>One member's share of each cap, so a member who fills its own leaves the rest to the others.</summary>
    string? MemberRefusal(int actor, int objects, int buffered, int keys, long bytes, in RoomLimits limits)
    {
        var u = UsageOf(actor);
        if (objects > 0 && u.Objects + objects > limits.ShareOf(limits.Objects)) return $"actor {actor} holds its share of {limits.ShareOf(limits.Objects)} objects";
        if (buffered > 0 && u.Buffered + buffered > limits.ShareOf(limits.Buffered)) return $"actor {actor} keeps its share of {limits.ShareOf(limits.Buffered)} buffered calls";
        if (keys > 0 && u.Keys + keys > limits.ShareOf(limits.Keys)) return $"actor {actor} wrote its share of {limits.ShareOf(limits.Keys)} room properties";
        if (bytes > 0 && u.Bytes + bytes > limits.ShareOf(limits.Bytes)) return $"actor {actor} keeps its share of {limits.ShareOf(limits.Bytes)} bytes";
        return null;
    }

    /// <summary>
    /// Checks a room property update from <paramref name="writer"/> against the budgets and applies it when it
    /// fits; the writer is charged with every key it writes. Returns why not, or null when applied.
    /// </summary>
    public string? ApplyRoomProperties(int writer, Dictionary<string, object?> update, in RoomLimits limits, bool check = true)
    {
        int newKeys = 0, writerKeys = 0;
        long delta = 0, writerDelta = 0;
        foreach (var (k, v) in update)
        {
            bool has = Properties.TryGetValue(k, out var old);
            long oldCost = has ? RoomLimits.PropertyCost(k, old) : 0;
            long newCost = v == null ? 0 : RoomLimits.PropertyCost(k, v);
            delta += newCost - oldCost;
            if (v != null && !has) newKeys++;
            if (v == null && has) newKeys--;
            bool ownsOld = has && keyOwner.GetValueOrDefault(k) == writer;
            if (v != null) { writerDelta += newCost; if (!ownsOld) writerKeys++; }
            if (ownsOld) { writerDelta -= oldCost; writerKeys--; }
        }
        if (check && (newKeys > 0 || delta > 0))
        {
            // The room as a whole and the writer's own share must both have room for it.
            var why = RoomRefusal(0, 0, Math.Max(0, newKeys), Math.Max(0, delta), limits);
            why ??= MemberRefusal(writer, 0, 0, Math.Max(0, writerKeys), Math.Max(0, writerDelta), limits);
            if (why != null) return why;
        }
        foreach (var (k, v) in update)
        {
            if (Properties.TryGetValue(k, out var old))
            {
                int owner = keyOwner.GetValueOrDefault(k);
                Charge(owner, 0, 0, -1, -RoomLimits.PropertyCost(k, old));
                Properties.Remove(k);
                keyOwner.Remove(k);
            }
            if (v == null) continue;
            Properties[k] = v;
            keyOwner[k] = writer;
            Charge(writer, 0, 0, 1, RoomLimits.PropertyCost(k, v));
        }
        return null;
    }

    /// <summary>Same for a player's properties, charged to that player.</summary>
    public string? ApplyPlayerProperties(RoomActor target, Dictionary<string, object?> update, in RoomLimits limits, bool check = true)
    {
        long delta = 0;
        foreach (var (k, v) in update)
        {
            long oldCost = target.Properties.TryGetValue(k, out var old) ? RoomLimits.PropertyCost(k, old) : 0;
            delta += (v == null ? 0 : RoomLimits.PropertyCost(k, v)) - oldCost;
        }
        if (check && delta > 0)
        {
            var why = RefusalFor(target.Number, 0, 0, 0, delta, limits);
            if (why != null) return why;
        }
        Apply(target.Properties, update);
        Charge(target.Number, 0, 0, 0, delta);
        return null;
    }

    /// <summary>
    /// A player who leaves (call it once the player is out of <see cref="Actors"/>) takes its properties along;
    /// what it kept in the room stays charged to its number, which stays held until that is gone too.
    /// </summary>
    public void ForgetPlayer(RoomActor a)
    {
        long bytes = 0;
        foreach (var (k, v) in a.Properties) bytes += RoomLimits.PropertyCost(k, v);
        Charge(a.Number, 0, 0, 0, -bytes);
    }

    /// <summary>A room that closes gives its bytes back to the server.</summary>
    public void Release()
    {
        budget.Used -= Bytes;
        Bytes = 0;
        usage.Clear();
    }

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
