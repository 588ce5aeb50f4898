using System.Globalization;
using Brassline.Engine;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Match;
using Brassline.Game.Meta.Ads;
using Brassline.Multiplayer;
using Brassline.Shared;

namespace Brassline.Game.Frontend;

public partial class ConnectMenu
{
    // ---- preference keys ----
    public const string PlayerNamePrefsName = "PlayerName";
    public const string JoinPlayerNamePrefsName = "JoinPlayerName";
    public const string SelectedPlayerLimitPrefsName = "SelectedPlayerLimit";
    public const string SelectedGameModePrefsName = "SelectedGameMode";
    public const string SelectedSpecRoomPrefsName = "SelectedSpecRoom";
    public const string SelectedMapPrefsName = "SelectedMap";
    public const string SelectedLanguagesPrefsName = xmlReader.LanguagePreference;
    public const string SelectedFromPrefsName = "SelectedFrom";
    public const string StartMoneyPrefsName = "StartMoney";
    public const string LevelPrefsName = "Level";
    public const string KillSayLevelPrefsName = "KillSayLevel";
    public const string KillSayScorePrefsName = "KillSayScore";
    public const string TimeAdsPrefsName = "TimeAds";

    public const int startMoney = 1600;
    public const int TargetFrameRate = 60;
    public static readonly TimeSpan RewardPeriod = TimeSpan.FromMinutes(10);

    /// <summary>The clock of the reward timer, UTC (tests set their own).</summary>
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>
    /// The player as the lobby keeps them between starts: the name, the language and country, the level
    /// and kill counters behind the high score, the reward timer, and the canvas content that shows them.
    /// </summary>
    [Serializable]
    public sealed class LobbyProfile
    {
        public readonly string[] languagesName = ["English", "Turkish", "Deutsch", "Russian", "French", "Swedish", "Arabic"];
        public string[] fromName = ["USA", "Turkey", "Germany", "Russia", "France", "Swedish", "Arabian", "European"];

        public string playerName = "";
        public string tmpPlayerName = "";
        public int level;
        public int expKill;
        public int killSayLevel;
        public int killSayScore;
        public int selectedLanguages;
        public int selectedFrom;
        /// <summary>The reward countdown runs.</summary>
        public bool timeon;
        public DateTime oldDate;
        public DateTime startTime;

        /// <summary>The online score client; without one the lobby only logs what it would send.</summary>
        public HighScore? hg;

        // Canvas content of the profile (any may be missing).
        public Label? leveltext, leveltext2, needKill, Mekills, TimeText, TimeText1, NameNewVer;
        public Slider? SliderLvl1, SliderLvl2;
        public SceneObject? Odul, TimeReward, TimeRewardCase, AdsReward, AdsRewardCase;
    }

    public LobbyProfile Profile { get; } = new();

    public string[] languagesName => Profile.languagesName;
    public string[] fromName { get => Profile.fromName; set => Profile.fromName = value; }

    // ---- profile state ----
    public string playerName { get => Profile.playerName; set => Profile.playerName = value; }
    public string tmpPlayerName { get => Profile.tmpPlayerName; set => Profile.tmpPlayerName = value; }
    public int level { get => Profile.level; set => Profile.level = value; }
    public int expKill { get => Profile.expKill; set => Profile.expKill = value; }
    public int killSayLevel { get => Profile.killSayLevel; set => Profile.killSayLevel = value; }
    public int killSayScore { get => Profile.killSayScore; set => Profile.killSayScore = value; }
    public int selectedLanguages { get => Profile.selectedLanguages; set => Profile.selectedLanguages = value; }
    public int selectedFrom { get => Profile.selectedFrom; set => Profile.selectedFrom = value; }
    public bool timeon { get => Profile.timeon; set => Profile.timeon = value; }
    public DateTime oldDate { get => Profile.oldDate; set => Profile.oldDate = value; }
    public DateTime startTime { get => Profile.startTime; set => Profile.startTime = value; }
    public HighScore? hg { get => Profile.hg; set => Profile.hg = value; }

