/*
 * Decodes a byte array with the platform's NRBF decoder and copies the resulting records into a
 * plain tree. Read checks the size and the root, then Map walks a record's members through Value,
 * which calls back into Map or MapList for nested records. The depth passed down these calls
 * bounds the recursion. Lists are recognised by the type-name prefix that NrbfWriter also uses, so
 * the two must agree on it.
 */
using System.Formats.Nrbf;

namespace Brassline.Engine;

/// <summary>Caps that a read applies before it allocates anything from what a file claims.</summary>
public sealed record NrbfLimits(int MaxBytes = 1 << 20, int MaxDepth = 8, int MaxListItems = 4096, int MaxStringLength = 1024)
{
    public static readonly NrbfLimits Default = new();
}

/// <summary>
/// Reads a binary object-graph stream ([MS-NRBF]) into <see cref="NrbfObject"/> records without binding
/// any type: class records become objects, generic lists become <see cref="NrbfList"/>, primitives and
/// strings stay as they are. Anything malformed, too large or of an unexpected shape throws
/// <see cref="InvalidDataException"/>.
/// </summary>
public static class NrbfReader
{
    public static NrbfObject Read(byte[] bytes, NrbfLimits? limits = null)
    {
        limits ??= NrbfLimits.Default;
        if (bytes.Length > limits.MaxBytes) throw new InvalidDataException($"The stream is {bytes.Length} bytes; at most {limits.MaxBytes} are read.");
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(ms, leaveOpen: false);
            if (root is not ClassRecord c) throw new InvalidDataException($"The stream's root is a {root.RecordType} record, not a class record.");
            return Map(c, limits, 0);
        }
        // The decoder reports a broken stream in several ways; the caller needs one.
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // The cause stays attached as the inner exception. InvalidDataException passes the
            // filter above untouched, so the specific messages from Map and MapList reach the
            // caller unwrapped.
            throw new InvalidDataException($"Not a readable object stream: {e.Message}", e);
        }
    }

    /// <summary>
    /// The root is depth 0, so with the default MaxDepth of 8 a record at depth 8 is read and one
    /// at 9 throws. This also ends a cycle of references. No record is remembered, so one
    /// referenced twice becomes two separate objects.
    /// </summary>
    static NrbfObject Map(ClassRecord record, NrbfLimits limits, int depth)
    {
        if (depth > limits.MaxDepth) throw new InvalidDataException("The records nest deeper than a save holds.");
        var o = new NrbfObject(record.TypeName.FullName);
        foreach (var name in record.MemberNames) o.Add(name, Value(record.GetRawValue(name), limits, depth));
        return o;
    }

    /// <summary>
    /// Order matters here: the list arm must precede the plain ClassRecord arm, or a list would be
    /// mapped member by member and its item array would fall to the throwing default.
    /// </summary>
    static object? Value(object? raw, NrbfLimits limits, int depth) => raw switch
    {
        null => null,
        float or int or bool => raw,
        string s when s.Length > limits.MaxStringLength => throw new InvalidDataException($"A text of {s.Length} characters is longer than a save holds."),
        string s => s,
        ClassRecord list when IsList(list) => MapList(list, limits, depth + 1),
        ClassRecord nested => Map(nested, limits, depth + 1),
        _ => throw new InvalidDataException($"A member holds a {raw.GetType().Name}, which a save does not carry."),
    };

    static bool IsList(ClassRecord record) =>
        record.TypeName.IsConstructedGenericType && record.TypeName.GetGenericTypeDefinition().FullName == NrbfWriter.ListTypePrefix;

    /// <summary>
    /// A list uses up two levels, one for itself and one for its items: a list in the root is at
    /// depth 1 and its records at 2.
    /// </summary>
    static NrbfList MapList(ClassRecord record, NrbfLimits limits, int depth)
    {
        if (depth > limits.MaxDepth) throw new InvalidDataException("The records nest deeper than a save holds.");
        var args = record.TypeName.GetGenericArguments();
        var list = new NrbfList(args.Length == 1 ? args[0].FullName : "");
        int size = record.GetInt32("_size");
        if (size < 0 || size > limits.MaxListItems) throw new InvalidDataException($"A list claims {size} items; a save holds 0 to {limits.MaxListItems}.");
        if (size == 0) return list;
        if (record.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
            throw new InvalidDataException("A list's items are not an array of records.");
        // The array may be longer than the list, since it includes spare capacity: with _size 5
        // and 8 slots, only the first 5 are copied. Nulls among those 5 are kept, so positions
        // hold.
        if (items.Length < size) throw new InvalidDataException($"A list claims {size} items but its array holds {items.Length}.");
        var array = items.GetArray(allowNulls: true);
        for (int i = 0; i < size; i++)
        {
            list.Items.Add(array[i] switch
            {
                null => null,
                ClassRecord c => Map(c, limits, depth + 1),
                var other => throw new InvalidDataException($"A list item is a {other.RecordType} record, not a class record."),
            });
        }
        return list;
    }
}
