/*
 * Turns the game's saved state into the bytes of a save and back, through a tree of named records.
 * Write builds the tree with ToRecord and hands it to NrbfWriter; Read lets NrbfReader parse the
 * bytes under Limits and passes the tree to FromRecord. Both directions spell the same record and
 * member names, so a name changed in one must be changed in the other. While reading, a wrong
 * record type throws, but a bad number is replaced and logged. The class keeps no state between
 * calls, and file access and version handling are left to its callers.
 */
using Brassline.Engine;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;

namespace Brassline.Game.Meta.Save;

/// <summary>
/// The record names and member names of save.dat, and the checks a record passes when it is read:
/// a record of another shape is refused whole; values out of range are mended one by one with a log line.
/// </summary>
public static class SaveFile
{
    public const string LibraryName = "Brassline.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Reading compares these record names exactly. Changing one makes existing saves fail Expect,
    /// after which SaveLoadManager keeps the file aside as unreadable and starts a new one.
    /// </summary>
    public const string SaveDataRecord = "SaveData";
    public const string AdRecord = "ADManager+ClassSaveData";
    public const string AudioRecord = "AudioManager+ClassSaveData";
    public const string CaseRecord = "CaseManager+ClassSaveData";
    public const string CurrencyRecord = "CurrencyManager+ClassSaveData";
    public const string CaseEntryRecord = "CaseSaveData";
    public const string SkinEntryRecord = "SkinSaveData";

    /// <summary>A save holds a few cases of a few dozen skins; these caps stop a damaged file from claiming more.</summary>
    public static readonly NrbfLimits Limits = new(MaxBytes: 1 << 20, MaxDepth: 8, MaxListItems: 1024, MaxStringLength: 512);

    public static byte[] Write(SaveData data) => NrbfWriter.Write(ToRecord(data), LibraryName);

    /// <summary>Reads a record; throws <see cref="InvalidDataException"/> when the bytes are not a save.</summary>
    public static SaveData Read(byte[] bytes) => FromRecord(NrbfReader.Read(bytes, Limits));

    public static NrbfObject ToRecord(SaveData d)
    {
        var ad = new NrbfObject(AdRecord, isValue: true)
            .Add("playedGames", d.adManagerSaveData.playedGames)
            .Add("removedAdvertisements", d.adManagerSaveData.removedAdvertisements);
        var audio = new NrbfObject(AudioRecord, isValue: true)
            .Add("soundOn", d.audioManagerSaveData.soundOn)
            .Add("musicOn", d.audioManagerSaveData.musicOn)
            .Add("soundVolume", d.audioManagerSaveData.soundVolume)
            .Add("musicVolume", d.audioManagerSaveData.musicVolume);
        var cases = new NrbfList(CaseEntryRecord);
        // Cases and their skins are written in list order, and reading keeps that order.
        // UpgradeSave.MatchesCatalogue compares by position, so a reordering here would force a
        // rebuild by id at the next load.
        foreach (var c in d.caseManagerSaveData.casesSaveData)
        {
            var skins = new NrbfList(SkinEntryRecord);
            foreach (var s in c.skins) skins.Items.Add(new NrbfObject(SkinEntryRecord).Add("uniqueID", s.uniqueID).Add("amountOwned", s.amountOwned));
            cases.Items.Add(new NrbfObject(CaseEntryRecord).Add("uniqueID", c.uniqueID).Add("skins", skins));
        }
        var caseData = new NrbfObject(CaseRecord, isValue: true).Add("casesSaveData", cases);
        // Rounded here and again in FromRecord, so the balance is in whole cents whichever way it
        // passes.
        var currency = new NrbfObject(CurrencyRecord, isValue: true).Add("normalCurrency", CurrencyManager.RoundToCents(d.currencyManagerSaveData.normalCurrency));
        return new NrbfObject(SaveDataRecord)
            .Add("savedVersion", d.savedVersion)
            .Add("adManagerSaveData", ad)
            .Add("audioManagerSaveData", audio)
            .Add("caseManagerSaveData", caseData)
            .Add("currencyManagerSaveData", currency);
    }

