/*
 * Puts a local player into a room on the match rig and checks what the room controller pays,
 * charges, announces and shows. Enter comes first in a test: it sets the start money, joins a team
 * and fills rc. A test then calls the controller directly, sends calls from a second client, or
 * changes the static GameSettings that the controller watches, and lets the rig run frames so that
 * the change is noticed or a fade plays out. Cash is mostly compared with the amount read
 * beforehand.
 */
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match;

/// <summary>Kill rewards and the announcer, purchases, the round-win bonus, the activity feeds and the hit indicator.</summary>
public class CashAndFeedTests : MatchTestBase
{
    RoomController rc = null!;

    RoomController Enter(string mode = GameModes.TeamDeathmatch, int team = 1)
    {
        // Must be set before entering, since the controller takes its starting cash from it; the
        // purchase rows count on 800.
        Prefs.SetInt(RoomController.startMoneyPrefsName, 800);
        return rc = EnterTeam(mode, team);
    }

    /// <summary>
    /// Packs both saved counters into one number so a table row can hold them: level 3 and score 3
    /// give 3003. A counter that was never saved counts as 0.
    /// </summary>
    static int Counters => Prefs.GetInt(RoomController.killsayPrefsName, 0) * 1000 + Prefs.GetInt(RoomController.killsayScorePrefsName, 0);

    [Fact]
    public void Kills_of_one_life_pay_by_body_part_and_announce_the_streak()
    {
        Enter();
        // (body part, word, amount, level and score counters afterwards)
        (int part, string word, int cash, int counters)[] kills =
        [
            (0, "HeadShoot", 250, 0), (1, "DoubleKill", 200, 1001), (1, "Hattrick", 200, 2002), (0, "Unstoppable", 250, 2002),
            (2, "MonsterKill", 200, 3003), (1, "MegaKill", 200, 4004), (1, "UltraKill", 200, 5005), (1, "GodLike", 200, 6006),
            (0, "GodLike", 250, 6006), (1, "GodLike", 200, 7007),
        ];
        int total = rc.GetCash();
        // The word moves on with the streak and stays at GodLike from the eighth kill. Part 0 pays
        // 250 and leaves the saved counters alone, as the fourth kill shows by staying at 2002;
        // the other parts pay 200 and raise both by one.
        foreach (var k in kills)
        {
            rc.AddKillCash(k.part);
            total += k.cash;
            Assert.Equal((k.word, total, k.cash.ToString(), k.counters), (rc.KilledAddTmp, rc.GetCash(), rc.scoreToAddTmp, Counters));
            Assert.Equal(rc.StreakClip(k.word), rc.HalvaneX!.Clip);
        }
        // Ten kills end at 11 because a life begins with the count at 1, the value the next test
        // sets by hand.
        Assert.Equal(11, rc.ourPlayer!.KillSay);
        Assert.Same(rc.Transform, rc.HalvaneX!.Transform.Parent);   // the room's own announcer, not the template's
    }

    [Fact]
    public void A_new_life_starts_with_a_killing_spree_and_the_winner_bonus_says_no_word()
    {
        Enter();
        rc.ourPlayer!.KillSay = 1;
        // The first kill of a life says KillingSpree when it hits the body; with part 0 it says
        // HeadShoot, as in the table above.
        rc.AddKillCash(1);
        Assert.Equal("KillingSpree", rc.KilledAddTmp);
        int cash = rc.GetCash();
        rc.AddKillCash(-1);
        Assert.Equal((cash + 500, "500", ""), (rc.GetCash(), rc.scoreToAddTmp, rc.KilledAddTmp));
        // Code -1 pays the 500 bonus without a word, while -2 pays nothing, so the cash stays
        // where the bonus left it.
        rc.AddKillCash(-2);
        Assert.Equal(cash + 500, rc.GetCash());
        Assert.True(rc.addingKillCash);
        // Fifteen seconds outlast the cash display: the flag clears, the total returns to the HUD
        // colour and the added amount has faded out entirely.
        rig.Run(15);
        Assert.False(rc.addingKillCash);
        Assert.Equal(GameSettings.HUDColor, rc.currentTotalCashColor);
        Assert.Equal(0, rc.currentAddingCashColor.A);
    }

