namespace Brassline.Multiplayer.Protocol;

/// <summary>Property updates on the wire: a count, then key and value pairs. A null value removes the key.</summary>
public static class PropertyCodec
{
    public const int MaxKeyBytes = 64;

    public static void Write(PacketWriter w, IEnumerable<KeyValuePair<string, object?>>? props)
    {
        if (props == null) { w.VarUInt(0); return; }
        var list = props as IReadOnlyCollection<KeyValuePair<string, object?>> ?? props.ToList();
        w.VarUInt((uint)list.Count);
        foreach (var (k, v) in list)
        {
            w.String(k);
            NetValue.Write(w, v);
        }
    }

    /// <summary>Reads an update; only property types pass, keys must be non-empty and unique.</summary>
    public static Dictionary<string, object?> Read(ref PacketReader r, int maxKeys)
    {
        int n = r.Count(maxKeys, 2);
        var d = new Dictionary<string, object?>(n);
        for (int i = 0; i < n; i++)
        {
            string key = r.String(MaxKeyBytes);
            if (key.Length == 0) throw new ProtocolException("empty property key");
            object? value = NetValue.Read(ref r);
            if (!NetValue.IsPropertyType(value)) throw new ProtocolException($"property '{key}' has the type {NetValue.Describe(value)}");
            if (!d.TryAdd(key, value)) throw new ProtocolException($"property '{key}' twice in one update");
        }
        return d;
    }
}