    public static SaveData FromRecord(NrbfObject root)
    {
        Expect(root, SaveDataRecord);
        var d = new SaveData { savedVersion = root.Get<float>("savedVersion") };
        // NaN is neither equal to nor below the current version, so CheckVersion would take it for
        // a newer build's save. Refusing it here sends it down the unreadable path instead.
        if (!float.IsFinite(d.savedVersion)) throw new InvalidDataException("The save's version is not a number.");

        var ad = Expect(root.Get<NrbfObject>("adManagerSaveData"), AdRecord);
        d.adManagerSaveData.playedGames = NotNegative(ad.Get<int>("playedGames"), "count of openings");
        d.adManagerSaveData.removedAdvertisements = ad.Get<bool>("removedAdvertisements");

        var audio = Expect(root.Get<NrbfObject>("audioManagerSaveData"), AudioRecord);
        d.audioManagerSaveData.soundOn = audio.Get<bool>("soundOn");
        d.audioManagerSaveData.musicOn = audio.Get<bool>("musicOn");
        d.audioManagerSaveData.soundVolume = Volume(audio.Get<float>("soundVolume"), "effects");
        d.audioManagerSaveData.musicVolume = Volume(audio.Get<float>("musicVolume"), "music");

        var caseData = Expect(root.Get<NrbfObject>("caseManagerSaveData"), CaseRecord);
        d.caseManagerSaveData.casesSaveData = Cases(caseData.Get<NrbfList>("casesSaveData"));

        var currency = Expect(root.Get<NrbfObject>("currencyManagerSaveData"), CurrencyRecord);
        float coins = currency.Get<float>("normalCurrency");
        // The finite test is needed beside the sign test because NaN < 0 is false. A balance of -5
        // or NaN becomes 0, and the rest of the save is still used.
        if (!float.IsFinite(coins) || coins < 0)
        {
            Log.Warning($"The save's coin balance {coins} is not a balance; it reads as 0.");
            coins = 0;
        }
        d.currencyManagerSaveData.normalCurrency = CurrencyManager.RoundToCents(coins);
        return d;
    }

    /// <summary>
    /// An entry without an id is dropped with a warning and the others are kept. The shorter list
    /// then no longer lines up with a catalogue it used to match, so LoadSave rebuilds the counts
    /// by id. Repeated ids are kept as they come; UpgradeSave lets the last one decide.
    /// </summary>
    static List<CaseSaveData> Cases(NrbfList list)
    {
        // Checked before the loop, so a single entry of the wrong type refuses the whole save
        // before any case is taken from it.
        ExpectItems(list, CaseEntryRecord);
        var cases = new List<CaseSaveData>(list.Items.Count);
        foreach (var item in list.Items)
        {
            if (item == null || item.GetOrNull<string>("uniqueID") is not { } id) { Log.Warning("The save holds a case entry without an id; it is left out."); continue; }
            var skinList = item.Get<NrbfList>("skins");
            ExpectItems(skinList, SkinEntryRecord);
            var entry = new CaseSaveData { uniqueID = id, skins = new List<SkinSaveData>(skinList.Items.Count) };
            foreach (var s in skinList.Items)
            {
                if (s == null || s.GetOrNull<string>("uniqueID") is not { } skinId) { Log.Warning("The save holds a skin entry without an id; it is left out."); continue; }
                entry.skins.Add(new SkinSaveData { uniqueID = skinId, amountOwned = NotNegative(s.Get<int>("amountOwned"), "count of owned copies") });
            }
            cases.Add(entry);
        }
        return cases;
    }

    /// <summary>
    /// Returns the record it was given, so a check can wrap the lookup whose result is then read.
    /// </summary>
    static NrbfObject Expect(NrbfObject o, string typeName) =>
        o.TypeName == typeName ? o : throw new InvalidDataException($"A '{o.TypeName}' record stands where the save has '{typeName}'.");

    /// <summary>
    /// The declared element type is checked even when the list is empty. Null items pass, because
    /// Cases skips them with a warning instead of refusing the save.
    /// </summary>
    static void ExpectItems(NrbfList list, string typeName)
    {
        if (list.ElementTypeName != typeName) throw new InvalidDataException($"A list of '{list.ElementTypeName}' stands where the save has '{typeName}'.");
        foreach (var item in list.Items) if (item != null) Expect(item, typeName);
    }

    /// <summary>
    /// Zero and above pass unchanged; -3 is logged and becomes 0.
    /// </summary>
    static int NotNegative(int value, string what)
    {
        if (value >= 0) return value;
        Log.Warning($"The save's {what} {value} is negative; it reads as 0.");
        return 0;
    }

    static float Volume(float value, string what)
    {
        // Must come before the clamp, since Math.Clamp hands NaN back unchanged. Infinity also
        // ends here and reads as full volume, not as the nearest bound.
        if (!float.IsFinite(value)) { Log.Warning($"The save's {what} volume is not a number; it reads as 1."); return 1f; }
        // Only logs; the clamp below does the mending. A volume of 1.7 becomes 1 and -0.2 becomes
        // 0.
        if (value is < 0 or > 1) Log.Warning($"The save's {what} volume {value} is outside 0 to 1; it is brought within.");
        return Math.Clamp(value, 0f, 1f);
    }
}
