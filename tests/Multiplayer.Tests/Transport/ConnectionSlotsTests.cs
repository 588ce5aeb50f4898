/*
 * Checks the table that holds one object per connection id: reusing an id, ids far apart, ids that
 * were not set, and the walk over what is held. Each test builds its own table, so they share no
 * state.
 */
using Brassline.Multiplayer.Transport;

namespace Brassline.Multiplayer.Tests.Transport;

public class ConnectionSlotsTests
{
    sealed class Item(string name) { public readonly string Name = name; }

    [Fact]
    public void A_reused_id_holds_the_new_item_and_a_late_remove_of_the_old_one_leaves_it()
    {
        var slots = new ConnectionSlots<Item>();
        var old = new Item("old");
        slots.Set(3, old);
        Assert.True(slots.Remove(3, out var removed));
        Assert.Same(old, removed);
        Assert.Null(slots[3]);

        var fresh = new Item("fresh");
        slots.Set(3, fresh);
        // The old connection's close may come in after its id went to a new one.
        Assert.False(slots.Remove(3, old, out _));
        // Item has no equality of its own, so Same compares references and tells the two holders
        // of id 3 apart.
        Assert.Same(fresh, slots[3]);
        Assert.Equal(1, slots.Count);
    }

    [Fact]
    public void Grows_for_large_ids_keeps_what_it_held_and_walks_only_held_items()
    {
        var slots = new ConnectionSlots<Item>();
        slots.Set(0, new Item("a"));
        slots.Set(5000, new Item("b"));
        Assert.Equal("a", slots[0]!.Name);
        Assert.Equal("b", slots[5000]!.Name);
        // A gap, a negative id and an id past the highest one all read as null instead of
        // throwing.
        Assert.Null(slots[4999]);
        Assert.Null(slots[-1]);
        Assert.Null(slots[1_000_000]);
        Assert.False(slots.Remove(17, out _));
        var names = new List<string>();
        foreach (var item in slots) names.Add(item.Name);
        // The 4,999 empty ids between 0 and 5000 are skipped; a null from the walk would already
        // have failed on item.Name.
        Assert.Equal(new[] { "a", "b" }, names);
        Assert.Equal(2, slots.Count);
        slots.Clear();
        Assert.Equal(0, slots.Count);
        Assert.Empty(slots.Snapshot());
    }
}