    [Theory]
    // A charge shows with a minus sign: it must not read as a gain beside the cash.
    [InlineData(1, 6, -1900, "\u22122700")]   // no bound: the buy menu refuses what the cash does not cover
    [InlineData(2, 0, 800, "\u22120")]        // the weapon already held costs nothing
    [InlineData(0, 6, 800, "")]         // no such section: nothing charged
    [InlineData(6, 6, 800, "")]
    public void A_purchase_charges_the_price_of_the_chosen_entry(int type, int position, int left, string shown)
    {
        Templates.Register(PlayerTemplate.Build());
        Enter();
        // The menu's lists are filled some frames after entering, and the price is taken from the
        // chosen entry, so the purchase has to wait for them.
        Assert.True(rig.StepUntil(() => rc.bm!.primaryWeaponsTmp.Count > 0, 2), "the buy menu was not prepared");
        // Team 1's primary list holds the AK47 (2700 $) at position 6.
        if (type == 1) rc.bm!.selectedPrimary = position;
        rc.SubstractCash(type);
        // For the AK47, 800 - 2700 leaves -1900. A free entry still shows a signed zero, whereas
        // sections 0 and 6 do not exist and leave the text empty.
        Assert.Equal((left, shown), (rc.GetCash(), rc.scoreToAddTmp));
        Assert.InRange(rc.currentTotalCashColor.G, rc.substractingColor.G - 0.02f, rc.substractingColor.G + 0.02f);
    }

    [Fact]
    public void A_bomb_round_win_pays_the_winning_team_once_even_when_dead_but_not_on_the_twelfth_win()
    {
        Enter(GameModes.Normal, 2);
        var other = rig.OtherInRoom(" A ", player: new PropertyTable { [MatchProperties.Team] = 1, [MatchProperties.PlayerHP] = 100 });
        rig.Frames(2);
        int cash = rc.GetCash();
        // Marked dead before any winner is set, so the payment below proves that the bonus does
        // not depend on surviving the round.
        rc.ourPlayer!.playerKilled = true;
        GameSettings.WinTeam = "Counter";
        rig.Frames(5);
        Assert.Equal(cash, rc.GetCash());   // the other side won
        GameSettings.WinTeam = "Terorist";
        rig.Frames(5);
        // Five frames pass with the winner set, yet the cash rises by 250 once and not by 1250:
        // the bonus is paid per round, not per frame.
        Assert.Equal((cash + 250, "250"), (rc.GetCash(), rc.scoreToAddTmp));

        // Starting a new life makes the bonus payable again; without this the last check would
        // pass merely because the round had already paid.
        rc.SpawnPlayer(2);   // the next round
        // The second client sets the score as a room property, which needs a few frames to reach
        // the local one. It has to arrive before the winner is set, or the bonus would be paid.
        other.SetRoomProperties(new PropertyTable { [MatchProperties.TeamBNormalScore] = 12 });
        rig.Frames(3);
        GameSettings.WinTeam = "Terorist";
        rig.Frames(5);
        Assert.Equal(cash + 250, rc.GetCash());
    }

    [Fact]
    public void Feed_lines_are_bounded_expire_after_15_s_and_carry_their_team_colours()
    {
        Enter();
        var other = rig.OtherInRoom(" B ");
        rig.Frames(2);
        Assert.Equal(3, rc.actionReports.Count);   // own join, team choice, B's join
        Assert.Equal((GameSettings.HUDColor, GameSettings.teamAColor), (rc.actionReports[1].leftTextColor, rc.actionReports[1].rightTextColor));
        Assert.Equal(GameSettings.teamAName, rc.actionReports[1].rightText);
        // The activity feed holds three lines, so this fourth one pushes out the oldest and
        // becomes the last.
        rc.PostActivityRemote("", "x", "", 0, 0);
        Assert.Equal(3, rc.actionReports.Count);
        Assert.Equal("x", rc.actionReports[^1].middleText);

        for (int i = 0; i < 5; i++) rc.ReportKill("Victim" + i, "               [AK47]", 2);
        rig.Frames(2);
        Assert.Equal(5, rc.actionWeaponsReports.Count);
        // The weapon feed holds five lines. The sixth kill drops Victim0, which leaves Victim1 in
        // front.
        rc.ReportKill("Victim5", "               [AK47]Hd", 2);
        Assert.Equal(5, rc.actionWeaponsReports.Count);
        Assert.Equal("Victim1", rc.actionWeaponsReports[0].rightText);
        var last = rc.actionWeaponsReports[^1];
        Assert.Equal((" Me ", "               [AK47]Hd", GameSettings.teamAColor, GameSettings.teamBColor),
            (last.leftText, last.middleText, last.leftTextColor, last.rightTextColor));

        // Cleared by hand so that the final assert shows the expiry itself setting it again.
        GameSettings.updateWeaponActionReports = false;
        // At 14.5 s the kill lines are still there; one more second takes them past 15 s and both
        // feeds are empty.
        rig.Run(14.5f);
        Assert.Equal(5, rc.actionWeaponsReports.Count);
        rig.Run(1);
        Assert.Empty(rc.actionWeaponsReports);
        Assert.Empty(rc.actionReports);
        Assert.True(GameSettings.updateWeaponActionReports);
        // Keeps the second client reachable until here, so the garbage collector cannot take it
        // while the frames run.
        GC.KeepAlive(other);
    }

