using Brassline.Engine;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;

namespace Brassline.Game.Meta.Save;

/// <summary>
/// Finds, checks, creates, upgrades, loads and writes save.dat in the data folder. Writes go through
/// a temporary file in the same folder, so a crash or a full disk never leaves half a save; a file
/// that does not read, or comes from a newer build, is kept beside it rather than deleted. A save that
/// cannot be written leaves the last good file as it was, tells the player once why, and is tried
/// again at the next save.
/// </summary>
public sealed class SaveLoadManager : Behaviour
{
    public const string FileName = "save.dat";

    public static SaveLoadManager? instance { get => SceneSingleton.Get<SaveLoadManager>(); set => SceneSingleton.Set(value); }

    /// <summary>The save version this build writes.</summary>
    public float currentVersion = 1f;
    public string savePath = "";
    /// <summary>Why the last write did not reach the file, in words for the player; null once a write succeeds.</summary>
    public string? unsavedReason;
    bool noticeTaken;
    /// <summary>Opens the temporary file of a write; a stand-in in tests, a plain file when null.</summary>
    internal Func<string, Stream>? createFile;

    protected override void Awake()
    {
        SceneSingleton.Claim(this);
        savePath = Path.Combine(DataFolder.Path, FileName);
    }

    // After every Awake: the catalogue is sorted before any owned counts are made or read.
    protected override void Start() => CheckForSave();

    /// <summary>Saves through the scene's save manager, when there is one; false when the save did not reach the file.</summary>
    public static bool SaveNow() => !Component.IsDead(instance) && instance!.Save();

    /// <summary>The reason to tell the player, once for each run of failed writes; null when there is nothing new to tell.</summary>
    public string? TakeNotice()
    {
        if (unsavedReason == null || noticeTaken) return null;
        noticeTaken = true;
        return unsavedReason;
    }

    public void CheckForSave()
    {
        Log.Info("Checking for save.");
        // Whatever stands there, file or not, is looked at: a folder or a pipe is kept aside like a damaged save.
        if (SaveFileReader.AnythingAt(savePath)) CheckVersion();
        else CreateSave();
    }

    public void CreateSave()
    {
        Log.Info("Creating save.");
        var record = Build(
            ad => ad.DefaultSaveData(),
            audio => audio.DefaultSaveData(),
            cases => new CaseManager.ClassSaveData { casesSaveData = cases.DefaultSaveData() },
            coins => new CurrencyManager.ClassSaveData { normalCurrency = coins.DefaultSaveData() });
        TryWrite(record);
        Hand(record);
    }

    public void CheckVersion()
    {
        Log.Info("Checking version.");
        SaveData record;
        try
        {
            record = SaveFileReader.Read(savePath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            KeepAside("unreadable");
            CreateSave();
            return;
        }
        if (record.savedVersion == currentVersion) LoadSave(record);
        else if (record.savedVersion < currentVersion) ParseOldData(record);
        else
        {
            Log.Info("Backwards compatibility is not supported.");
            KeepAside("newer");
            CreateSave();
        }
    }

    public void LoadSave(SaveData record)
    {
        Log.Info("Loading save.");
        // A catalogue that gained or lost cases or skins, or a hand-edited file, must not shift any count.
        var cases = CaseManager.instance;
        if (!Component.IsDead(cases) && !UpgradeSave.MatchesCatalogue(record.caseManagerSaveData.casesSaveData, cases!.casesData))
        {
            Log.Warning("The save's owned counts do not follow the catalogue; they are matched to it by id.");
            UpgradeSave.UpgradeSavedCasesData(record);
        }
        Hand(record);
    }

    public void ParseOldData(SaveData record)
    {
        Log.Info("Parsing old data.");
        UpgradeSave.VersionCheck(record);
        TryWrite(record);
        Hand(record);
    }

    /// <summary>Writes the current state of the four managers; false when it did not reach the file.</summary>
    public bool Save()
    {
        return TryWrite(Build(ad => ad.GetSaveData(), audio => audio.GetSaveData(), cases => cases.GetSaveData(), coins => coins.GetSaveData()));
    }

    /// <summary>A record of this build's version from the four managers, asked in the order advertisement, sound, case, coin.</summary>
    SaveData Build(Func<ADManager, ADManager.ClassSaveData> ads, Func<AudioManager, AudioManager.ClassSaveData> sound,
        Func<CaseManager, CaseManager.ClassSaveData> cases, Func<CurrencyManager, CurrencyManager.ClassSaveData> coins)
    {
        var record = new SaveData { savedVersion = currentVersion };
        if (!Component.IsDead(ADManager.instance)) record.adManagerSaveData = ads(ADManager.instance!);
        if (!Component.IsDead(AudioManager.instance)) record.audioManagerSaveData = sound(AudioManager.instance!);
        if (!Component.IsDead(CaseManager.instance)) record.caseManagerSaveData = cases(CaseManager.instance!);
        if (!Component.IsDead(CurrencyManager.instance)) record.currencyManagerSaveData = coins(CurrencyManager.instance!);
        return record;
    }

    bool TryWrite(SaveData record)
    {
        try
        {
            DataFolder.WriteAtomically(savePath, SaveFile.Write(record), createFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save could not be written: {e.Message}");
            unsavedReason = SaveFailure.InWords(e, savePath);
            return false;
        }
        if (unsavedReason != null) Log.Info("The save was written again.");
        unsavedReason = null;
        noticeTaken = false;
        return true;
    }

    static void Hand(SaveData record)
    {
        if (!Component.IsDead(ADManager.instance)) ADManager.instance!.LoadSaveData(record);
        if (!Component.IsDead(AudioManager.instance)) AudioManager.instance!.LoadSaveData(record);
        if (!Component.IsDead(CaseManager.instance)) CaseManager.instance!.LoadSaveData(record);
        if (!Component.IsDead(CurrencyManager.instance)) CurrencyManager.instance!.LoadSaveData(record);
    }

    /// <summary>Moves the file aside under a name of its own, so what it held is never lost.</summary>
    void KeepAside(string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string backup = $"{savePath}.{why}-{stamp}";
        for (int n = 2; SaveFileReader.AnythingAt(backup); n++) backup = $"{savePath}.{why}-{stamp}-{n}";
        try
        {
            // A link is moved as the link, never as what it leads to.
            if (Directory.Exists(savePath) && new FileInfo(savePath).LinkTarget == null) Directory.Move(savePath, backup);
            else File.Move(savePath, backup);
            Log.Warning($"The old save was kept as {Path.GetFileName(backup)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The old save could not be kept aside: {e.Message}");
        }
    }
}
