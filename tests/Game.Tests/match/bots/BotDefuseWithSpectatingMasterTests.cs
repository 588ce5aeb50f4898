using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Bots;
using Brassline.Game.Tests.Match.Bomb;
using Brassline.Game.Tests.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Match.Bots;

/// <summary>
/// A bot's defuse on Dust2 when the bots run on the lone human's client and the master only watches: the master's
/// bomb copy decides the round, so the defuse must reach it, and only from the client that runs the bots.
/// </summary>
public class BotDefuseWithSpectatingMasterTests : BombTestBase
{
    const string Map = "Dust2";

    [Fact]
    public void A_bots_defuse_on_the_lone_humans_client_is_reported_to_the_spectating_master_whose_copy_ends_the_bomb()
    {
        var creation = ShippedBombRoom(Map);
        creation[MatchProperties.ReferenceTime] = (float)rig.Now;
        creation[MatchProperties.GameStatus] = 0;
        var master = new RemoteSoldier(rig.OtherInRoom(" Spec ", creation: creation, player: new PropertyTable { [MatchProperties.Team] = 0 }));
        rc = rig.Enter(creation: creation);
        Assert.Equal(Map, Scenes.ActiveName);
        Assert.False(Network.IsMasterClient);
        rc.HowPlayerBot = 3;
        rc.PrepareRespawn(1, true, false);
        Assert.True(rig.StepUntil(() => rc.ourPlayer is { teamWhoSelect: true } && rc.teamABots.Count == 1 && rc.teamBBots.Count == 1, 5), "no soldier or bots");
        // No enemy left to fight: the team 1 bot goes for the bomb planted beside it.
        rc.teamBBots[0].AiDamage(200, "");
        var ct = rc.teamABots[0];
        var bomb = Plant(ct.Transform.Position - new Vector3(0, BotTemplates.Height / 2, 0) + new Vector3(1, 0, 0));

        Assert.True(rig.StepUntil(() => master.Calls.Any(c => c.method == "BotDefuseRemote"), BotAi.WarmUp + BotAi.DefuseSeconds + 2), "the defuse never reached the master");
        Assert.Equal(ct.View!.ViewId, master.Calls.First(c => c.method == "BotDefuseRemote").viewId);
        // The copy here waits for the master's decision, like every other copy.
        Assert.False(bomb.decided);
        Assert.Equal("", GameSettings.WinTeam);

        master.Client.Rpc(C4.BombViewId, nameof(C4.Difuse2), RpcTarget.All, []);
        Assert.True(rig.StepUntil(() => bomb.decided, 1));
        Assert.Equal(GameSettings.teamAName, GameSettings.WinTeam);
        Assert.True(GameSettings.Diffuse);
        Assert.Empty(sounds.Times("C4 explode"));
    }

    [Fact]
    public void A_spectating_master_ends_its_bomb_as_a_defuse_on_the_word_of_the_client_that_runs_the_bot_and_no_other()
    {
        rc = rig.Enter(creation: ShippedBombRoom(Map));
        Assert.Equal(Map, Scenes.ActiveName);
        Assert.True(Network.IsMasterClient);
        var lone = Watcher(" Lone ");
        var mal = Watcher(" Mal ", team: 0);
        var site = SceneObject.FindAllWithTag(MapContract.SiteA).Select(o => o.GetComponent<BoxCollider>()).First(c => c is { IsTrigger: true })!;
        var at = site.Transform.TransformPoint(site.Center);
        int botView = lone.Spawn(at, BotTemplates.TeamA);
        Assert.True(rig.StepUntil(() => Network.FindView(botView)?.GetComponent<BotAi>() != null, 2), "the bot did not arrive");
        var bomb = Plant(at);
        rig.Frames(2);
        log.Clear();

        // Another client reports the bot's defuse: the bomb ticks on.
        mal.Client.Rpc(botView, "BotDefuseRemote", RpcTarget.MasterClient, []);
        rig.Run(0.5f);
        Assert.False(bomb.decided);
        Assert.False(GameSettings.C4Diffuse);
        Assert.Equal("", GameSettings.WinTeam);
        Assert.Equal(0, Calls(lone, nameof(C4.Difuse2)));
        Assert.Single(log, l => l.Contains("Untrusted call 'BotDefuseRemote'", StringComparison.Ordinal));

        // The client that runs the bot reports it: the master's copy ends the bomb on every client and the round goes to team 1.
        lone.Client.Rpc(botView, "BotDefuseRemote", RpcTarget.MasterClient, []);
        Assert.True(rig.StepUntil(() => Calls(lone, nameof(C4.Difuse2)) == 1 && Calls(mal, nameof(C4.Difuse2)) == 1, 1), "the master sent no defuse");
        Assert.True(bomb.decided);
        Assert.Equal(GameSettings.teamAName, GameSettings.WinTeam);
        Assert.True(GameSettings.Diffuse);
        Assert.True(rig.StepUntil(() => rig.RoomProps.GetInt(MatchProperties.GameStatus) == 1, 5), "the round was not decided");
        Assert.Equal(1, rig.RoomProps.GetInt(MatchProperties.TeamANormalScore));
        Assert.Empty(sounds.Times("C4 explode"));
        Assert.Equal(1, Calls(lone, nameof(C4.Difuse2)));
    }
}
