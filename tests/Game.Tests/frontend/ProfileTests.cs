/*
 * Exercises what the lobby menu reads from and writes to Prefs when it starts: the player name,
 * the score record, the level, the reward period and the last room choices. A typical test stores
 * values, calls RestartLobby so that a new menu reads them, then checks both the menu's fields and
 * the stored values. The lobby's clock is the field now, handed over through the static
 * ConnectMenu.UtcNow, so a test moves time by adding to that field. Dispose must hand the real
 * clock back.
 */
using System.Globalization;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Tests.Match;

namespace Brassline.Game.Tests.Frontend;

public class ProfileTests : LobbyTestBase
{
    /// <summary>
    /// The clock lambda captures this field rather than its value, so adding to it moves the
    /// lobby's time at once. The UTC kind matters because Binary packs the kind into the string
    /// that the tests compare.
    /// </summary>
    DateTime now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public ProfileTests()
    {
        // A first launch on this test's clock.
        ConnectMenu.UtcNow = () => now;
        // Preferences go before the restart because the lobby reads them as it starts; the other
        // way round, the menu would keep values from an earlier store.
        Prefs.DeleteAll();
        RestartLobby();
    }

    public override void Dispose()
    {
        // UtcNow is static and outlives the test object, so without this line later tests would
        // run on this test's standing clock.
        ConnectMenu.UtcNow = () => DateTime.UtcNow;
        base.Dispose();
    }

    /// <summary>A new lobby object starts, as after a match: the old one goes first.</summary>
    ConnectMenu RestartLobby()
    {
        SceneObject.DestroyImmediate(Menu.SceneObject);
        Scenes.Load("TestMenu");
        // The version is set on the new menu before its first frame, and the frame lets the menu
        // do its start work before a test reads its fields.
        Menu.networkVersion = MatchRig.Version;
        rig.Frames(1);
        return Menu;
    }

    /// <summary>
    /// The expected form of a stored time: ticks and kind in one 64-bit number, written
    /// culture-free. Two strings match only when the instants are equal to the tick, which the
    /// standing clock makes possible.
    /// </summary>
    static string Binary(DateTime utc) => utc.ToBinary().ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_first_launch_makes_a_name_a_new_score_record_and_a_ten_minute_reward_period()
    {
        Assert.Matches("^Gamer[0-9]{5}$", Menu.playerName);
        Assert.Equal(Menu.playerName, Prefs.GetString(ConnectMenu.PlayerNamePrefsName));
        Assert.Equal(Menu.playerName, Menu.tmpPlayerName);
        Assert.True(Logged($"new record for '{Menu.playerName}' with 0"));
        Assert.Equal(Binary(now + TimeSpan.FromMinutes(10)), Prefs.GetString(ConnectMenu.TimeAdsPrefsName));
        Assert.True(Menu.timeon);
        Assert.Empty(Menu.notifications);
        Assert.Equal(1600, Prefs.GetInt(ConnectMenu.StartMoneyPrefsName));
        Assert.Equal(60, Screen.TargetFrameRate);

        // One tick later the countdown reads 09:59.
        now += TimeSpan.FromMilliseconds(50);
        var timeText = new SceneObject("TimeText").AddComponent<Label>();
        Menu.TimeText = timeText;
        rig.Frames(1);
        // 10:00 less 50 ms leaves 9 min 59.95 s; the fraction is cut, not rounded, or the text
        // would still read 10:00.
        Assert.Equal("09:59", timeText.Text);
    }

    /// <summary>
    /// The expected needs fit 4 x (level + 1). With 3 kills, level 0 stays and keeps them; 4 kills
    /// give level 1 and the need becomes 8. At level 2 the need is 12, so 15 kills give level 3 and
    /// the 3 spare ones are lost. Even 30 kills at level 0 give a single level.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 3, 4)]
    [InlineData(0, 4, 1, 0, 8)]
    [InlineData(2, 15, 3, 0, 16)]
    [InlineData(0, 30, 1, 0, 8)]
    public void A_lobby_start_gains_at_most_one_level_and_drops_the_spare_kills(int level, int kills, int newLevel, int newKills, int needed)
    {
        Prefs.SetInt(ConnectMenu.LevelPrefsName, level);
        Prefs.SetInt(ConnectMenu.KillSayLevelPrefsName, kills);
        var menu = RestartLobby();
        Assert.Equal(newLevel, menu.level);
        Assert.Equal(newKills, menu.killSayLevel);
        Assert.Equal(needed, menu.expKill);
        Assert.Equal(newLevel, Prefs.GetInt(ConnectMenu.LevelPrefsName));
        Assert.Equal(newKills, Prefs.GetInt(ConnectMenu.KillSayLevelPrefsName));
    }

    /// <summary>
    /// Whole minutes and whole seconds decide the end, so half a second left already counts as
    /// over. At -3 seconds the parts are 0 and -3, so the end test has to accept values below zero
    /// as well, or a lobby opened after the period would never see it end.
    /// </summary>
    [Theory]
    [InlineData(599.9, "09:59", false)]
    [InlineData(5, "00:05", false)]
    [InlineData(0.5, "00:00", true)]
    [InlineData(-3, "00:-03", true)]
    [InlineData(3600, "00:00", true)]   // the hour part is not shown, nor counted
    public void The_countdown_shows_minutes_and_seconds_and_ends_when_both_reach_zero(double secondsLeft, string text, bool over)
    {
        var left = TimeSpan.FromSeconds(secondsLeft);
        Assert.Equal(text, ConnectMenu.CountdownText(left));
        Assert.Equal(over, ConnectMenu.CountdownOver(left));
    }

