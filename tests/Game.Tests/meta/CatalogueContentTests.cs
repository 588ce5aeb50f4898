/*
 * Checks the case catalogue at three levels: the shipped data as loaded, the painter that makes
 * skin textures, and the parser's refusal of bad input. The first test walks rarities, then cases,
 * then skins, and ends by matching the sound list to the rarities. The parser test starts from one
 * small valid text and breaks a single fragment of it per case.
 */
using Brassline.Engine;
using Brassline.Game.Art.SoundArt;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;

namespace Brassline.Game.Tests.Meta;

public class CatalogueContentTests : GameTestBase
{
    [Fact]
    public void The_shipped_catalogue_has_priced_cases_of_skins_across_the_rarities_each_with_its_materials_and_textures()
    {
        var cat = CaseCatalogue.LoadShipped();
        Assert.NotNull(cat);
        Assert.True(cat!.Cases.Count >= 6);
        Assert.Contains(cat.Cases, c => c.free);
        Assert.True(cat.InventoryMaxSize > 0);
        foreach (var r in cat.Rarities)
        {
            Assert.True(r.weight > 0, r.rarityName);
            Assert.False(string.IsNullOrEmpty(r.soundName));
            Assert.NotEqual(0, r.mainColor.A);
        }
        // Rarities may not share a sound name: a repeat would make the distinct count smaller than
        // the rarity count.
        Assert.Equal(cat.Rarities.Count, cat.Rarities.Select(r => r.soundName).Distinct().Count());
        // Declared outside the case loop, so a texture name must be unique across the whole
        // catalogue and not just within its case.
        var textureNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in cat.Cases)
        {
            Assert.True(c.free || c.normalCurrencyOpenCost > 0, c.caseName);
            Assert.NotNull(c.iconSprite);
            Assert.True(c.skins.Count >= 8, c.caseName);
            Assert.True(c.skins.Select(s => s.rarityIndex).Distinct().Count() >= 3, c.caseName);
            foreach (var s in c.skins)
            {
                Assert.NotNull(s.iconSprite);
                Assert.NotNull(s.weaponSabit);
                Assert.NotNull(s.weaponSabitTR);
                Assert.NotSame(s.weaponSabit, s.weaponSabitTR);
                // The two painted textures and the factory one must differ by name within a skin,
                // or putting a skin on or taking it off could show no change.
                string[] three = [s.weaponDeisen!.Name, s.weaponDeisenTR!.Name, s.weaponOrjin!.Name];
                Assert.Equal(3, three.Distinct().Count());
                Assert.True(textureNames.Add(s.weaponDeisen.Name), $"texture '{s.weaponDeisen.Name}' is used twice");
                Assert.Equal(SkinPainter.Size, s.weaponDeisen.Width);
            }
        }
        // Every sound the scene plays has a clip of its own.
        var sounds = CaseSounds.For(cat.Rarities);
        foreach (var name in new[] { "UIClick", "UIBuy", "Reward", "GameScroll" }.Concat(cat.Rarities.Select(r => r.soundName)))
            Assert.NotNull(Assert.Single(sounds, s => s.soundName == name).audioClip);
    }

    [Fact]
    public void The_same_inputs_paint_the_same_texture()
    {
        Color[] colors = [new(0.2f, 0.3f, 0.4f), new(0.9f, 0.8f, 0.1f)];
        foreach (var pattern in SkinPainter.Patterns)
        {
            var a = SkinPainter.Paint("a", pattern, colors, 5);
            var b = SkinPainter.Paint("b", pattern, colors, 5);
            Assert.Equal(a.Pixels, b.Pixels);
            // Equal pixels alone would also pass for a painter that ignored its pattern, so more
            // than one colour is required too.
            Assert.True(a.Pixels!.Distinct().Count() > 1, $"pattern '{pattern}' is one flat colour");
        }
    }

    /// <summary>
    /// The fragments below must match this text character for character, spaces included, because a
    /// replacement that finds nothing leaves it valid and no exception comes. There is one rarity,
    /// so index 0 is the only one in range and 1 is refused.
    /// </summary>
    const string Good = """
        { "inventoryMaxSize": 5,
          "rarities": [ { "name": "Plain", "color": "#808080", "weight": 1, "sound": "RarityPlain" } ],
          "cases": [ { "name": "Box", "color": "#FF0000", "price": 2, "skins": [
            { "name": "Red", "weapon": "AK47", "rarity": 0, "worth": 1, "pattern": "camo", "colors": ["#FF0000"], "seed": 3 } ] } ] }
        """;

    [Theory]
    [InlineData("\"price\": 2", "\"price\": -2", "price")]
    [InlineData("\"rarity\": 0", "\"rarity\": 1", "rarity")]
    [InlineData("\"AK47\"", "\"RAYGUN\"", "RAYGUN")]
    [InlineData("\"camo\"", "\"plaid\"", "plaid")]
    [InlineData("\"seed\"", "\"sed\"", "sed")]
    [InlineData("\"colors\": [\"#FF0000\"]", "\"colors\": []", "colors")]
    [InlineData("\"weight\": 1", "\"weight\": -1", "weight")]
    [InlineData("\"inventoryMaxSize\": 5,", "", "inventoryMaxSize")]
    public void A_catalogue_fault_is_refused_with_the_field_named(string from, string to, string named)
    {
        // Proves the unbroken text parses, so the exception below can come only from the replaced
        // fragment.
        Assert.Equal("Box", CaseCatalogue.Parse(Good).Cases[0].caseName);
        var e = Assert.Throws<InvalidDataException>(() => CaseCatalogue.Parse(Good.Replace(from, to)));
        Assert.Contains(named, e.Message);
    }
}
