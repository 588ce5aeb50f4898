using Brassline.Engine;
using Brassline.Game.Art.SoundArt;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Tests.Meta;

/// <summary>
/// The cases scene's managers over a catalogue made in code, as a scene that tests load and reload
/// (each load is a new visit with new managers, reading the same data folder).
/// </summary>
public abstract class CasesRig : GameTestBase
{
    public const string SceneName = "TestCases";

    /// <summary>The catalogue the next load uses.</summary>
    protected Func<Catalogue> catalogue = () => Catalogue(("Alpha", 5, false, [("One", 0, 1), ("Two", 1, 2.5f)]));
    protected float version = 1f;
    protected float startingCoins = 100f;
    bool registered;

    protected static string SavePath => Path.Combine(DataFolder.Path, SaveLoadManager.FileName);

    /// <summary>Cases of (name, price, free, skins of (name, rarity, worth)) over a three-rarity table.</summary>
    protected static Catalogue Catalogue(params (string name, float price, bool free, (string name, int rarity, float worth)[] skins)[] cases)
    {
        var list = new CaseList();
        foreach (var (name, price, free, skins) in cases)
        {
            var c = new CaseObject { caseName = name, normalCurrencyOpenCost = price, free = free };
            foreach (var (skin, rarity, worth) in skins) c.skins.Add(new Skin { skinName = skin, rarityIndex = rarity, normalCurrencyWorth = worth });
            list.Add(c);
        }
        var rarities = new RarityList
        {
            new() { rarityName = "Plain", weight = 10, soundName = "RarityPlain" },
            new() { rarityName = "Fine", weight = 3, soundName = "RarityFine" },
            new() { rarityName = "Rare", weight = 1, soundName = "RarityRare" },
        };
        return new Catalogue(list, rarities, 50);
    }

    /// <summary>Loads the managers' scene and lets it start: the save is found, made or read.</summary>
    protected void Visit()
    {
        if (!registered)
        {
            Scenes.Add(SceneName, Build);
            registered = true;
        }
        Scenes.Load(SceneName);
        GameLoop.Step();
    }

    void Build()
    {
        var cat = catalogue();
        var managers = new SceneObject("Managers");
        managers.AddComponent<CaseManager>().casesData = cat.Cases;
        managers.AddComponent<RarityManager>().raritys = cat.Rarities;
        managers.AddComponent<InventoryManager>().inventoryMaxSize = cat.InventoryMaxSize;
        managers.AddComponent<CurrencyManager>().defaultNormalCurrency = startingCoins;
        managers.AddComponent<ADManager>();
        managers.AddComponent<AudioManager>().sounds = CaseSounds.For(cat.Rarities);
        managers.AddComponent<SaveLoadManager>().currentVersion = version;
    }

    protected static CaseManager Cases => CaseManager.instance!;
    protected static float Coins { get => CurrencyManager.instance!.normalCurrency; set => CurrencyManager.instance!.normalCurrency = value; }

    /// <summary>Owned copies of a skin found by its case and skin names (not by index).</summary>
    protected static int OwnedOf(string caseName, string skinName)
    {
        var c = Cases.casesData.FindIndex(x => x.caseName == caseName);
        var s = Cases.casesData[c].skins.FindIndex(x => x.skinName == skinName);
        return Cases.Owned(c, s).amountOwned;
    }

    protected static void SetOwned(string caseName, string skinName, int count)
    {
        var c = Cases.casesData.FindIndex(x => x.caseName == caseName);
        var s = Cases.casesData[c].skins.FindIndex(x => x.skinName == skinName);
        Cases.Owned(c, s).amountOwned = count;
    }

    /// <summary>The lines of the save manager's steps, in order, from the captured log.</summary>
    protected List<string> SaveSteps() => log.Where(l => l.EndsWith('.') && SaveLines.Any(l.EndsWith) || l.StartsWith("[error]")).Select(l => l.StartsWith("[error]") ? "error" : l).ToList();

    static readonly string[] SaveLines =
    [
        "Checking for save.", "Creating save.", "Checking version.", "Loading save.", "Parsing old data.", "Checking Version.",
        "Upgrading default version.", "Backwards compatibility is not supported.",
    ];

    protected static string[] Backups() => Directory.GetFileSystemEntries(DataFolder.Path)
        .Where(f => Path.GetFileName(f).StartsWith(SaveLoadManager.FileName + ".", StringComparison.Ordinal) && !f.EndsWith(".tmp", StringComparison.Ordinal)).ToArray();
}
