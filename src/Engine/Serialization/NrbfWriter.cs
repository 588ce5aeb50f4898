/*
 * Serialises an object tree in one forward pass, without seeking back. Write puts out the header
 * and the library, then the root through State.WriteClass. Writing a member or list item that is a
 * reference only emits an id and queues the target in State.Pending; the loop in Write drains that
 * queue, and the records it writes may queue more. State holds the writer, the id counter and the
 * queue for a single call, so ids start again with each stream.
 */
using System.Text;

namespace Brassline.Engine;

/// <summary>
/// Writes a graph of <see cref="NrbfObject"/> as a binary object-graph stream ([MS-NRBF]): header,
/// one library record, the root class record, the records it references, and the end record.
/// Value records go inline; reference records and lists are written after their referrer.
/// Lists are the generic list object: an item array at least as long as the count, then the count
/// and a modification counter.
/// </summary>
public static class NrbfWriter
{
    /// <summary>
    /// The tags are bytes so that BinaryWriter picks its one-byte overload; as int constants they
    /// would take four bytes each and shift all that follows.
    /// </summary>
    const byte SerializedStreamHeader = 0, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6, BinaryArray = 7, MemberReference = 9, ObjectNull = 10, MessageEnd = 11,
        BinaryLibrary = 12, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14;
    const byte TypePrimitive = 0, TypeString = 1, TypeSystemClass = 3, TypeClass = 4;
    const byte PrimBoolean = 1, PrimInt32 = 8, PrimSingle = 11;
    const int LibraryId = 2;

    /// <summary>
    /// NrbfReader compares a record's generic type definition with this text to recognise a list,
    /// so a change here affects reading as well as writing.
    /// </summary>
    public const string ListTypePrefix = "System.Collections.Generic.List`1";

    public static byte[] Write(NrbfObject root, string libraryName)
    {
        using var ms = new MemoryStream(1024);
        Write(ms, root, libraryName);
        return ms.ToArray();
    }

    /// <summary>
    /// Leaves the stream open for the caller. An unsupported member value throws midway, when
    /// earlier bytes may already have been written.
    /// </summary>
    public static void Write(Stream stream, NrbfObject root, string libraryName)
    {
        if (root.IsValue) throw new ArgumentException("The root record must be a reference record.");
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        var state = new State(w, libraryName);
        w.Write(SerializedStreamHeader);
        // Must match the id given to the root below: the first NextId call returns 1.
        w.Write(1);   // root id
        w.Write(-1);  // header id
        w.Write(1);   // major version
        w.Write(0);   // minor version
        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(libraryName);
        state.WriteClass(root, state.NextId());
        // First in, first out, so records come out level by level. For a root with one list the
        // order is root, list, item array, items.
        while (state.Pending.Count > 0)
        {
            var (id, item) = state.Pending.Dequeue();
            if (item is NrbfList list) state.WriteList(list, id);
            else if (item is NrbfArray array) state.WriteArray(array, id);
            else state.WriteClass((NrbfObject)item, id);
        }
        w.Write(MessageEnd);
    }

    /// <summary>The item array of a list, queued behind the list record.</summary>
    sealed record NrbfArray(NrbfList List, int Capacity);

    sealed class State(BinaryWriter w, string library)
    {
        int lastId = 1;
        public readonly Queue<(int, object)> Pending = new();

        // Record ids and library ids share one space.
        public int NextId()
        {
            // Skips the id taken by the library: successive calls return 1, 3, 4, 5.
            if (lastId == LibraryId) lastId++;
            return lastId++;
        }

        /// <summary>
        /// Promises a record that is written later under the returned id. Each call queues the item
        /// anew, so an object held in two places is written twice under two ids.
        /// </summary>
        int Refer(object item)
        {
            int id = NextId();
            Pending.Enqueue((id, item));
            return id;
        }

        /// <summary>
        /// Names, type tags, type details and values go out in separate passes over the same
        /// members. A reader pairs them by position alone, so each pass must keep the member order.
        /// </summary>
        public void WriteClass(NrbfObject o, int id)
        {
            w.Write(ClassWithMembersAndTypes);
            w.Write(id);
            w.Write(o.TypeName);
            w.Write(o.Members.Count);
            foreach (var m in o.Members) w.Write(m.Key);
            foreach (var m in o.Members) w.Write(TypeOf(m.Value, m.Key));
            foreach (var m in o.Members) WriteTypeInfo(m.Value);
            w.Write(LibraryId);
            foreach (var m in o.Members) WriteValue(m.Value);
        }