    [Fact]
    public void The_reward_comes_due_with_a_notification_and_a_new_period_starts_it_again()
    {
        var ads = new SceneObject("AdsReward");
        ads.SetActive(false);
        Menu.AdsReward = ads;
        now += TimeSpan.FromMinutes(10);
        rig.Frames(1);
        Assert.False(Menu.timeon);
        Assert.True(ads.ActiveSelf);
        Assert.Null(Menu.ShownNotification);       // shown after its second of delay
        // Running frames moves the engine's time only; now stays where it is, so the stored end
        // time can still be compared exactly below.
        rig.Run(1.1f);
        Assert.Equal("Get Your Reward $", Menu.ShownNotification?.Text);

        // Due at every lobby start until the reward is claimed.
        Assert.Single(RestartLobby().notifications);
        Assert.Single(RestartLobby().notifications);
        // Claiming counts the new ten minutes from the current clock, which stops the notification
        // that the two restarts above each raised.
        Menu.AddTime();
        Assert.True(Menu.timeon);
        Assert.Equal(Binary(now + TimeSpan.FromMinutes(10)), Prefs.GetString(ConnectMenu.TimeAdsPrefsName));
        Assert.Empty(RestartLobby().notifications);
    }

    [Fact]
    public void The_profile_and_the_last_room_choices_come_back_after_a_restart_but_the_map_starts_at_the_first()
    {
        string name = Menu.playerName;
        Menu.selectedGameMode = 2;
        Menu.selectedSpecRoom = 1;
        Menu.selectedPlayerLimit = 1;
        Menu.StartRoutine(Menu.LoadingSc());
        Assert.True(ArrivedInMatch());
        // A map index other than 0 is stored on purpose: the menu must still start at map 0, which
        // shows that this choice is not restored like the others.
        Prefs.SetInt(ConnectMenu.SelectedMapPrefsName, 1);
        // Save followed by Reload sends the values through the store, so the checks below don't
        // merely see what was left in memory.
        Prefs.Save();
        Prefs.Reload();
        Scenes.Load("TestMenu");
        rig.Frames(1);
        Assert.Equal(name, Menu.playerName);
        Assert.Equal(" " + name + " ", Prefs.GetString(ConnectMenu.JoinPlayerNamePrefsName));
        Assert.Equal(2, Menu.selectedGameMode);
        Assert.Equal(1, Menu.selectedSpecRoom);
        Assert.Equal(1, Menu.selectedPlayerLimit);
        Assert.Equal(0, Menu.selectedMap);
    }

    [Theory]
    [InlineData("TimeAds", "soon", "not a time")]
    [InlineData("TimeAds", "", "not a time")]
    [InlineData("SelectedGameMode", 7, "outside 0..2")]
    [InlineData("SelectedLanguages", -1, "outside 0..6")]
    [InlineData("SelectedFrom", 8, "outside 0..7")]
    [InlineData("SelectedPlayerLimit", 7, "outside 0..4")]
    [InlineData("Level", -5, "holds -5")]
    [InlineData("PlayerName", "   ", "empty or unusable")]
    [InlineData("PlayerName", "\u0007\n", "empty or unusable")]
    public void A_bad_stored_preference_falls_back_to_its_default_with_a_log_line(string key, object value, string logged)
    {
        // The value arrives as an object because the rows mix strings and numbers; its runtime
        // type selects the matching Prefs setter.
        if (value is string s) Prefs.SetString(key, s); else Prefs.SetInt(key, (int)value);
        var menu = RestartLobby();
        Assert.True(Logged(logged), $"no log line with '{logged}'");
        Assert.Equal(0, menu.selectedGameMode);
        Assert.Equal(0, menu.selectedLanguages);
        Assert.Equal(0, menu.selectedFrom);
        Assert.Equal(0, menu.level);
        // A bad stored name must be replaced by a generated one. For the other keys the pattern
        // "." asks only for a name that is not empty.
        Assert.Matches(key == "PlayerName" ? "^Gamer[0-9]{5}$" : ".", menu.playerName);
        if (key == "TimeAds") Assert.True(menu.timeon);
    }

    [Fact]
    public void A_stored_name_is_cleaned_of_control_characters_and_bounded()
    {
        // The NUL is removed but the markup stays, since it consists of ordinary characters. What
        // remains is cut to 13 characters, the first 12 being "Bob<b>Looooo".
        Prefs.SetString(ConnectMenu.PlayerNamePrefsName, "Bo\u0000b<b>Loooooooooong");
        Assert.Equal("Bob<b>Looooo", RestartLobby().playerName[..12]);
        Assert.Equal(13, Menu.playerName.Length);
    }

    [Fact]
    public void A_new_name_on_the_canvas_starts_a_new_score_record_and_the_same_name_changes_nothing()
    {
        Prefs.SetInt(ConnectMenu.KillSayScorePrefsName, 9);
        var menu = RestartLobby();
        var field = new SceneObject("NameInput").AddComponent<InputField>();
        menu.NameInput = field;
        // The field holds the current name, so NameChange has to leave the score of 9 alone;
        // resetting it on each call would wipe a player's record.
        field.Text = menu.playerName;
        menu.NameChange();
        Assert.Equal(9, Prefs.GetInt(ConnectMenu.KillSayScorePrefsName));

        // A different name resets the score in the menu and in Prefs alike, so that the new name
        // does not inherit the 9 kills.
        field.Text = "Ann";
        menu.NameChange();
        Assert.Equal("Ann", Prefs.GetString(ConnectMenu.PlayerNamePrefsName));
        Assert.Equal(0, Prefs.GetInt(ConnectMenu.KillSayScorePrefsName));
        Assert.Equal(0, menu.killSayScore);
        Assert.True(Logged("new record for 'Ann' with 0"));
    }
}
