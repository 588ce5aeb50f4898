/*
 * Plays a match with a second client in the room and checks what the overlay stores and draws.
 * Play sets the scene and fills rc and chat, so it has to run before anything else uses them. Chat
 * lines from the other client travel as remote calls through Say, feed lines are posted straight
 * on the room controller, and typed text goes in through the scripted GUI input. The tests then
 * compare the chat's own list with the texts and pictures GuiRig saw drawn, which can differ
 * because an expired line stays in the list.
 */
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Interface.ChatOverlay;
using Brassline.Game.Match;
using Brassline.Game.Tests.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Interface;

/// <summary>The overlay's chat (lines, limits, team filter, what a peer may put in a line) and its feed, messages and banners.</summary>
public sealed class MultiplayerChatTests : MatchTestBase
{
    /// <summary>
    /// Installed in the constructor, so the scripted GUI is in place before a match is entered.
    /// </summary>
    readonly ScriptedGuiInput input;
    RoomController rc = null!;
    MultiplayerChat chat = null!;

    public MultiplayerChatTests() => input = GuiRig.Install();

    /// <summary>
    /// The language is stored and the other client is in its room before the own player enters team
    /// 1. The other client's team is a player property, which the team-chat tests rely on.
    /// </summary>
    NetworkClient Play(string mode = GameModes.TeamDeathmatch, int otherTeam = 1, string other = " Eve ", int language = 0)
    {
        Prefs.SetInt("SelectedLanguages", language);
        var eve = rig.OtherInRoom(other, creation: MatchRig.Room(mode, 300), player: new PropertyTable { [MatchProperties.Team] = otherTeam });
        rc = EnterTeam(mode, 1);
        chat = rc.mc!;
        rig.Frames(2);
        return eve;
    }

    /// <summary>
    /// Calls the remote method directly, as a peer could, without passing the input box. The name
    /// and team sent can therefore differ from the sender's real ones. The frames give the call
    /// time to arrive.
    /// </summary>
    void Say(NetworkClient from, string text, bool team = false, string? name = null, int claimedTeam = 1)
    {
        from.Rpc(RoomController.ViewId, nameof(MultiplayerChat.SendChatRemote), RpcTarget.All, [name ?? from.Nickname, text, claimedTeam, team]);
        rig.Frames(3);
    }

    [Fact]
    public void A_fourth_line_pushes_the_oldest_out_and_lines_vanish_after_25_s_until_the_input_opens()
    {
        var eve = Play();
        foreach (var t in new[] { "one", "two", "three", "four" }) Say(eve, t);
        // The newest line comes first and three are kept, so "one" is gone from the list itself
        // and not merely hidden.
        Assert.Equal(["four", "three", "two"], chat.messages.Select(m => m.text));
        Assert.True(GuiRig.Shows("four"));
        Assert.False(GuiRig.Shows("one"));

        rig.Run(26);
        // A timer of -1 marks a line as expired. It is kept so that opening the input can show it
        // again; removing it here would break that.
        Assert.All(chat.messages, m => Assert.Equal(-1, m.timer));
        Assert.False(GuiRig.Shows("three"));
        chat.ChatMenu();
        rig.Frames(2);
        Assert.True(GuiRig.Shows("three"));
        Assert.True(GameSettings.menuOpened);
    }

    [Theory]
    [InlineData(1, true, true)]   // team chat of the own team, tagged
    [InlineData(2, true, false)]  // team chat of the other team: dropped
    [InlineData(2, false, true)]  // all chat reaches everyone
    public void Team_chat_reaches_only_the_senders_team(int senderTeam, bool teamChat, bool shown)
    {
        var eve = Play(otherTeam: senderTeam);
        // The message claims team 1 whatever the sender is in: the sender's own "Team" counts.
        Say(eve, "rush", teamChat, claimedTeam: 1);
        // A dropped message must not enter the list at all, so the count is checked and not just
        // the drawing.
        Assert.Equal(shown, chat.messages.Count == 1);
        if (!shown) return;
        // Despite its name isTeamChat holds the text drawn before the line, "[T]" or nothing.
        Assert.Equal(teamChat ? "[T]" : "", chat.messages[0].isTeamChat);
        // In the last row a sender of team 2 claims team 1 and still gets the colour of team B.
        Assert.Equal(senderTeam == 1 ? GameSettings.teamAColor : GameSettings.teamBColor, chat.messages[0].senderTeamColor);
        Assert.Equal(teamChat, GuiRig.Shows("[T]"));
    }

