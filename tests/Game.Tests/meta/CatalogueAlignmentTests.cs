/*
 * Checks that owned counts stay with their skins when the catalogue is sorted, changed or
 * reloaded. Catalogue and save data are parallel lists, matched by index once a visit has lined
 * them up by unique id. A test sets the catalogue function, calls Visit to build the managers and
 * read the save, and for a change saves, swaps the function and visits again. The last tests cover
 * the inventory's total and the handover between visits.
 */
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Tests.Meta;

public class CatalogueAlignmentTests : CasesRig
{
    [Fact]
    public void A_catalogue_in_any_order_is_sorted_by_id_and_fresh_counts_follow_it()
    {
        catalogue = () => Catalogue(("Zulu", 1, false, [("b", 0, 1), ("a", 0, 1)]), ("Alpha", 1, false, [("z", 0, 1), ("y", 0, 1), ("x", 0, 1)]));
        Visit();
        var ids = Cases.casesData.Select(c => c.uniqueID).ToList();
        // Ids are compared by ordinal, so the order does not depend on the machine's culture.
        Assert.Equal(ids.Order(StringComparer.Ordinal), ids);
        Assert.Equal(CaseManager.UniqueId("Alpha"), Cases.casesData[0].uniqueID);
        // Pins the id itself: saves store ids, so another way of making them would cut existing
        // counts off from their skins.
        Assert.Equal("QWxwaGE=", CaseManager.UniqueId("Alpha"));
        for (int i = 0; i < Cases.casesData.Count; i++)
        {
            // Owned(i, j) relies on this: the same index has to mean the same case and skin in
            // both lists.
            Assert.Equal(Cases.casesData[i].uniqueID, Cases.casesSaveData[i].uniqueID);
            Assert.Equal(Cases.casesData[i].skins.Select(s => s.uniqueID), Cases.casesSaveData[i].skins.Select(s => s.uniqueID));
            Assert.All(Cases.casesSaveData[i].skins, s => Assert.Equal(0, s.amountOwned));
        }
        // Generating again must give the same shape, not add to what was made before.
        var first = Cases.GenerateCasesSaveData();
        var second = Cases.GenerateCasesSaveData();
        Assert.Equal(first.Select(c => c.skins.Count), second.Select(c => c.skins.Count));
    }

    [Fact]
    public void Skins_of_equal_names_share_an_id_and_keep_their_order()
    {
        var cat = Catalogue(("Case", 1, false, [("Same", 0, 1), ("Same", 2, 7), ("Other", 1, 1)]));
        catalogue = () => cat;
        Visit();
        var same = Cases.casesData[0].skins.Where(s => s.skinName == "Same").ToList();
        Assert.Equal(same[0].uniqueID, same[1].uniqueID);
        // The ids are equal, so only the worths 1 and 7 tell the two apart. They must keep the
        // order they were listed in, or their counts would change places.
        Assert.Equal([1f, 7f], same.Select(s => s.normalCurrencyWorth));
    }

    /// <summary>
    /// Each name needs its own arm in the switch below; one without an arm throws.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "same", "case added", "skin removed", "reordered", "unknown ids", "skin renamed" };

