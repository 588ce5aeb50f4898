/*
 * Turns the JSON case catalogue into cases, skins and rarities, with their pictures ready.
 * LoadShipped reads the file and hands its text to Parse, which reads the rarities first and then
 * each case with its skins, because a skin's rarity index is checked against the rarity count.
 * Each reader takes its fields through JsonFields, checks their ranges and ends with Done. The
 * first fault stops the whole read, so a caller gets a complete catalogue or none. Pictures come
 * from the shared art cache, keyed by what they are drawn from.
 */
using System.Text.Json;
using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.MapScenes;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Meta.Cases;

/// <summary>The case catalogue as the content file gives it: cases with their skins, rarities and the inventory limit.</summary>
public sealed record Catalogue(CaseList Cases, RarityList Rarities, int InventoryMaxSize);

/// <summary>
/// Reads content/cases/cases.json (format in content/cases/README.md). Every field is checked; a
/// misspelt or unknown field is refused, so a content fault shows at once instead of as a wrong count.
/// Textures and icons are drawn once per process (<see cref="ArtCache"/>) and shared by every read.
/// </summary>
public static class CaseCatalogue
{
    public static string DefaultPath => ContentPaths.Combine("cases", "cases.json");

    static readonly JsonDocumentOptions jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Only the text is kept, and each load parses it again. Callers need objects of their own,
    /// since CaseManager writes ids into the cases and reorders them. A failed file read leaves
    /// this null, so the next load tries the disk again; text that was read but does not parse
    /// stays cached and fails again.
    /// </summary>
    static string? shippedText;

