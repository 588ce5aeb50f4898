namespace Brassline.Multiplayer.Transport;

/// <summary>
/// What a server keeps per connection, in a plain array indexed by the connection's id. The transport's ids
/// are small and reused once a connection is gone, so the array stays about as long as the most connections
/// held at once; it grows when a larger id comes. Reads take no lock (the array is swapped whole when it grows);
/// adds and removes take a short one, so a transport whose library runs its own thread stays safe.
/// </summary>
internal sealed class ConnectionSlots<T> where T : class
{
    readonly object gate = new();
    volatile T?[] items = new T?[64];
    int count;

    public int Count => Volatile.Read(ref count);

    public T? this[int id]
    {
        get
        {
            var a = items;
            return (uint)id < (uint)a.Length ? a[id] : null;
        }
    }

    public bool TryGet(int id, out T item)
    {
        item = this[id]!;
        return item != null;
    }

    /// <summary>Holds <paramref name="item"/> under <paramref name="id"/>, replacing whatever was there.</summary>
    public void Set(int id, T item)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        lock (gate)
        {
            var a = items;
            if (id >= a.Length)
            {
                var grown = new T?[Math.Max(a.Length * 2, id + 1)];
                Array.Copy(a, grown, a.Length);
                items = a = grown;
            }
            if (a[id] == null) count++;
            a[id] = item;
        }
    }

    /// <summary>Empties the slot, but only when it still holds <paramref name="expected"/> (or anything, if null).</summary>
    public bool Remove(int id, T? expected, out T removed)
    {
        lock (gate)
        {
            var a = items;
            removed = (uint)id < (uint)a.Length ? a[id]! : null!;
            if (removed == null || (expected != null && !ReferenceEquals(removed, expected))) return false;
            a[id] = null;
            count--;
            return true;
        }
    }

    public bool Remove(int id, out T removed) => Remove(id, null, out removed);

    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(items);
            count = 0;
        }
    }

    /// <summary>Every held item, lowest id first; walks the array as it is, with no copy.</summary>
    public Enumerator GetEnumerator() => new(items);

    /// <summary>The held items copied out, for a walk that may add or remove.</summary>
    public List<T> Snapshot()
    {
        var list = new List<T>(Count);
        foreach (var item in this) list.Add(item);
        return list;
    }

    public struct Enumerator
    {
        readonly T?[] array;
        int index;

        internal Enumerator(T?[] array) { this.array = array; index = -1; }

        public readonly T Current => array[index]!;

        public bool MoveNext()
        {
            while (++index < array.Length)
                if (array[index] != null) return true;
            return false;
        }
    }
}
