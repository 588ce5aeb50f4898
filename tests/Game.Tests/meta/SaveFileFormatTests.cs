/*
 * Checks the bytes of a written save against the binary layout that .NET's NRBF decoder
 * understands. The test fills a two-case catalogue with recognisable values, saves, and walks the
 * records from the root down to single skins. Type names, member names and values are all
 * compared, so renaming a saved member or changing its type fails here even if the game could
 * still read its own files.
 */
using System.Formats.Nrbf;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Tests.Meta;

/// <summary>The save the game writes, read by the format's own decoder with none of the game's reading code.</summary>
public class SaveFileFormatTests : CasesRig
{
    [Fact]
    public void The_decoder_finds_every_record_and_member_by_name()
    {
        // The catalogue has to be set before Visit, which builds the scene's data from it. Two is
        // the second skin of the first case, which fixes where its count must appear below.
        catalogue = () => Catalogue(("Alpha", 5, false, [("One", 0, 1), ("Two", 1, 2)]), ("Beta", 5, false, [("Three", 0, 1)]));
        Visit();
        SetOwned("Alpha", "Two", 5);
        Coins = 12.5f;
        AudioManager.instance!.musicVolume = 0.3f;
        ADManager.instance!.playedGames = 2;
        // Saves explicitly, since setting the fields above does not by itself put them in the
        // file.
        SaveLoadManager.SaveNow();

        using var file = File.OpenRead(SavePath);
        // The decoder yields records to query by name and creates none of the types named in the
        // file.
        var root = NrbfDecoder.DecodeClassRecord(file);
        Assert.Equal("SaveData", root.TypeName.FullName);
        // Compares the order of the members as well as their names.
        Assert.Equal(["savedVersion", "adManagerSaveData", "audioManagerSaveData", "caseManagerSaveData", "currencyManagerSaveData"], root.MemberNames);
        Assert.Equal(1f, root.GetSingle("savedVersion"));

        var ad = root.GetClassRecord("adManagerSaveData")!;
        // The plus sign marks a nested type, so each manager's data must be written as a class
        // inside that manager.
        Assert.Equal("ADManager+ClassSaveData", ad.TypeName.FullName);
        Assert.Equal(2, ad.GetInt32("playedGames"));
        Assert.False(ad.GetBoolean("removedAdvertisements"));

        var audio = root.GetClassRecord("audioManagerSaveData")!;
        Assert.Equal("AudioManager+ClassSaveData", audio.TypeName.FullName);
        Assert.Equal(["soundOn", "musicOn", "soundVolume", "musicVolume"], audio.MemberNames);
        Assert.True(audio.GetBoolean("soundOn"));
        Assert.Equal(0.3f, audio.GetSingle("musicVolume"));

        var currency = root.GetClassRecord("currencyManagerSaveData")!;
        Assert.Equal("CurrencyManager+ClassSaveData", currency.TypeName.FullName);
        Assert.Equal(12.5f, currency.GetSingle("normalCurrency"));

        var caseData = root.GetClassRecord("caseManagerSaveData")!;
        Assert.Equal("CaseManager+ClassSaveData", caseData.TypeName.FullName);
        var cases = caseData.GetClassRecord("casesSaveData")!;
        // A saved list appears as its private fields: _items is the backing array and _size the
        // number of entries in use.
        Assert.Equal("System.Collections.Generic.List`1", cases.TypeName.GetGenericTypeDefinition().FullName);
        Assert.Equal("CaseSaveData", cases.TypeName.GetGenericArguments()[0].FullName);
        Assert.Equal(2, cases.GetInt32("_size"));
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(cases.GetArrayRecord("_items")).GetArray();
        Assert.True(items.Length >= 2);
        // The backing array may be longer than the list, for instance 4 slots for 2 cases, and the
        // spare slots must be null.
        Assert.All(items[2..], Assert.Null);

        var alpha = Assert.IsAssignableFrom<ClassRecord>(items[0]);
        Assert.Equal("CaseSaveData", alpha.TypeName.FullName);
        // The identifier is the Base64 form of the name's UTF-8 bytes, so renaming a case or a
        // skin also changes the key it is saved under.
        Assert.Equal(Convert.ToBase64String("Alpha"u8.ToArray()), alpha.GetString("uniqueID"));
        var skins = alpha.GetClassRecord("skins")!;
        Assert.Equal(2, skins.GetInt32("_size"));
        var skinItems = ((SZArrayRecord<SerializationRecord>)skins.GetArrayRecord("_items")!).GetArray();
        var two = Assert.IsAssignableFrom<ClassRecord>(skinItems[1]);
        Assert.Equal("SkinSaveData", two.TypeName.FullName);
        Assert.Equal(Convert.ToBase64String("Two"u8.ToArray()), two.GetString("uniqueID"));
        Assert.Equal(5, two.GetInt32("amountOwned"));
        // The skin that was never given copies is still written, with a count of 0.
        Assert.Equal(0, ((ClassRecord)skinItems[0]!).GetInt32("amountOwned"));
    }
}