    public Label? leveltext { get => Profile.leveltext; set => Profile.leveltext = value; }
    public Label? leveltext2 { get => Profile.leveltext2; set => Profile.leveltext2 = value; }
    public Label? needKill { get => Profile.needKill; set => Profile.needKill = value; }
    public Label? Mekills { get => Profile.Mekills; set => Profile.Mekills = value; }
    public Label? TimeText { get => Profile.TimeText; set => Profile.TimeText = value; }
    public Label? TimeText1 { get => Profile.TimeText1; set => Profile.TimeText1 = value; }
    public Label? NameNewVer { get => Profile.NameNewVer; set => Profile.NameNewVer = value; }
    public Slider? SliderLvl1 { get => Profile.SliderLvl1; set => Profile.SliderLvl1 = value; }
    public Slider? SliderLvl2 { get => Profile.SliderLvl2; set => Profile.SliderLvl2 = value; }
    public SceneObject? Odul { get => Profile.Odul; set => Profile.Odul = value; }
    public SceneObject? TimeReward { get => Profile.TimeReward; set => Profile.TimeReward = value; }
    public SceneObject? TimeRewardCase { get => Profile.TimeRewardCase; set => Profile.TimeRewardCase = value; }
    public SceneObject? AdsReward { get => Profile.AdsReward; set => Profile.AdsReward = value; }
    public SceneObject? AdsRewardCase { get => Profile.AdsRewardCase; set => Profile.AdsRewardCase = value; }

    void InScore(string name, int score)
    {
        Log.Info($"High score: new record for '{name}' with {score}.");
        hg?.InScore(name, score);
    }

    void UpScore(string name, int score)
    {
        Log.Info($"High score: '{name}' now has {score}.");
        hg?.UpScore(name, score);
    }


    /// <summary>The lobby's start, once per lobby object.</summary>
    void LobbyStart()
    {
        GameOnConnect = false;
        selectedKillLimit = 0;
        if (GameSettings.errorText.Length > 0) loadingMap = true;

        Network.BackgroundTimeout = BackgroundTimeoutSeconds;
        Cursor.Locked = false;
        Cursor.Visible = true;

        roomName = LobbyText.WithRandomNumber("Room");
        if (RoomNames != null) RoomNames.Text = roomName;

        LoadName();
        // The menu scene's score client, when the scene did not hand it over.
        hg ??= SceneObject.FindObjectOfType<HighScore>();
        if (hg != null) hg.NameTaken += OnNameTaken;
        level = ReadCount(LevelPrefsName);
        killSayLevel = ReadCount(KillSayLevelPrefsName);

        if (Prefs.HasKey(KillSayScorePrefsName))
        {
            killSayScore = ReadCount(KillSayScorePrefsName);
            UpScore(playerName, killSayScore);
        }
        else
        {
            killSayScore = 0;
            InScore(playerName, 0);
        }

        if (!Prefs.HasKey(TimeAdsPrefsName))
        {
            WriteRewardTime(UtcNow() + RewardPeriod);
            timeon = true;
        }
        else timeon = false;

        LevelUp();

        killSayScore = ReadCount(KillSayScorePrefsName);
        SetText(Mekills, killSayScore.ToString(CultureInfo.InvariantCulture));
        Log.Info($"expKill: {expKill}, killSayLevel: {killSayLevel}");
        ShowLevel();

        if (!timeon)
        {
            startTime = UtcNow();
            var stored = ReadRewardTime();
            if (stored > startTime)
            {
                timeon = true;
                Log.Info("oldDate: " + stored.ToString("u", CultureInfo.InvariantCulture));
            }
            else RewardDue();
            Log.Info("startTime: " + startTime.ToString("u", CultureInfo.InvariantCulture));
        }

        if (NameInput != null) NameInput.SetTextWithoutNotify(playerName);
        SetText(NameNewVer, playerName);
        Prefs.SetInt(StartMoneyPrefsName, startMoney);

        // Without a choice a room is as large as every other path makes it: the first, full size.
        selectedPlayerLimit = ReadIndex(SelectedPlayerLimitPrefsName, playerLimits.Length, 0);
        selectedGameMode = ReadIndex(SelectedGameModePrefsName, gameModes.Length, 0);
        selectedSpecRoom = ReadIndex(SelectedSpecRoomPrefsName, specRoom.Length, 0);
        selectedLanguages = ReadIndex(SelectedLanguagesPrefsName, languagesName.Length, 0);
        selectedFrom = ReadIndex(SelectedFromPrefsName, fromName.Length, 0);
        if (PriToogle != null) PriToogle.SetIsOnWithoutNotify(selectedSpecRoom == 1);
        SetText(PlayerLimit, playerLimits[selectedPlayerLimit].ToString(CultureInfo.InvariantCulture));

        SetUpScreen();

        selectedMap = 0;
        Show(BackMap, false);
        Show(NextMap, availableMaps.Count > 1);
        SetText(MapName2, ChosenMap?.mapName ?? "");
    }