        /// <summary>
        /// A null has no kind of its own to declare, so it is tagged as a string and its value is
        /// then written as ObjectNull.
        /// </summary>
        static byte TypeOf(object? value, string name) => value switch
        {
            float or int or bool => TypePrimitive,
            string or null => TypeString,
            NrbfList => TypeSystemClass,
            NrbfObject => TypeClass,
            _ => throw new ArgumentException($"Member '{name}' holds a {value.GetType().Name}, which the save format does not carry."),
        };

        /// <summary>
        /// Strings and nulls deliberately match no case: their tag takes no further detail, and an
        /// extra byte would shift the rest of the record.
        /// </summary>
        void WriteTypeInfo(object? value)
        {
            switch (value)
            {
                case float: w.Write(PrimSingle); break;
                case int: w.Write(PrimInt32); break;
                case bool: w.Write(PrimBoolean); break;
                case NrbfList list: w.Write(ListTypeName(list)); break;
                case NrbfObject o: w.Write(o.TypeName); w.Write(LibraryId); break;
            }
        }

        /// <summary>
        /// For element type CaseSaveData and library Game this gives List`1[[CaseSaveData, Game]]
        /// after the namespace. The element needs its library here because the list record itself
        /// is a system class without one.
        /// </summary>
        string ListTypeName(NrbfList list) => $"{ListTypePrefix}[[{list.ElementTypeName}, {library}]]";

        void WriteValue(object? value)
        {
            switch (value)
            {
                case float f: w.Write(f); break;
                case int i: w.Write(i); break;
                case bool b: w.Write(b); break;
                case null: w.Write(ObjectNull); break;
                // A string record carries an id of its own even though nothing refers to it, and
                // equal strings are written out again each time.
                case string s: w.Write(BinaryObjectString); w.Write(NextId()); w.Write(s); break;
                case NrbfObject { IsValue: true } o: WriteClass(o, NextId()); break;
                case NrbfObject o: w.Write(MemberReference); w.Write(Refer(o)); break;
                case NrbfList list: w.Write(MemberReference); w.Write(Refer(list)); break;
            }
        }

        public void WriteList(NrbfList list, int id)
        {
            w.Write(SystemClassWithMembersAndTypes);
            w.Write(id);
            w.Write(ListTypeName(list));
            w.Write(3);
            w.Write("_items");
            w.Write("_size");
            w.Write("_version");
            w.Write(TypeClass);
            w.Write(TypePrimitive);
            w.Write(TypePrimitive);
            w.Write(list.ElementTypeName + "[]");
            w.Write(LibraryId);
            w.Write(PrimInt32);
            w.Write(PrimInt32);
            w.Write(MemberReference);
            // The array is wrapped with its capacity so that the length announced in WriteArray
            // and the null padding there come from the same number.
            w.Write(Refer(new NrbfArray(list, Capacity(list.Items.Count))));
            w.Write(list.Items.Count);
            // The modification counter is set to the count, as if each item had been added once.
            w.Write(list.Items.Count);
        }

        /// <summary>The capacity a growing list reaches for this many items.</summary>
        static int Capacity(int count)
        {
            // Doubles from 4: 3 items give 4, 4 give 4, 5 give 8 and 9 give 16.
            if (count == 0) return 0;
            int c = 4;
            while (c < count) c *= 2;
            return c;
        }

        public void WriteArray(NrbfArray array, int id)
        {
            w.Write(BinaryArray);
            w.Write(id);
            w.Write((byte)0); // single
            w.Write(1);       // rank
            w.Write(array.Capacity);
            w.Write(TypeClass);
            w.Write(array.List.ElementTypeName);
            w.Write(LibraryId);
            // Counts nulls not yet written, so that a run becomes one record. Items A, null, null,
            // B, C with capacity 8 give a reference, a run of 2, two references and a run of 3.
            int nulls = 0;
            foreach (var item in array.List.Items)
            {
                if (item == null) { nulls++; continue; }
                WriteNulls(nulls);
                nulls = 0;
                w.Write(MemberReference);
                w.Write(Refer(item));
            }
            // Nulls at the end of the list merge with the unused capacity: A, null with capacity 4
            // leaves 1 + 4 - 2 = 3. Together with the references this fills exactly the announced
            // length.
            WriteNulls(nulls + array.Capacity - array.List.Items.Count);
        }

        /// <summary>
        /// Picks the shortest form: nothing for 0, a bare tag for 1, a one-byte count up to 255 and
        /// a four-byte count from 256.
        /// </summary>
        void WriteNulls(int n)
        {
            if (n == 0) return;
            if (n == 1) w.Write(ObjectNull);
            else if (n < 256) { w.Write(ObjectNullMultiple256); w.Write((byte)n); }
            else { w.Write(ObjectNullMultiple); w.Write(n); }
        }
    }
}
