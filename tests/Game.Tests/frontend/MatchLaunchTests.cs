/*
 * Covers the way straight into a match from the command line, in the order it is travelled:
 * LaunchOptions parses the arguments, RoomContract turns a map and mode into room options, and
 * MatchLauncher creates the room and starts play. The parsing and contract tests need no server.
 * The launcher tests run on the match rig, where Open only begins the work and the rest happens
 * over later frames, so they step until the expected state appears.
 */
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Tests.Match;

namespace Brassline.Game.Tests.Frontend;

/// <summary>
/// Parse returns a pair: options with a null error on success, or null options with a message on
/// failure.
/// </summary>
public class LaunchOptionsMatchTests : OwnEngine
{
    /// <summary>
    /// Without --mode the result is NORMAL, and without --team it is 0, meaning none was chosen.
    /// The third line shows that the order of the options is free and that a lower-case mode comes
    /// out in capitals.
    /// </summary>
    [Theory]
    [InlineData("--match Dust2", "Dust2", "NORMAL", 0)]
    [InlineData("--match PoolDay --mode TDM", "PoolDay", "TDM", 0)]
    [InlineData("--mode ffa --match SnowPool --team 2", "SnowPool", "FFA", 2)]
    public void Match_takes_a_mode_and_a_team(string line, string map, string mode, int team)
    {
        var (o, error) = LaunchOptions.Parse(line.Split(' '));
        Assert.Null(error);
        Assert.Equal((map, mode, team), (o!.Match, o.Mode, o.Team));
    }

    [Fact]
    public void A_match_can_be_staged_for_a_look()
    {
        var (o, error) = LaunchOptions.Parse("--match PoolDay --hold DEAGLE --stage pool".Split(' '));
        Assert.Null(error);
        Assert.Equal(("DEAGLE", "pool"), (o!.Hold, o.Stage));
    }

    /// <summary>
    /// The lines cover a missing value, an unknown mode or stage, teams outside 1 and 2, sizes and
    /// frames that are malformed or out of range, --map beside --match, and options that need
    /// --match standing alone. Team 0 may result from leaving the option out, but may not be
    /// written.
    /// </summary>
    [Theory]
    [InlineData("--match")]
    [InlineData("--match Dust2 --mode BOMB")]
    [InlineData("--match Dust2 --team 0")]
    [InlineData("--match Dust2 --team 3")]
    [InlineData("--mode TDM")]
    [InlineData("--team 1")]
    [InlineData("--match Dust2 --map Dust2")]
    [InlineData("--resize-at 30")]
    [InlineData("--resize-at -1 800x480")]
    [InlineData("--resize-at 30 800x40")]
    [InlineData("--size 800")]
    [InlineData("--match Dust2 --stage beach")]
    [InlineData("--hold AK47")]
    [InlineData("--stage pool")]
    public void Wrong_match_lines_are_refused_with_a_message(string line)
    {
        var (o, error) = LaunchOptions.Parse(line.Split(' '));
        Assert.Null(o);
        Assert.False(string.IsNullOrEmpty(error));
    }
}

public class LaunchOptionsSizeTests : OwnEngine
{
    [Fact]
    public void A_resize_names_its_frame_and_size_beside_the_start_size()
    {
        var (o, error) = LaunchOptions.Parse("--size 1920x1080 --resize-at 90 1024x600".Split(' '));
        Assert.Null(error);
        Assert.Equal((1920, 1080, 90, (1024, 600)), (o!.Width, o.Height, o.ResizeFrame, o.ResizeTo));
        // An empty command line is valid, and a frame of -1 means that no resize was asked for.
        Assert.Equal(-1, LaunchOptions.Parse([]).options!.ResizeFrame);
    }
}

public class RoomContractTests : OwnEngine
{
    /// <summary>
    /// A kill limit of -1 means none. The property is then absent, not stored as -1, and it is
    /// missing from the listed names as well.
    /// </summary>
    [Theory]
    [InlineData("NORMAL", 240f, -1)]
    [InlineData("TDM", 600f, -1)]
    [InlineData("FFA", 900f, 30)]
    public void A_created_room_carries_the_contract_of_its_mode(string mode, float duration, int killLimit)
    {
        var o = RoomContract.ForMode("Dust2", mode);
        var p = o.Properties!;
        Assert.Equal("Dust2", p.GetString(MatchProperties.MapName));
        Assert.Equal(mode, p.GetString(MatchProperties.GameMode));
        Assert.Equal("CLOSE", p.GetString(MatchProperties.SpecMode));
        Assert.Equal(duration, p.GetFloat(MatchProperties.RoundDuration));
        Assert.Equal(killLimit > 0, p.ContainsKey(MatchProperties.KillLimit));
        if (killLimit > 0) Assert.Equal(killLimit, p.GetInt(MatchProperties.KillLimit));
        string[] listed = killLimit > 0 ? ["MapName", "GameMode", "SpecMode", "RoundDuration", "KillLimit"] : ["MapName", "GameMode", "SpecMode", "RoundDuration"];
        // Compared in order, so the sequence of the listed names is part of the contract.
        Assert.Equal(listed, o.ListedProperties);
        Assert.Equal((byte)10, o.MaxPlayers);
        Assert.True(o.IsOpen && o.IsVisible && o.CleanupOnLeave);
    }

