/*
 * Plants a bomb in a room where the game client is master, then ends it by fuse, by defuse or by a
 * direct call, and checks what follows. Blast tests compare health at set distances, first for
 * soldiers and then for bots. The defuse test follows the result to a second client and on to the
 * round score. The last test makes two decisions in a row and requires the second to change
 * nothing. Soldiers must have settled for some frames before the bomb is planted, since positions
 * and room state are read from the running match.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match.Bomb;

/// <summary>The blast by distance, a human's defuse, and a bomb that ends only once.</summary>
public class BombBlastAndDefuseTests : BombTestBase
{
    static readonly Vector3 Site = new(10, 0.2f, 0);

    [Fact]
    public void The_blast_hurts_soldiers_of_both_teams_by_distance_and_counts_on_the_master()
    {
        EnterBombRoomAsMaster();
        var own = OwnSoldier(1);                                               // 10 m from the bomb
        var (bob, _) = OtherSoldier(" Bob ", 2, at: Site + new Vector3(0, 1, 20));   // 20 m
        var (far, _) = OtherSoldier(" Far ", 2, at: Site + new Vector3(0, 1, -40));  // out of reach
        rig.Run(0.5f);

        var bomb = Plant(Site);
        // A fuse this close to zero runs out in the next frames, which spares stepping through the
        // full 45 s.
        bomb.bombTime = 0.001f;
        rig.Frames(2);
        Assert.True(bomb.decided);

        // Inside 15 m the inner blow (101) kills; the outer one then finds a dead soldier. The -1 it leaves is
        // written -2: -1 is the mark of a player out of the round.
        Assert.Equal(-2, Prop(Network.LocalPlayer, MatchProperties.PlayerHP));
        Assert.True(own.playerKilled);
        // Bob is about 20 m away, so only the outer blow reaches him: 100 - 33 = 67. The value is
        // read from his own client, hence the wait of up to a second.
        Assert.True(rig.StepUntil(() => Prop(bob.Client.LocalPlayer, MatchProperties.PlayerHP) == 67, 1));
        Assert.Equal(100, Prop(far.Client.LocalPlayer, MatchProperties.PlayerHP, 100));
        // The bomb's death is the victim's own: a death, no kill line.
        Assert.True(rig.StepUntil(() => Prop(Network.LocalPlayer, MatchProperties.Deaths) == 1, 1));
        Assert.Empty(rc.actionWeaponsReports);
        Assert.Equal(PlayerNetwork.BombWord, own.lastWeaponName);
    }

    [Fact]
    public void The_blast_hurts_bots_of_both_teams_by_distance_and_posts_their_deaths()
    {
        // Bots only stay in a room of one human.
        EnterBombRoomAsMaster();
        OwnSoldier(1);
        BotAi[] nearBots = [Bot(BotTemplates.TagA, Site + new Vector3(0, 1, 10)), Bot(BotTemplates.TagB, Site + new Vector3(0, 1, -10))];
        BotAi[] farBots = [Bot(BotTemplates.TagA, Site + new Vector3(20, 1, 0)), Bot(BotTemplates.TagB, Site + new Vector3(-20, 1, 5))];
        var outside = Bot(BotTemplates.TagB, Site + new Vector3(-35, 1, 0));
        rig.Run(0.5f);

        var bomb = Plant(Site);
        bomb.bombTime = 0.001f;
        rig.Frames(2);
        Assert.True(bomb.decided);
        // At about 10 m a bot loses 180 and ends at -80, and at about 20 m it loses 60 and ends at
        // 40. Health is not clamped at zero, so the full damage can be read from it.
        Assert.All(nearBots, b => Assert.Equal(100 - 180, b.health));
        Assert.All(farBots, b => Assert.Equal(100 - 60, b.health));
        Assert.Equal(100, outside.health);
        // One report line per dead bot, found by the bot's name on the right; the bots that lived
        // must have none.
        Assert.All(nearBots, b => Assert.Single(rc.actionWeaponsReports, l => l.rightText == b.SceneObject.Name && l.middleText == new string(' ', 13) + "[]"));
        Assert.All(farBots, b => Assert.DoesNotContain(rc.actionWeaponsReports, l => l.rightText == b.SceneObject.Name));
    }

    [Fact]
    public void A_team_1_soldier_at_the_bomb_defuses_it_the_beeping_stops_at_once_and_team_1_wins_everywhere()
    {
        EnterBombRoomAsMaster();
        var bob = Watcher(" Bob ", 2);
        var own = OwnSoldier(1);
        rig.Run(1);
        // The bomb lies 0.8 m beside the soldier, near enough for both defuse flags to come on
        // within three frames.
        var bomb = Plant(own.Transform.Position with { Y = 0.2f } + new Vector3(0.8f, 0, 0));
        rig.Frames(3);
        Assert.True(own.fpsController!.Diffusetg);
        Assert.True(rc.DiffuseTag);

        rig.Run(6.1f);   // the hold; a beep under way
        // Called directly once the hold time has passed, so no key input has to be simulated.
        own.DiffuseC4();
        rig.Frames(1);
        Assert.True(bomb.decided);
        // The count is taken one frame after the defuse and compared again once the round has
        // ended; a single later pip would make the two differ. At least two are expected, because
        // the first comes about 2 s after planting and the next 2.15 s later.
        int pips = sounds.Times("C4 pip").Length;
        Assert.True(pips >= 2);
        Assert.Equal(GameSettings.teamAName, GameSettings.WinTeam);
        Assert.True(GameSettings.Diffuse);
        Assert.False(GameSettings.C4Diffuse);
        Assert.False(GameSettings.C4on);
        Assert.False(bomb.fadeLight!.ActiveSelf);
        Assert.True(rig.StepUntil(() => Calls(bob, nameof(C4.Difuse2)) == 1, 1));
        Assert.Contains(bob.Calls, c => c.method == "DiffuseC4Now");

        // Game status 1 is the win of team 1, seen here from the other client, so the result must
        // have travelled through the room.
        Assert.True(rig.StepUntil(() => bob.Client.Room!.Properties.GetInt(MatchProperties.GameStatus) == 1, 5));
        Assert.Equal(1, bob.Client.Room!.Properties.GetInt(MatchProperties.TeamANormalScore));
        Assert.Null(PlantedBomb);
        Assert.Equal(pips, sounds.Times("C4 pip").Length);
        Assert.Empty(sounds.Times("C4 explode"));
        Assert.Equal(1, Calls(bob, nameof(C4.Difuse2)));
    }

    [Theory]
    [InlineData(nameof(C4.Difuse2), nameof(C4.Explode), "Counter")]
    [InlineData(nameof(C4.Explode), nameof(C4.Difuse2), "Terorist")]
    [InlineData(nameof(C4.Explode), nameof(C4.Explode), "Terorist")]
    public void A_bomb_ends_once_and_a_second_decision_is_dropped(string first, string second, string winner)
    {
        EnterBombRoomAsMaster();
        var own = OwnSoldier(2);
        rig.Run(0.5f);
        // At 20 m a blast hurts without killing, so a second one would show: 100 falls to 67 once
        // and would fall further if the blow were repeated.
        var bomb = Plant(own.Transform.Position with { Y = 0.2f } + new Vector3(0, 0, 20));   // in the outer sphere
        Call(bomb, first);
        // Health and the defuse flag are recorded between the two calls, so the later comparisons
        // isolate what the second call did.
        int hp = Prop(Network.LocalPlayer, MatchProperties.PlayerHP, 100);
        bool diffuse = GameSettings.Diffuse;
        Call(bomb, second);
        rig.Frames(2);
        Assert.Equal(winner, GameSettings.WinTeam);
        Assert.Equal(hp, Prop(Network.LocalPlayer, MatchProperties.PlayerHP, 100));
        Assert.Equal(diffuse, GameSettings.Diffuse);
        // Only the first decision may sound: a defuse followed by Explode stays silent, and two
        // Explode calls play one blast.
        Assert.Equal(first == nameof(C4.Explode) ? 1 : 0, sounds.Times("C4 explode").Length);
        Assert.True(Logged("already decided"));
    }

    static void Call(C4 bomb, string method)
    {
        if (method == nameof(C4.Explode)) bomb.Explode();
        else bomb.Difuse2();
    }
}
