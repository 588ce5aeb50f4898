/*
 * Checks drawing order and position of the match overlay through the list of GUI commands a frame
 * leaves behind. A command with a lower index is drawn earlier and so lies beneath the later ones.
 * Play sets the screen size, enters a match and fills rc. WindowAt and TextAt then find a window
 * or a text in the list, and the tests compare their indexes or rectangles. The last tests turn to
 * the chat in free for all and to its input limit.
 */
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Interface.ChatOverlay;
using Brassline.Game.Match;
using Brassline.Game.Tests.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Interface;

/// <summary>
/// Where the overlay draws against the match windows and the minimap: centre messages and activity lines
/// beneath every window, the kill feed and the pause button clear of the minimap's corner, at each size.
/// </summary>
public sealed class OverlayPlacementTests : MatchTestBase
{
    readonly ScriptedGuiInput input;
    RoomController rc = null!;

    public OverlayPlacementTests() => input = GuiRig.Install();

    static void Size(int w, int h)
    {
        ((HeadlessBackend)GameLoop.Backend).Width = w;
        ((HeadlessBackend)GameLoop.Backend).Height = h;
    }

    /// <summary>
    /// The size is set before the match is entered, so that the first frames are already laid out
    /// for it.
    /// </summary>
    void Play(string mode = GameModes.Normal, int w = 1280, int h = 720)
    {
        Size(w, h);
        rc = EnterTeam(mode, 1);
        rig.Frames(2);
    }

    /// <summary>The window's background: the first drawn command that covers its rectangle on screen.</summary>
    static int WindowAt(Rect window)
    {
        // The window is given in its unscaled layout, while the commands hold screen positions, so
        // the rectangle is scaled the same way before comparing. The match allows half a pixel for
        // rounding and looks at the corner and the width, not the height. The result is -1 if the
        // window was not drawn.
        var on = MatchWindowScale.OnScreen(window, Screen.Width, Screen.Height);
        var commands = Overlay.GuiCommands;
        for (int i = 0; i < commands.Count; i++)
        {
            var d = commands[i].Dest;
            if (commands[i].Kind is OverlayKind.Rect or OverlayKind.Texture
                && MathF.Abs(d.X - on.X) < 0.5f && MathF.Abs(d.Y - on.Y) < 0.5f && MathF.Abs(d.Width - on.Width) < 0.5f) return i;
        }
        return -1;
    }

