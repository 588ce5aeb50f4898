using System.Net;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Frontend.Scores;
using Brassline.Game.Tests.Match;
using Brassline.Game.Tests.Net;
using Brassline.Multiplayer.Client;
using Brassline.Shared;

namespace Brassline.Game.Tests.Frontend;

/// <summary>
/// The players' one name rule, as one table through the lobby's canvas field, the profile, the room
/// server's nicknames and the score service: every name the lobby takes is one the board stores.
/// </summary>
public class NameRuleTests : LobbyTestBase
{
    public static TheoryData<string, string, bool> Names => new()
    {
        // typed, what the lobby's fields keep, whether the raw text keeps the rule
        { "Bob", "Bob", true },
        { "<i>Ann</i>", "<i>Ann</i>", true },
        { "Zoë Özil", "Zoë Özil", true },
        { "Bob,by", "Bobby", false },
        { "Semi;colon", "Semicolon", false },
        { "Tab\tName", "TabName", false },
        { " Bob ", "Bob", false },
        { "Ann\U0001F600", "Ann", false },
        { "Ev\u202Eil", "Evil", false },
        { "Fourteen chars", "Fourteen char", false },
        { "\u200B", "", false },
        { "   ", "", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task One_rule_from_the_lobby_to_the_board(string typed, string kept, bool keepsRule)
    {
        Assert.Equal(keepsRule, PlayerNameRule.Check(typed) == NameFault.None);
        string before = Menu.playerName;

        // The canvas field: the rule cleans while typing and when the name is taken.
        var field = new SceneObject("NameInput").AddComponent<InputField>();
        field.CharacterLimit = 40;
        Menu.NameInput = field;
        Menu.NameHint = new SceneObject("NameHint").AddComponent<Label>();
        field.Text = typed;
        Menu.NameTyped(field.Text);
        Menu.NameChange();
        Assert.Equal(kept.Length > 0 ? kept : before, Menu.playerName);
        Assert.Equal(Menu.playerName, Prefs.GetString(ConnectMenu.PlayerNamePrefsName));
        Assert.Equal(!keepsRule, Menu.NameHint.Text.Length > 0);

        // The profile window's field and save.
        Menu.profileNameHint = "";
        Menu.tmpPlayerName = Menu.ProfileNameTyped(typed);
        Assert.Equal(Menu.tmpPlayerName != typed, Menu.profileNameHint.Length > 0);
        Menu.SaveProfileName();
        Assert.Equal(kept.Length > 0 ? kept : before, Menu.playerName);

        // The room server: a nickname that breaks the rule never reaches the room.
        var watcher = rig.OtherInRoom("Watcher");
        var player = rig.OtherInRoom(" First ");
        foreach (var (name, allowed) in new[] { (typed, keepsRule), (kept, kept.Length > 0) })
        {
            player.Nickname = RoomContract.Nickname(name);
            rig.Frames(5);
            var seen = watcher.OtherPlayers.Single(p => p.ActorNumber == player.LocalPlayer.ActorNumber).Nickname;
            Assert.Equal(allowed ? RoomContract.Nickname(name) : " First ", seen);
            player.Nickname = " First ";
            rig.Frames(5);
        }

        // The score service.
        using var web = new WebService();
        foreach (var (name, allowed) in new[] { (typed, keepsRule), (kept, kept.Length > 0) })
        {
            var reply = await web.Http.PostAsync("score/insert.php", new FormUrlEncodedContent([new("player", name), new("score", "0")]));
            Assert.Equal(allowed ? HttpStatusCode.OK : HttpStatusCode.BadRequest, reply.StatusCode);
        }
    }

    /// <summary>A game's first start on a fresh machine, with the menu's score client on <paramref name="web"/>.</summary>
    ConnectMenu FirstStart(WebService web)
    {
        Prefs.DeleteAll();
        Rng.Seed(7);
        SceneObject.DestroyImmediate(Menu.SceneObject);
        Scenes.Load("TestMenu");
        var board = new SceneObject("Board").AddComponent<HighScore>();
        board.myUrl = web.ScoresUrl;
        Menu.networkVersion = MatchRig.Version;
        rig.Frames(1);
        return Menu;
    }

    [Fact]
    public void A_second_game_that_draws_the_same_name_is_given_another_and_each_owns_its_record()
    {
        using var web = new WebService();
        var first = FirstStart(web);
        string drawn = first.playerName;
        WebService.StepUntil(() => ScoreSecrets.For(drawn) != null);

        var second = FirstStart(web);
        WebService.StepUntil(() => second.playerName != drawn && ScoreSecrets.For(second.playerName) != null);
        Assert.Matches("^Gamer[0-9]{5}$", second.playerName);
        Assert.Equal(second.playerName, Prefs.GetString(ConnectMenu.PlayerNamePrefsName));
        Assert.Equal(2, web.Host.Store.Count());
        Assert.True(Logged($"The drawn name '{drawn}' is already on the board"));
        // The first game's record is still its own: the second holds no secret for it.
        Assert.Null(ScoreSecrets.For(drawn));
    }

    [Fact]
    public void The_fields_hint_stays_while_typing_on_and_goes_after_a_while()
    {
        var field = new SceneObject("NameInput").AddComponent<InputField>();
        Menu.NameInput = field;
        Menu.NameHint = new SceneObject("NameHint").AddComponent<Label>();
        Menu.NameTyped("Bo,");
        Assert.Equal("Bo", field.Text);
        Menu.NameTyped("Bob");
        rig.Run(ConnectMenu.NameHintSeconds - 1);
        Assert.True(Menu.NameHint.SceneObject.ActiveSelf);
        Assert.Equal(PlayerNameRule.Describe(NameFault.Separator), Menu.NameHint.Text);
        rig.Run(2);
        Assert.False(Menu.NameHint.SceneObject.ActiveSelf);
    }
}