    /// <summary>
    /// A save made with one catalogue is read with another of a different shape: every count stays
    /// with its case and skin, ids that are gone lose theirs, new ones start at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Owned_counts_follow_their_ids_whatever_the_catalogue_became(string shape)
    {
        catalogue = () => Catalogue(("Alpha", 5, false, [("One", 0, 1), ("Two", 1, 2)]), ("Beta", 5, false, [("Three", 0, 1), ("Four", 2, 9)]));
        Visit();
        // Four different counts, so that any mix-up between skins shows as a wrong number.
        SetOwned("Alpha", "One", 1);
        SetOwned("Alpha", "Two", 2);
        SetOwned("Beta", "Three", 3);
        SetOwned("Beta", "Four", 4);
        // The next Visit reads the file, so the counts have to be written before the catalogue
        // changes.
        SaveLoadManager.SaveNow();

        catalogue = shape switch
        {
            "same" => catalogue,
            "case added" => () => Catalogue(("Alpha", 5, false, [("One", 0, 1), ("Two", 1, 2)]), ("Aardvark", 1, false, [("New", 0, 1)]), ("Beta", 5, false, [("Three", 0, 1), ("Four", 2, 9)])),
            "skin removed" => () => Catalogue(("Alpha", 5, false, [("Two", 1, 2)]), ("Beta", 5, false, [("Three", 0, 1), ("Four", 2, 9)])),
            "reordered" => () => Catalogue(("Beta", 5, false, [("Four", 2, 9), ("Three", 0, 1)]), ("Alpha", 5, false, [("Two", 1, 2), ("One", 0, 1)])),
            "unknown ids" => () => Catalogue(("Gamma", 5, false, [("Five", 0, 1)])),
            "skin renamed" => () => Catalogue(("Alpha", 5, false, [("One", 0, 1), ("Deux", 1, 2)]), ("Beta", 5, false, [("Three", 0, 1), ("Four", 2, 9)])),
            _ => throw new ArgumentException(shape),
        };
        Visit();

        // Keyed by names and not by index, since positions may move. Entries for skins that are
        // gone are simply not looked up.
        var expected = new Dictionary<(string, string), int>
        {
            [("Alpha", "One")] = 1, [("Alpha", "Two")] = 2, [("Beta", "Three")] = 3, [("Beta", "Four")] = 4,
        };
        Assert.Equal(Cases.casesData.Count, Cases.casesSaveData.Count);
        for (int i = 0; i < Cases.casesData.Count; i++)
        {
            var c = Cases.casesData[i];
            Assert.Equal(c.uniqueID, Cases.casesSaveData[i].uniqueID);
            Assert.Equal(c.skins.Count, Cases.casesSaveData[i].skins.Count);
            for (int j = 0; j < c.skins.Count; j++)
            {
                Assert.Equal(c.skins[j].uniqueID, Cases.Owned(i, j).uniqueID);
                // A skin without an entry is expected at 0: after the rename, Deux starts at 0 and
                // does not inherit the 2 of Two.
                Assert.Equal(expected.GetValueOrDefault((c.caseName, c.skins[j].skinName)), Cases.Owned(i, j).amountOwned);
            }
        }
        // Sorting by id turns the reordered catalogue back into the saved order, so like the
        // unchanged one it needs no matching and logs none.
        Assert.Equal(shape is not ("same" or "reordered"), Logged("matched to it by id"));
        // A changed catalogue is no reason to set the old save aside as a backup.
        Assert.Empty(Backups());
    }

    [Fact]
    public void Counting_totals_copies_and_ignores_negative_counts()
    {
        catalogue = () => Catalogue(("Alpha", 5, false, [("One", 0, 1), ("Two", 1, 2), ("Three", 2, 3)]));
        Visit();
        SetOwned("Alpha", "One", 3);
        SetOwned("Alpha", "Two", 1);
        SetOwned("Alpha", "Three", -5);
        // 3 + 1 = 4; the -5 counts as nothing and does not pull the total down to -1.
        Assert.Equal(4, InventoryManager.CountSkins());
        InventoryManager.instance!.inventoryMaxSize = 4;
        // Full means the total has reached the limit: 4 of 4 is full, 4 of 5 is not, and an empty
        // inventory with a limit of 0 is full too.
        Assert.True(InventoryManager.IsFull);
        InventoryManager.instance.inventoryMaxSize = 5;
        Assert.False(InventoryManager.IsFull);
        SetOwned("Alpha", "One", 0);
        SetOwned("Alpha", "Two", 0);
        InventoryManager.instance.inventoryMaxSize = 0;
        Assert.True(InventoryManager.IsFull);
    }

    [Fact]
    public void A_new_visit_s_managers_take_the_place_of_the_last_visit_s()
    {
        Visit();
        var first = CaseManager.instance;
        var firstSaver = SaveLoadManager.instance;
        // Loading the scene again destroys the first managers while new ones start. The old ones
        // must not clear or keep the static instance, which has to end up on the live manager.
        Visit();
        Assert.NotSame(first, CaseManager.instance);
        Assert.NotSame(firstSaver, SaveLoadManager.instance);
        Assert.False(CaseManager.instance!.IsDestroyed);
        Assert.True(first!.IsDestroyed);
    }
}