    /// <summary>
    /// The stored name, cleaned to the name rule; a missing, empty or unusable one is replaced by a new
    /// "Gamer" name, which is saved. <paramref name="who"/> names the reader in the log.
    /// </summary>
    public static string StoredOrNewName(string who)
    {
        if (Prefs.HasKey(PlayerNamePrefsName))
        {
            string stored = Prefs.GetString(PlayerNamePrefsName);
            string cleaned = PlayerNameRule.Clean(stored, out _);
            if (PlayerNameRule.Check(cleaned) == NameFault.None)
            {
                if (cleaned != stored) Log.Warning($"{who}: the stored player name was cleaned to '{cleaned}'.");
                return cleaned;
            }
            Log.Warning($"{who}: the stored player name is empty or unusable; a new one is made.");
        }
        string made = LobbyText.WithRandomNumber("Gamer");
        Prefs.SetString(PlayerNamePrefsName, made);
        return made;
    }

    /// <summary>A stored count; missing or negative (or of another type) reads 0.</summary>
    int ReadCount(string key)
    {
        int v = Prefs.GetInt(key, 0);
        if (v >= 0) return v;
        Log.Warning($"{this}: preference \"{key}\" holds {v}; 0 is used.");
        return 0;
    }

    /// <summary>A stored index into a table of <paramref name="length"/> entries; outside it, the fallback.</summary>
    int ReadIndex(string key, int length, int fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int v = Prefs.GetInt(key, -1);
        if (v >= 0 && v < length) return v;
        Log.Warning($"{this}: preference \"{key}\" holds {v}, outside 0..{length - 1}; {fallback} is used.");
        return fallback;
    }

    /// <summary>Kills needed for the next level.</summary>
    public static int KillsForNextLevel(int level) => 4 * level + 4;

    /// <summary>At most one level per lobby start; kills beyond the need are not carried over.</summary>
    void LevelUp()
    {
        expKill = KillsForNextLevel(level);
        if (killSayLevel < expKill) return;
        Prefs.SetInt(LevelPrefsName, ReadCount(LevelPrefsName) + 1);
        Prefs.SetInt(KillSayLevelPrefsName, 0);
        level = ReadCount(LevelPrefsName);
        killSayLevel = ReadCount(KillSayLevelPrefsName);
        expKill = KillsForNextLevel(level);
        Show(Odul, true);
        if (audioSource != null && Rewards != null) audioSource.PlayOneShot(Rewards);
    }

    void ShowLevel()
    {
        string lv = level.ToString(CultureInfo.InvariantCulture);
        SetText(leveltext, lv);
        SetText(leveltext2, lv);
        foreach (var s in new[] { SliderLvl1, SliderLvl2 })
        {
            if (s == null) continue;
            s.MinValue = 0;
            s.MaxValue = expKill;
            s.Value = killSayLevel;
        }
        SetText(needKill, (expKill - killSayLevel).ToString(CultureInfo.InvariantCulture));
    }

