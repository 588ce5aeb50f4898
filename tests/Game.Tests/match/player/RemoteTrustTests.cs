/*
 * Sends remote calls from clients that have no right to make them and checks that the match state
 * stays as it was and that the refusal is logged. The theory builds its room with Room, adds a
 * bomb or a bot when the call needs one, clears the log, sends the call, lets half a second pass
 * and then runs one shared list of checks. The case text steers all of this: its first word picks
 * the setup and is also the method name looked for in the log. The second test takes the permitted
 * route through the same room and expects no refusal in the log.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Game.Tests.Match.Bomb;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Tests.Match.Player;

/// <summary>
/// Calls forged by a client that has no say in them: the game client is the master with its soldier on team 1,
/// Bob plays team 2, Mal is a third, non-master client. Every such call changes nothing and leaves one log line.
/// </summary>
public class RemoteTrustTests : BombTestBase
{
    /// <summary>
    /// Set by Room, so nothing may touch these fields before it has run. bob and bobCopy stay null
    /// in the bot cases, and the checks on Bob depend on that.
    /// </summary>
    PlayerNetwork own = null!;
    PlayerNetwork? bobCopy;
    RemoteSoldier? bob;
    NetworkClient mal = null!;

    /// <summary>With Bob, or (for the bots, which leave a room of two humans) with Mal watching as a spectator.</summary>
    void Room(bool withBob = true)
    {
        EnterBombRoomAsMaster();
        own = OwnSoldier(1);
        own.fpsController!.Enabled = false;
        if (withBob) (bob, bobCopy) = OtherSoldier(" Bob ", 2);
        // With Bob in the room Mal joins team 1, the game client's own side; in the bot cases he
        // gets team 0, a spectator.
        mal = rig.OtherInRoom(" Mal ", player: new PropertyTable { [MatchProperties.Team] = withBob ? 1 : 0 });
        // The count includes the game client itself: it, Bob and Mal make 3, or it and Mal make 2.
        Assert.True(rig.StepUntil(() => Network.Players.Count == (withBob ? 3 : 2), 1));
        rig.Frames(2);
    }

    /// <summary>
    /// Takes any view number, so the sender can address an object that another client owns;
    /// RemoteSoldier.Call can only address the sender's own.
    /// </summary>
    static void Forge(NetworkClient from, int view, string method, RpcTarget target, params object?[] args) => from.Rpc(view, method, target, args);

    int Actor(NetworkClient c) => c.LocalPlayer.ActorNumber;
    /// <summary>
    /// Reads the health from the player properties the game client holds, not from the soldier
    /// copy. It needs bob, so it is only usable in a room with him.
    /// </summary>
    int BobHp => Prop(Network.Players.Single(p => p.ActorNumber == Actor(bob!.Client)), MatchProperties.PlayerHP);

    /// <summary>
    /// A new case needs a text that begins with the method name, a branch with the same full text
    /// in the second switch, and, if it concerns a bot, a prefix in forBot.
    /// </summary>
    [Theory]
    [InlineData("KillPlayer from a client that is not the master")]
    [InlineData("DamageRemote naming another shooter")]
    [InlineData("DamageRemote with a raw amount that is no fall")]
    [InlineData("BotHitRemote on another player's soldier")]
    [InlineData("WonCT from a client that is not the master")]
    [InlineData("DiffuseC4Now on another player's soldier")]
    [InlineData("DiffuseC4Now from a team 2 soldier")]
    [InlineData("BoxC4Fire on another player's soldier")]
    [InlineData("Explode from a client that is not the master")]
    [InlineData("Difuse2 from a client that is not the master")]
    [InlineData("AiDamage from a client that neither runs the bot nor is the master")]
    [InlineData("setTarget from a client that does not run the bot")]
    [InlineData("BotDefuseRemote from a client that does not run the bot")]
    public void A_forged_call_changes_nothing_and_is_logged_once(string forged)
    {
        // Has to be known before Room runs, because it decides whether Bob joins at all.
        bool forBot = forged.StartsWith("AiDamage") || forged.StartsWith("setTarget") || forged.StartsWith("BotDefuseRemote");
        Room(withBob: !forBot);
        int me = Network.LocalPlayer.ActorNumber;
        C4? bomb = null;
        BotAi? bot = null;
        // Only the first word matters here: "Explode from a client that is not the master" gives
        // "Explode". Calls without a branch need nothing beyond the soldiers.
        switch (forged.Split(' ')[0])
        {
            case "Explode" or "Difuse2":
                bomb = Plant(new Vector3(3, 0, 3));
                break;
            case "AiDamage" or "setTarget":
                // The game client creates the bot and so runs it, which leaves Mal with no claim
                // to it.
                bot = Network.Instantiate(BotTemplates.TeamB, new Vector3(10, 0, 10), Quaternion.Identity)!.GetComponent<BotAi>()!;
                rig.Frames(1);
                break;
            case "BotDefuseRemote":
                // A team 1 bot at a ticking bomb: only who reports the defuse is wrong.
                bomb = Plant(new Vector3(3, 0, 3));
                bot = Network.Instantiate(BotTemplates.TeamA, new Vector3(4, 0, 3), Quaternion.Identity)!.GetComponent<BotAi>()!;
                rig.Frames(1);
                break;
        }
        // Cleared after the setup, so the single line expected at the end can only come from the
        // call under test.
        log.Clear();

        // Matches the whole text, since DamageRemote and DiffuseC4Now each occur in two cases. A
        // text without a branch would send nothing and then fail on the missing log line.
        switch (forged)
        {
            case "KillPlayer from a client that is not the master":
                Forge(mal, bob!.ViewId, "KillPlayer", RpcTarget.All, me);
                break;
            case "DamageRemote naming another shooter":
                // Mal sends the call, but the last argument gives the game client's number as the
                // shooter.
                Forge(mal, bob!.ViewId, "DamageRemote", RpcTarget.All, new[] { 5, 0, 1 }, me);
                break;
            case "DamageRemote with a raw amount that is no fall":
                // Bob calls on his own soldier under his own number, so sender and shooter agree
                // and only the damage values are wrong. Compare the accepted fall in the next
                // test, which carries DamageTable.Fall in second place.
                bob!.Call("DamageRemote", new[] { -500, 1, 1 }, Actor(bob.Client));
                break;
            case "BotHitRemote on another player's soldier":
                Forge(mal, bob!.ViewId, "BotHitRemote", RpcTarget.MasterClient, new[] { -40, -40, -1 }, "Bot1", 2, "[AK47]");
                break;
            case "WonCT from a client that is not the master":
                Forge(mal, bob!.ViewId, "WonCT", RpcTarget.All);
                break;
            case "DiffuseC4Now on another player's soldier":
                Forge(mal, own.View!.ViewId, "DiffuseC4Now", RpcTarget.All);
                break;
            case "DiffuseC4Now from a team 2 soldier":
                // Bob owns this soldier, so the refusal has to come from his team and not from the
                // sender.
                bob!.Call("DiffuseC4Now");
                break;
            case "BoxC4Fire on another player's soldier":
                Forge(mal, bob!.ViewId, "BoxC4Fire", RpcTarget.Others);
                break;
            case "Explode from a client that is not the master":
                Forge(mal, C4.BombViewId, "Explode", RpcTarget.All);
                break;
            case "Difuse2 from a client that is not the master":
                Forge(mal, C4.BombViewId, "Difuse2", RpcTarget.All);
                break;
            case "AiDamage from a client that neither runs the bot nor is the master":
                Forge(mal, bot!.View!.ViewId, "AiDamage", RpcTarget.All, 500, "AWP");
                break;
            case "setTarget from a client that does not run the bot":
                Forge(mal, bot!.View!.ViewId, "setTarget", RpcTarget.All, 0);
                break;
            case "BotDefuseRemote from a client that does not run the bot":
                Forge(mal, bot!.View!.ViewId, "BotDefuseRemote", RpcTarget.MasterClient);
                break;
        }
        rig.Run(0.5f);

        // Skipped in the bot cases, where Bob never joined.
        if (bob != null)
        {
            Assert.False(bobCopy!.playerKilled);
            Assert.Equal(100, BobHp);
        }
        Assert.Equal(100, Prop(Network.LocalPlayer, MatchProperties.PlayerHP));
        Assert.Equal("", GameSettings.WinTeam);
        Assert.False(GameSettings.C4Diffuse);
        Assert.Null(SceneObject.Find(RoomController.DroppedBombName));
        if (bomb != null) Assert.True(bomb.Enabled && !bomb.IsDestroyed && GameSettings.C4on);
        if (bot != null)
        {
            Assert.Equal(100, bot.health);
            Assert.False(bot.nma!.HasPath);
        }
        // Fails on no line as well as on two, so a call that is dropped silently does not pass
        // either.
        Assert.Single(log, l => l.Contains("Untrusted call '" + forged.Split(' ')[0] + "'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_calls_from_the_party_they_name_are_obeyed()
    {
        Room();
        // Bob reports his own fall; the master kills him; the master announces a round; a team 1 soldier defuses.
        bob!.Call("DamageRemote", new[] { -30, DamageTable.Fall, -1 }, Actor(bob.Client));
        // 100 health less the fall of 30 leaves 70.
        Assert.True(rig.StepUntil(() => BobHp == 70, 1));
        // Sent by the game client, which is the master, through its copy of Bob's soldier. The
        // call also takes effect locally at once: the next check runs without a frame in between.
        bobCopy!.View!.RPC("KillPlayer", RpcTarget.All, Network.LocalPlayer.ActorNumber);
        Assert.True(bobCopy.playerKilled);
        own.WonCounter();
        Assert.Equal(GameSettings.teamAName, GameSettings.WinTeam);
        own.DiffuseC4();
        Assert.True(GameSettings.C4Diffuse);
        Assert.DoesNotContain(log, l => l.Contains("Untrusted call", StringComparison.Ordinal));
    }
}