    /// <summary>
    /// Gives the index of the first text command containing the fragment, or -1, which the range
    /// checks of the caller reject.
    /// </summary>
    static int TextAt(string fragment)
    {
        var commands = Overlay.GuiCommands;
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Kind == OverlayKind.Text && commands[i].Text!.Contains(fragment, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// At 800 x 480 the scoreboard, 850 wide, cannot fit unscaled, so that row tests the scaling as
    /// well as the order.
    /// </summary>
    public static TheoryData<string, int, int> Windows => new()
    {
        { "scoreboard", 1280, 720 }, { "scoreboard", 800, 480 }, { "buy menu", 1280, 720 }, { "buy menu", 800, 480 },
        { "options", 1280, 720 }, { "team choice", 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_centre_message_and_the_activity_lines_draw_beneath_an_open_window(string window, int w, int h)
    {
        Play(w: w, h: h);
        rc.PostActivityRemote("", "Ann joined", "Counter", 0, 1);
        // These are whole-number halves of the screen. Each rectangle below repeats the window's
        // own layout around that centre and must be changed along with it.
        int sw = w / 2, sh = h / 2;
        Rect at;
        switch (window)
        {
            // ShowFirst tells two windows apart that share the scoreboard component: 1 gives the
            // score table and 0, in the default case, the team choice.
            case "scoreboard": rc.sb!.ShowFirst = 1; rc.ShowScoreboard(); at = new Rect(sw - 425, sh - 225, 850, 450); break;
            case "buy menu": rc.OpenBuyMenu(); at = new Rect(sw - 220, sh - 210, 440, 420); break;
            case "options": rc.showOptions = true; at = new Rect(sw - 175, sh - 135, 350, 270); break;
            default: rc.sb!.ShowFirst = 0; rc.showScoreBoard = true; at = Scoreboard.TeamChoiceRect(sw, sh); break;
        }
        // Raises a centre message, whose text button106 is looked for below.
        GameSettings.ShowMessageBombMe = true;
        rig.Frames(2);
        int windowAt = WindowAt(at), message = TextAt(rc.xml!.button106!), line = TextAt("Ann joined");
        Assert.True(windowAt >= 0, "the " + window + " was not drawn");
        // The range starts at 0, so a message that was not drawn (-1) fails as well as one drawn
        // over the window.
        Assert.InRange(message, 0, windowAt - 1);
        Assert.InRange(line, 0, windowAt - 1);
        // Scaled to fit, the window stays on the screen with its close button.
        var on = MatchWindowScale.OnScreen(at, w, h);
        Assert.True(on.X >= 0 && on.Y >= 0 && on.XMax <= w && on.YMax <= h, $"{window} at {on} leaves the {w}x{h} screen");
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_kill_feed_keeps_left_of_the_minimap(int w, int h)
    {
        Play(w: w, h: h);
        // The names are long and the kills are head kills, which makes the lines as wide as the
        // feed's pieces allow here.
        for (int i = 0; i < 5; i++) rc.PostActivityRemoteWeapons(" Longer Name " + i, new string(' ', 15) + "[AK47]Hd", " Another Name ", 1, 2);
        rig.Frames(1);
        var minimap = OverlayCorners.Minimap(w, h);
        var icon = rc.mc!.Icon("AK47");
        var feed = Overlay.GuiCommands.Where(c => c.Texture == icon || c.Texture == rc.mc.HeadShot || (c.Text?.Contains("Name") ?? false)).ToList();
        // Each line draws four commands: two names, the weapon icon and the head mark. The count
        // of 20 makes sure that the position check below is not passed by a feed with parts
        // missing.
        Assert.Equal(5 * 4, feed.Count);
        // Pictures are judged by their right edge, texts by their X position alone.
        Assert.All(feed, c => Assert.True(c.Dest.X + (c.Kind == OverlayKind.Text ? 0 : c.Dest.Width) <= minimap.X, $"{c.Kind} at {c.Dest} reaches the minimap at {minimap.X}"));
        Assert.False(OverlayCorners.PauseButton(w, h).Overlaps(minimap));
    }

    [Fact]
    public void A_free_for_all_join_reads_joined_the_game_and_its_chat_is_one_chat()
    {
        // The other player is given team 1, the same as the own player, so the message sent below
        // as team chat is not dropped for coming from another team.
        var eve = rig.OtherInRoom(" Eve ", creation: MatchRig.Room(GameModes.FreeForAll, 300), player: new PropertyTable { [MatchProperties.Team] = 1 });
        rc = EnterTeam(GameModes.FreeForAll, 1);
        rig.Frames(3);
        var join = rc.actionReports.Last();
        Assert.Equal(RoomController.FreeForAllJoin, join.rightText);
        Assert.DoesNotContain(GameSettings.teamAName, join.rightText);

        // The last argument marks the line as team chat. In free for all it must still arrive, but
        // without the tag.
        eve.Rpc(RoomController.ViewId, nameof(MultiplayerChat.SendChatRemote), Brassline.Multiplayer.Protocol.RpcTarget.All, [eve.Nickname, "left side", 1, true]);
        rig.Frames(3);
        Assert.Equal("", rc.mc!.messages.Single().isTeamChat);
        Assert.False(GuiRig.Shows("[T]"));
        rc.mc.ChatMenu(MultiplayerChat.ChatState.Team);
        // Asking for the team input opens the public one in this mode.
        Assert.Equal(MultiplayerChat.ChatState.Public, rc.mc.chatState);
    }

    [Fact]
    public void Tags_typed_into_the_chat_do_not_use_up_its_28_characters_and_the_line_is_sent_as_it_reads()
    {
        Play(GameModes.TeamDeathmatch);
        rc.showScoreBoard = false;
        rc.mc!.ChatMenu();
        rig.Frames(2);
        // Without its tags this text is longer than 28 characters. The opening tag is typed in
        // front to show that its 11 characters do not count towards the limit.
        input.Type("<color=red>REDBULL IS THE BEST DRINK EVER</color>");
        rig.Frames(1);
        Assert.StartsWith("<color=red>REDBULL IS THE BEST DRINK EV", rc.mc.chatInput);
        input.Key(GuiKey.Enter);
        rig.Frames(4);
        // The tag stays in the input box while typing and is removed when the line is sent, which
        // leaves exactly the 28 characters the player could read.
        Assert.Equal("REDBULL IS THE BEST DRINK EV", rc.mc.messages.Single().text);
        // The field keeps the 3 characters of the tag plus 28 letters, 31 in all. The closing tag
        // after the cut is dropped with the rest.
        Assert.Equal("<b>" + new string('a', 28), ChatText.FitField("<b>" + new string('a', 30) + "</b>"));
        Assert.Equal("a < b", ChatText.FitField("a < b"));
    }
}