    // ---- reward timer ----

    /// <summary>The stored reward time: 64-bit date binary (UTC kind) as signed decimal text.</summary>
    void WriteRewardTime(DateTime utc)
    {
        oldDate = utc;
        Prefs.SetString(TimeAdsPrefsName, utc.ToBinary().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The stored reward time; text that does not parse starts a new period (logged).</summary>
    DateTime ReadRewardTime()
    {
        string raw = Prefs.GetString(TimeAdsPrefsName);
        if (long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long bits))
        {
            try { return DateTime.FromBinary(bits).ToUniversalTime(); }
            catch (ArgumentException) { }
        }
        var fresh = UtcNow() + RewardPeriod;
        Log.Warning($"{this}: the stored reward time \"{raw}\" is not a time; a new period starts.");
        WriteRewardTime(fresh);
        return fresh;
    }

    /// <summary>The countdown's text: the minutes and seconds parts of what is left, two digits each.</summary>
    public static string CountdownText(TimeSpan remaining)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", remaining.Minutes, remaining.Seconds);

    /// <summary>The reward is due once both the minutes and the seconds part of what is left are 0 or less.</summary>
    public static bool CountdownOver(TimeSpan remaining) => remaining.Minutes <= 0 && remaining.Seconds <= 0;

    void RewardCountdown()
    {
        var remaining = ReadRewardTime() - UtcNow();
        string text = CountdownText(remaining);
        SetText(TimeText, text);
        SetText(TimeText1, text);
        if (!CountdownOver(remaining)) return;
        timeon = false;
        RewardDue();
    }

    void RewardDue()
    {
        Show(TimeReward, false);
        Show(TimeRewardCase, false);
        SendNotification(RewardNotification);
        Show(AdsReward, true);
        Show(AdsRewardCase, true);
    }

    /// <summary>
    /// The claim button of a due reward: 2 coins into the save, then a new period. While the
    /// countdown runs there is nothing to claim; a reward that could not be paid stays due.
    /// </summary>
    public void ClaimReward()
    {
        if (timeon) return;
        if (LobbyGrants.Pay(ads => ads.OdulAdsCoin())) AddTime();
    }

    /// <summary>The level-up note's OK: 5 coins into the save, and the note closes.</summary>
    public void LevelUpOk()
    {
        if (Odul == null || !Odul.ActiveSelf) return;
        LobbyGrants.Pay(ads => ads.OdulLvlCoin());
        Show(Odul, false);
    }

    /// <summary>Starts a new reward period of 10 minutes.</summary>
    public void AddTime()
    {
        WriteRewardTime(UtcNow() + RewardPeriod);
        Show(TimeReward, true);
        Show(TimeRewardCase, true);
        Show(AdsReward, false);
        Show(AdsRewardCase, false);
        timeon = true;
    }

    // ---- screen ----

    /// <summary>
    /// 60 frames a second. A phone would be switched to a resolution with a longer side of 1000; the
    /// desktop window keeps the size the player gave it, and its pixels, so windows and HUD are drawn sharp.
    /// </summary>
    void SetUpScreen() => Screen.TargetFrameRate = TargetFrameRate;

    // ---- every frame in the menu ----

    void EveryFrame()
    {
        SetText(NameNewVer, playerName);
        FadeNameHint();
        if (xml != null) xml.currentLanguage = Prefs.GetInt(SelectedLanguagesPrefsName, 0);
        if (RoomNames != null && LobbyText.HasContent(RoomNames.Text)) roomName = LobbyText.Clean(RoomNames.Text, LobbyText.RoomNameLength);
        UpdateMapPreview();
        if (ConnectionButtons != null) ConnectionButtons.Interactable = SelectGameModeText.Length > 0;
        if (timeon) RewardCountdown();
        UpdateNotification();
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