    [Fact]
    public void The_nickname_is_the_name_between_two_spaces() => Assert.Equal(" Gamer12345 ", RoomContract.Nickname("Gamer12345"));
}

public class MatchLauncherTests : MatchTestBase
{
    public MatchLauncherTests()
    {
        Brassline.Game.MapScenes.Maps.RegisterAll();
        // The rig's lobby woke before the maps were there; it offers them as a lobby started after them would.
        SceneObject.Find(ConnectMenu.ObjectName)!.GetComponent<ConnectMenu>()!.availableMaps.AddRange(ConnectMenu.AvailableMaps.FromContent());
    }

    /// <summary>
    /// The static reference can outlast its scene object. A destroyed controller counts as null
    /// here, so that the waits below do not stop at one from an earlier scene.
    /// </summary>
    RoomController? Rc => GameSettings.rc is { IsDestroyed: false } rc ? rc : null;

    [Fact]
    public void A_bomb_match_is_created_joined_and_played_with_bots_on_the_chosen_team()
    {
        // True means only that the start was accepted; room, map and soldier follow in later
        // frames.
        Assert.True(MatchLauncher.Open("Dust2", GameModes.Normal, 2));
        Assert.True(rig.StepUntil(() => Rc?.ourPlayer != null, 8), "no soldier");
        var room = rig.Game.Room!;
        Assert.Equal("Dust2 NORMAL", room.Name);
        Assert.Equal("Dust2", room.Properties.GetString(MatchProperties.MapName));
        Assert.Equal("Dust2", Scenes.ActiveName);
        Assert.Equal(2, rig.Game.LocalPlayer.Properties.GetInt(MatchProperties.Team));
        // The launcher's object removes itself once the match has been handed over.
        Assert.Null(SceneObject.Find(MatchLauncher.ObjectName));
        Assert.True(rig.StepUntil(() => Rc!.teamABots.Count + Rc.teamBBots.Count > 0, 3), "no bots");
    }

    [Fact]
    public void A_match_begun_straight_away_starts_as_a_lobby_start_would_with_start_money_and_a_gamer_name()
    {
        // Both keys are cleared so that the money and the name must come from the launch itself
        // and not from stored values.
        Prefs.DeleteKey(ConnectMenu.StartMoneyPrefsName);
        Prefs.DeleteKey(ConnectMenu.PlayerNamePrefsName);
        Assert.True(MatchLauncher.Open("Dust2", GameModes.Normal, 1));
        Assert.True(rig.StepUntil(() => Rc is { doneSetup: true }, 8), "no match");
        Assert.Equal(ConnectMenu.startMoney, Rc!.GetCash());
        string name = Prefs.GetString(ConnectMenu.PlayerNamePrefsName);
        Assert.Matches("^Gamer[0-9]{5}$", name);
        // The stored name is bare, while the network nickname has a space on each side.
        Assert.Equal(RoomContract.Nickname(name), rig.Game.LocalPlayer.Nickname);
    }

    [Fact]
    public void Without_a_team_the_match_waits_on_the_scoreboard()
    {
        Assert.True(MatchLauncher.Open("PoolDay", GameModes.TeamDeathmatch, 0));
        Assert.True(rig.StepUntil(() => Rc is { doneSetup: true }, 8), "no match");
        // Runs on after setup, so that a soldier spawned late without a team would be noticed.
        rig.Frames(30);
        Assert.Null(Rc!.ourPlayer);
        Assert.True(Rc.showScoreBoard);
        Assert.Equal(600f, rig.Game.Room!.Properties.GetFloat(MatchProperties.RoundDuration));
    }

    /// <summary>
    /// One case has a wrong map with a valid mode, the other a valid map with a wrong mode. Either
    /// has to fail before a launcher object is left in the scene, with a log message.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "NORMAL")]
    [InlineData("Dust2", "BOMB")]
    public void An_unknown_map_or_mode_starts_nothing(string map, string mode)
    {
        Assert.False(MatchLauncher.Open(map, mode, 1));
        Assert.Null(SceneObject.Find(MatchLauncher.ObjectName));
        Assert.True(Logged("No "));
    }
}