    [Fact]
    public void Another_clients_feed_calls_reach_the_controller_and_malformed_ones_are_dropped()
    {
        Enter();
        var other = rig.OtherInRoom(" B ");
        rig.Frames(2);
        // A well-formed call carries three texts and two team numbers: the 2 colours the left name
        // as team B, the 1 the right name as team A. The second call has a number in place of a
        // text and too few arguments, so just one line may arrive.
        other.Rpc(RoomController.ViewId, nameof(RoomController.PostActivityRemoteWeapons), Brassline.Multiplayer.Protocol.RpcTarget.All,
            [" B ", "               [M4A1]", " Me ", 2, 1]);
        other.Rpc(RoomController.ViewId, nameof(RoomController.PostActivityRemoteWeapons), Brassline.Multiplayer.Protocol.RpcTarget.All,
            [" B ", 5, null]);
        rig.Frames(3);
        var line = Assert.Single(rc.actionWeaponsReports);
        Assert.Equal((" B ", GameSettings.teamBColor, GameSettings.teamAColor), (line.leftText, line.leftTextColor, line.rightTextColor));
    }

    /// <summary>
    /// The columns after the direction are top, bottom, left and right. Directions 1 and 4 light a
    /// single side; -1 and 9 match no side and light all four.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, 0)]
    [InlineData(4, 0, 0, 0, 1)]
    [InlineData(-1, 1, 1, 1, 1)]
    [InlineData(9, 1, 1, 1, 1)]
    public void A_hit_lights_its_side_and_fades_out(int direction, float top, float bottom, float left, float right)
    {
        Enter();
        rc.DoHitDetector(direction);
        // The fade takes its first step at once.
        float[] lit = [rc.hitTopFade, rc.hitBottomFade, rc.hitLeftFade, rc.hitRightFade, rc.redScreenFade];
        // Anything above 0.8 is counted as fully lit to allow for that first step, while an unlit
        // side must be exactly 0. The red screen lights whatever the direction.
        Assert.Equal([top, bottom, left, right, 1f], lit.Select(v => v > 0.8f ? 1f : v));
        rig.Run(0.2f);
        Assert.InRange(rc.redScreenFade, 0.05f, 0.95f);
        // A new hit during the fade lights its own side afresh, without waiting for the old fade
        // to finish.
        rc.DoHitDetector(2);
        Assert.True(rc.hitBottomFade > 0.8f);
        rig.Run(3);
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (rc.hitTopFade, rc.hitBottomFade, rc.hitLeftFade, rc.hitRightFade, rc.redScreenFade));
        Assert.False(rc.doingHitDetector);
    }

    [Fact]
    public void Dropped_bombs_are_swept_once_a_second_one_is_known()
    {
        Enter(GameModes.Normal);
        SceneObject Box()
        {
            var box = new SceneObject(RoomController.DroppedBombName);
            box.Tag = RoomController.DroppedBombName;
            return box;
        }
        var first = Box();
        // The list is set by hand. A single known bomb must survive the frames; with two in the
        // list both go, the first one included.
        rc.C4BoxFD = [first];
        rig.Frames(2);
        Assert.False(first.IsDestroyed);
        var second = Box();
        rc.C4BoxFD = [first, second];
        rig.Frames(2);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
    }

    [Fact]
    public void The_frame_meter_averages_over_a_second()
    {
        Enter();
        // Running 2.1 s lets at least two whole seconds be averaged, so the start-up frames do not
        // colour the result.
        rig.Run(2.1f);
        Assert.Equal(30, GameSettings.currentFPS, 0.5);
    }
}