    /// <summary>A fresh copy of the shipped catalogue; null with an error logged when the file is missing or broken.</summary>
    public static Catalogue? LoadShipped()
    {
        try
        {
            shippedText ??= File.ReadAllText(DefaultPath);
            return Parse(shippedText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Syntax and content faults arrive here as InvalidDataException, because Parse wraps
            // them. Exceptions outside the three listed types pass on to the caller.
            Log.Error($"The case catalogue {DefaultPath} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a catalogue; throws <see cref="InvalidDataException"/> naming the first fault.</summary>
    public static Catalogue Parse(string json)
    {
        try
        {
            // The elements handed to the readers belong to this document and die with it, so
            // everything kept in the catalogue must be copied out before the method returns.
            using var doc = JsonDocument.Parse(json, jsonOptions);
            var root = new JsonFields(doc.RootElement, "the catalogue");
            // The value is dropped; the field is read only so that Done does not take it for an
            // unknown one.
            root.String("comment");
            int max = root.Int("inventoryMaxSize") ?? throw root.Fault("inventoryMaxSize", "is missing");
            if (max < 0) throw root.Fault("inventoryMaxSize", "must be 0 or more");

            var rarities = new RarityList();
            // A rarity's place in this array is the index that skins refer to, counted from 0, so
            // reordering the array changes the rarity of existing skins.
            foreach (var r in root.Array("rarities")) rarities.Add(ReadRarity(new JsonFields(r, $"rarity {rarities.Count}")));
            if (rarities.Count == 0) throw root.Fault("rarities", "needs at least one rarity");

            var cases = new CaseList();
            // CaseManager derives the unique id from the name, so two equal names would share one
            // id. The comparison is ordinal, so names that differ only in case are distinct, as
            // their ids are.
            var caseNames = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in root.Array("cases"))
            {
                var read = ReadCase(new JsonFields(c, $"case {cases.Count}"), rarities.Count);
                if (!caseNames.Add(read.caseName)) throw root.Fault($"case '{read.caseName}' is given twice");
                cases.Add(read);
            }
            if (cases.Count == 0) throw root.Fault("cases", "needs at least one case");
            // Must come after the last field has been read, as it refuses whatever is left over.
            root.Done();
            return new Catalogue(cases, rarities, max);
        }
        catch (Exception e) when (e is JsonException or MapFault)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    static Rarity ReadRarity(JsonFields f)
    {
        var r = new Rarity
        {
            rarityName = f.RequiredString("name"),
            mainColor = f.Colour("color") ?? throw f.Fault("color", "is missing"),
            weight = f.Number("weight") ?? throw f.Fault("weight", "is missing"),
            soundName = f.RequiredString("sound"),
        };
        if (r.weight < 0) throw f.Fault("weight", "must be 0 or more");
        f.Done();
        return r;
    }

    static CaseObject ReadCase(JsonFields f, int rarityCount)
    {
        var c = new CaseObject
        {
            caseName = f.RequiredString("name"),
            mainColor = f.Colour("color") ?? throw f.Fault("color", "is missing"),
            free = f.Bool("free", false),
            normalCurrencyOpenCost = f.Number("price") ?? throw f.Fault("price", "is missing"),
        };
        // A price is required even when the case is free: the page then shows "Free" and CanOpen
        // ignores it, but sorting by price still uses it.
        if (c.normalCurrencyOpenCost < 0) throw f.Fault("price", "must be 0 or more");
        c.iconSprite = CaseSprite(c.caseName, c.mainColor);
        // Made anew for each case, so two cases may hold skins of the same name.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in f.Array("skins"))
        {
            var skin = ReadSkin(new JsonFields(s, $"case '{c.caseName}' skin {c.skins.Count}"), c.caseName, rarityCount);
            if (!names.Add(skin.skinName)) throw f.Fault($"skin '{skin.skinName}' is given twice");
            c.skins.Add(skin);
        }
        if (c.skins.Count == 0) throw f.Fault("skins", "needs at least one skin");
        f.Done();
        return c;
    }

    /// <summary>
    /// Checks all fields before anything is painted, so a faulty skin costs no drawing and leaves
    /// nothing in the cache.
    /// </summary>
    static Skin ReadSkin(JsonFields f, string caseName, int rarityCount)
    {
        string name = f.RequiredString("name");
        string weapon = f.RequiredString("weapon");
        if (!WeaponFinishes.Knows(weapon)) throw f.Fault("weapon", $"names '{weapon}', which the weapon data does not hold");
        int rarity = f.Int("rarity") ?? throw f.Fault("rarity", "is missing");
        // With 5 rarities the valid indices are 0 to 4; 5 is refused here rather than failing
        // later when the colour or name is looked up.
        if (rarity < 0 || rarity >= rarityCount) throw f.Fault("rarity", $"must be a rarity index from 0 to {rarityCount - 1}");
        float worth = f.Number("worth") ?? throw f.Fault("worth", "is missing");
        if (worth < 0) throw f.Fault("worth", "must be 0 or more");
        string pattern = f.RequiredString("pattern");
        if (!SkinPainter.Knows(pattern)) throw f.Fault("pattern", $"'{pattern}' is none of {string.Join(", ", SkinPainter.Patterns)}");
        var colors = new List<Color>();
        // The value kind is tested first because GetString throws InvalidOperationException on a
        // number or an object, which Parse does not turn into InvalidDataException.
        foreach (var e in f.Array("colors"))
            colors.Add(e.ValueKind == JsonValueKind.String && JsonFields.ParseColour(e.GetString()!) is { } col ? col : throw f.Fault("colors", "must be colours like \"#RRGGBB\""));
        if (colors.Count is < 1 or > 4) throw f.Fault("colors", "needs 1 to 4 colours");
        int seed = f.Int("seed") ?? 1;
        f.Done();

        var (texture, icon) = SkinPicture(caseName, name, weapon, pattern, colors, seed);
        // The painted texture goes into weaponDeisen only; the other weapon fields are looked up
        // by weapon name, which was checked above.
        return new Skin
        {
            skinName = name,
            normalCurrencyWorth = worth,
            rarityIndex = rarity,
            iconSprite = icon,
            weaponSabit = WeaponFinishes.FirstPerson(weapon),
            weaponSabitTR = WeaponFinishes.ThirdPerson(weapon),
            weaponDeisen = texture,
            weaponDeisenTR = WeaponFinishes.FactoryTR(weapon),
            weaponOrjin = WeaponFinishes.Factory(weapon),
        };
    }

    static Sprite CaseSprite(string name, Color color) => ArtCache.Shared.Once($"case icon/{name}|{color}", () => CaseIcons.Case(name, color));

    static (Texture, Sprite) SkinPicture(string caseName, string name, string weapon, string pattern, List<Color> colors, int seed)
    {
        // Names every input of the picture, so a change to any of them draws a new one. An input
        // added to the painting must be added here too, or skins that differ only in it would
        // share a picture.
        string key = $"skin/{caseName}|{name}|{weapon}|{pattern}|{string.Join(",", colors)}|{seed}";
        return ArtCache.Shared.Once(key, () =>
        {
            var texture = SkinPainter.Paint($"{caseName} / {name}", pattern, colors, seed);
            // Without a weapon catalogue, or without this weapon in it, the kind falls back to
            // "rifle", which CaseIcons draws with its default outline.
            string kind = WeaponCatalog.Shipped?.Weapons.TryGetValue(weapon, out var def) == true ? def!.Look.Kind : "rifle";
            return (texture, CaseIcons.Skin(name, kind, texture));
        });
    }
}