    /// <summary>
    /// A lone "&lt;" with no closing bracket is kept as text. Control characters go without leaving
    /// a space, hence "linebreak". The long row has 36 characters and is cut to 28: the alphabet
    /// plus "01".
    /// </summary>
    [Theory]
    [InlineData("<b>word</b>", "word")]
    [InlineData("<color=#FF0000>red</color> text", "red text")]
    [InlineData("a < b", "a < b")]
    [InlineData("line\nbreak\u0007", "linebreak")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwxyz01")]
    public void A_received_text_loses_tags_and_control_characters_and_is_cut_to_the_input_limit(string sent, string kept)
        => Assert.Equal(kept, ChatText.CleanMessage(sent));

    [Fact]
    public void The_sender_is_the_services_stamp_and_markup_in_its_name_or_text_stays_plain()
    {
        // A markup name within the players' name rule, which the room server holds every nickname to.
        var eve = Play(other: " <i>Eve</i> ");
        // The call claims the name Admin, and its last tag is left unclosed, so it cannot be
        // stripped as a tag and has to be drawn as plain characters.
        Say(eve, "a <i>b</i> <color=#FF0000", name: " Admin ");
        var line = Assert.Single(chat.messages);
        Assert.Equal(" <i>Eve</i> ", line.senderName);
        // Names and texts are treated differently: the markup in a name is shown letter by letter,
        // while complete tags in a text are removed.
        Assert.True(GuiRig.Shows("<i>Eve</i> : "));
        Assert.True(GuiRig.Shows("a b <color=#FF0000"));
        Assert.False(GuiRig.Shows("Admin"));
        // The rest of the overlay keeps its colours: the text run is drawn white.
        var textRun = GuiRig.TextCommands.First(c => c.Text!.Contains("a b"));
        Assert.Equal(1f, textRun.Color.R);
        Assert.Equal(1f, textRun.Color.G);
    }

    [Fact]
    public void The_chat_key_opens_the_input_enter_sends_and_letters_typed_open_no_window_and_press_no_button()
    {
        var keys = new ScriptedInput();
        Input.Install(keys);
        var eve = Play();
        rc.showScoreBoard = false;
        rig.Frames(2);
        keys.Hold(Key.T);
        rig.Frames();
        keys.ReleaseAll();
        Assert.Equal(MultiplayerChat.ChatState.Public, chat.chatState);
        rig.Frames(2);
        // Both flags are lowered just before typing, so a raised one can come only from the keys
        // held next.
        GameSettings.mobileReloading = GameSettings.mobileJumping = false;
        // Key states and typed characters arrive by separate inputs. Holding B, R and Space while
        // the text is typed imitates a real keyboard, where the same strokes would otherwise open
        // the buy menu, reload and jump.
        keys.Hold(Key.B, Key.R, Key.Space);
        input.Type("buy now");
        rig.Frames(2);
        keys.ReleaseAll();
        Assert.False(rc.showBuyMenu);
        Assert.False(GameSettings.mobileReloading || GameSettings.mobileJumping, "a letter typed into the chat pressed a HUD button");
        Assert.Equal("buy now", chat.chatInput);
        input.Key(GuiKey.Enter);
        // The sent line has to come back through the room before it is listed, which takes a few
        // frames.
        rig.Frames(4);
        Assert.Equal(MultiplayerChat.ChatState.None, chat.chatState);
        Assert.Equal("buy now", chat.messages.Single().text);
        Assert.Equal(Network.LocalPlayer.Nickname, chat.messages[0].senderName);

        // Blank text is not sent.
        chat.SendChat(Network.LocalPlayer.Nickname, "   ", 1, false);
        rig.Frames(3);
        Assert.Single(chat.messages);
        _ = eve;
    }

    [Fact]
    public void A_head_kill_shows_the_icon_and_head_mark_further_left_and_an_unknown_tag_draws_nothing()
    {
        Play();
        rc.PostActivityRemoteWeapons(" Ann ", new string(' ', 15) + "[AK47]", " Bob ", 1, 2);
        rc.PostActivityRemoteWeapons(" Ann ", new string(' ', 15) + "[AK47]Hd", " Bob ", 1, 2);
        rc.PostActivityRemoteWeapons(" Ann ", "[GRENADE]", " Bob ", 1, 2);
        rc.PostActivityRemoteWeapons(" Ann ", "[LASER]", " Bob ", 1, 2);
        rig.Frames(1);
        var ak = GuiRig.Pictures.Where(p => p.Texture == chat.Icon("AK47")).Select(p => p.Dest).ToList();
        Assert.Equal(2, ak.Count);
        // The icons are compared in drawing order: the plain kill first, then the head kill 32 px
        // to its left.
        Assert.Equal(32, ak[0].X - ak[1].X, 3);
        Assert.Single(GuiRig.Pictures, p => p.Texture == chat.HeadShot);
        Assert.Single(GuiRig.Pictures, p => p.Texture == chat.Icon("GRENADE"));
        // Three drawn lines of " Ann " and " Bob " each; the unknown tag's line is left empty.
        Assert.Equal(3, GuiRig.Texts.Count(t => t.Contains("Ann")));
        // SK has a plain tag but no head form, so the Hd ending makes the whole text unknown
        // instead of falling back to the plain tag.
        Assert.Equal((null, false), KillFeedTags.Match("[SK]Hd"));
        Assert.Equal(("C4", false), KillFeedTags.Match("  [C4]"));
    }

    [Theory]
    [InlineData(0, "It's a draw!", "Time's up - no winner!", "Plant the bomb at site A or B!")]
    [InlineData(1, "Berabere!", "Süre doldu - kazanan yok!", "Bombayı A ya da B noktasına kur!")]
    public void Banners_and_messages_take_the_chosen_language(int language, string draw, string noWinner, string outsideSite)
    {
        Play(language: language);
        GameSettings.AB = true;
        // Status 3 is the round without a winner. The same status gives the draw text in a team
        // mode and the no-winner text in free for all, so changing the mode below is enough to
        // switch banners.
        rc.currentGameStatus = 3;
        rig.Frames(1);
        Assert.True(GuiRig.Shows(draw));
        Assert.True(GuiRig.Shows(outsideSite));
        rc.currentGameMode = GameModes.FreeForAll;
        rig.Frames(1);
        Assert.True(GuiRig.Shows(noWinner));
        // The first four characters, "Time" or "Süre", are enough to pick out the banner in either
        // language.
        var banner = GuiRig.TextCommands.First(c => c.Text!.Contains(noWinner[..4]));
        Assert.Equal(GameSettings.drawColor.G, banner.Color.G, 2);
    }

    [Fact]
    public void The_camera_button_waits_for_someone_to_follow_and_then_cycles_through_them()
    {
        Play();
        rc.PrepareRespawn(0, true, false);
        rig.Frames(2);
        // With nobody to follow, a click on the button must leave the index at 0.
        rc.FollowCamAll.Clear();
        rig.Frames(1);
        // The point lies in the middle of the screen's width and 17 px below nine tenths of its
        // height, which is inside the button. Moving the button means changing it here too.
        float x = GuiRig.Width / 2, y = GuiRig.Height * 0.9f + 17;
        input.Click(x, y);
        rig.Frames(1);
        Assert.Equal(0, rc.WFollowCam);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The list is refilled before each click, so there are three targets whatever earlier
            // frames did to it. The index then runs 1, 2 and back to 0.
            rc.FollowCamAll.Clear();
            rc.FollowCamAll.AddRange([new SceneObject("A"), new SceneObject("B"), new SceneObject("C")]);
            input.Click(x, y);
            rig.Frames(1);
            seen.Add(rc.WFollowCam);
        }
        Assert.Equal([1, 2, 0, 1], seen);
    }
}
