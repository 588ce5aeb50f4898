/*
 * Checks what a hit costs and what follows from it: health, deaths, kills, team scores, report
 * lines and the dropped bomb. DamageTableTests covers the price lookup and the hit direction
 * without a room, and its two-weapon list also arms the soldiers of DamageTests, so the amounts
 * there are known. In DamageTests the local client is master, Shooter prepares its soldier, and
 * Hit applies damage to the local copy of a victim. Values that must cross the network are awaited
 * on the other client, while local effects are asserted at once.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Tests.Match.Player;

public class DamageTableTests : OwnEngine
{
    /// <summary>A rifle at index 0 and a shotgun at index 1, both 100 / 40 / 25.</summary>
    public static List<WeaponSet> List() =>
    [
        new(null, null) { headDamage = 100, torsoDamage = 40, limbsDamage = 25 },
        new(null, null) { headDamage = 100, torsoDamage = 40, limbsDamage = 25, fireType = FireType.Shotgun },
    ];

    /// <summary>
    /// An index inside the list picks a weapon, and the part picks its column: 0 head, 1 torso,
    /// anything else limbs. An index outside the list is itself the damage with its sign dropped,
    /// and the part no longer matters. A pellet to the limbs costs 25 / 6, truncated to 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(0, 1, 40)]
    [InlineData(0, 2, 25)]
    [InlineData(0, -35, 25)]     // any part but head and torso reads the limbs
    [InlineData(1, 0, 16)]       // a shotgun pellet: 100 / 6, truncated
    [InlineData(1, 2, 4)]
    [InlineData(-36, -35, 36)]   // a fall of 12.7 units
    [InlineData(2, 0, 2)]        // just past the end: a raw amount
    [InlineData(50, 1, 50)]
    [InlineData(int.MinValue, 1, int.MaxValue)]   // no absolute value exists: the largest amount, not a crash
    public void A_hit_deals_the_victims_own_table_value_or_a_raw_amount(int index, int part, int damage)
        => Assert.Equal(damage, DamageTable.Lookup(List(), index, part));

    [Fact]
    public void A_victim_without_weapon_lists_takes_every_index_as_a_raw_amount()
        => Assert.Equal(3, DamageTable.Lookup(null, 3, 0));

    /// <summary>
    /// Past 0.14 to either side, x decides: 3 for negative, 4 for positive. Nearer the middle the
    /// sign of z decides, 1 in front and 2 behind. The passed values 5 and 0 differ from the
    /// computed results, so the edge rows show that they came through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 1)]
    [InlineData(0.1f, -1, 5, 2)]
    [InlineData(-0.2f, 1, 5, 3)]
    [InlineData(0.2f, 1, 5, 4)]
    [InlineData(0.14f, 1, 5, 5)]   // exactly on an edge the passed value stays
    [InlineData(-0.14f, 1, 0, 0)]
    public void The_hit_direction_comes_from_where_the_shot_landed_on_the_victim(float x, float z, int passed, int direction)
        => Assert.Equal(direction, HitBox.Direction(new Vector3(x, 0, z), passed));
}

/// <summary>The game client is the master and the shooter; other players are bare clients.</summary>
public class DamageTests : PlayerTestBase
{
    /// <summary>
    /// Replaces the soldier's weapon list, so indexes 0 and 1 have the prices of the test table.
    /// </summary>
    PlayerNetwork Armed(PlayerNetwork pn)
    {
        pn.playerWeapons!.totalWeapons = DamageTableTests.List();
        return pn;
    }

    /// <summary>
    /// The local soldier, held where it is (no falls), holding a weapon of that kill-feed name and armed with the
    /// test list: hits are priced from the shooter's list.
    /// </summary>
    PlayerNetwork Shooter(int team, string weapon = "AK")
    {
        var own = Armed(OwnSoldier(team));
        own.fpsController!.Enabled = false;
        var model = SceneObject.CreateChild("HeldWeapon", own.SceneObject).AddComponent<FPSWeapon>();
        model.weaponName = weapon;
        // With the weapon component off, the model set by hand on the next line stays the selected
        // one.
        own.playerWeapons!.Enabled = false;
        own.playerWeapons.currentSelectedWeapon = model;
        return own;
    }

    /// <summary>
    /// Goes straight to the copy on this client, without ray or hit box, so the local player counts
    /// as the shooter.
    /// </summary>
    static void Hit(PlayerNetwork victim, int index, int part) => victim.ApplyDamage([index, part, -1]);

    /// <summary>
    /// Reads the health as the victim's own client holds it, so a match also proves that the
    /// master's write arrived there.
    /// </summary>
    int Hp(NetworkClient c) => Prop(c.LocalPlayer, MatchProperties.PlayerHP);

    [Fact]
    public void The_master_takes_health_off_and_counts_the_kill_death_and_team_score_on_every_client()
    {
        EnterAsMaster(GameModes.TeamDeathmatch);
        Shooter(1);
        var (bob, victim) = OtherSoldier(" Bob ", 2);
        rig.Frames(2);

        Hit(victim, 0, 1);
        // Torso 40 leaves 60, the pellet's 16 leaves 44, and the last head hit takes 100. Waiting
        // between hits checks each step on its own.
        Assert.True(rig.StepUntil(() => Hp(bob.Client) == 60, 1));
        Hit(victim, 1, 0);   // a shotgun pellet in the head: 16
        Assert.True(rig.StepUntil(() => Hp(bob.Client) == 44, 1));
        Hit(victim, 0, 0);
        // The local copy is marked dead within the call itself, so this needs no wait; the
        // counters below do.
        Assert.True(victim.playerKilled);
        Assert.True(rig.StepUntil(() => Prop(bob.Client.LocalPlayer, MatchProperties.Deaths) == 1, 1));

        // Seen by the other client as the master wrote it.
        var meThere = bob.Client.Players.Single(p => p.ActorNumber == Network.LocalPlayer.ActorNumber);
        Assert.True(rig.StepUntil(() => Prop(meThere, MatchProperties.Kills) == 1, 1));
        Assert.True(rig.StepUntil(() => bob.Client.Room!.Properties.GetInt(MatchProperties.TeamAScore) == 1, 1));
        Assert.Equal(0, bob.Client.Room!.Properties.GetInt(MatchProperties.TeamBScore));
        // Health is not cut off at zero: 44 - 100 stays -56.
        Assert.Equal(-56, Hp(bob.Client));

        // The killer's client posts the line with the weapon it held and the head mark.
        Assert.Contains(rc.actionWeaponsReports, r => r.middleText == new string(' ', 15) + "[AK]Hd" && r.rightText == " Bob ");
        rig.Frames(2);
        Assert.Equal("Null", victim.Teror!.Tag);
        Assert.False(victim.Teror.ActiveSelf);

        // A dead player takes no more hits.
        Hit(victim, 0, 0);
        // A hit wrongly accepted gets half a second to show before the unchanged values are
        // checked.
        rig.Run(0.5f);
        Assert.Equal(-56, Hp(bob.Client));
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Kills));
    }

    [Fact]
    public void A_weapon_ray_finds_the_head_of_a_remote_soldier_once_its_shield_is_down_and_tells_where_it_came_from()
    {
        EnterAsMaster();
        Shooter(1);
        var (bob, victim) = OtherSoldier(" Bob ", 2, new Vector3(5, 1, 5));
        // Aims a little above the head bone. The ray starts at the same x and y on z 0, so it runs
        // straight along +Z into the soldier at z 5.
        var head = victim.PlayerT!.Transform.FindDeep(SoldierModel.Head)!.Position + new Vector3(0, 0.13f, 0);
        var from = new Vector3(head.X, head.Y, 0);
        // Shielded: past the marker there is no body to hit.
        Assert.True(Physics.Raycast(from, Vector3.UnitZ, out var shield, 20));
        // The second ray starts a millimetre past the first hit so that it does not meet the same
        // surface again. Hitting nothing passes too; only a body would fail.
        Assert.False(Physics.Raycast(shield.Point + Vector3.UnitZ * 0.001f, Vector3.UnitZ, out var none, 20) && none.Tag == HitBox.BodyTag);

        rig.Run(PlayerNetwork.ShieldSeconds + 0.2f);
        // The crosshair's ray meets the team marker first; a shot passes on to the head behind it.
        Assert.True(Physics.Raycast(from, Vector3.UnitZ, out var marker, 20));
        Assert.Equal("T", marker.Tag);
        Assert.True(Physics.Raycast(marker.Point + Vector3.UnitZ * 0.001f, Vector3.UnitZ, out var hit, 20));
        Assert.Equal(HitBox.BodyTag, hit.Tag);
        var box = hit.Collider!.GetComponent<HitBox>()!;
        Assert.Equal(HitBox.BodyPart.Head, box.bodyPart);
        box.Damage([0, (int)box.bodyPart, 0], hit.Point);
        // The shot came from lower z and the soldier faces +Z, so the landing point lies behind
        // his centre.
        Assert.True(box.cameraRelative.Z < 0);   // shot in the back
        // Head damage of 100 leaves exactly 0, which already counts as dead.
        Assert.True(rig.StepUntil(() => Hp(bob.Client) == 0, 1));
        Assert.True(victim.playerKilled);
    }

    [Theory]
    [InlineData(GameModes.TeamDeathmatch, 1, 100)]   // a team mate: dropped
    [InlineData(GameModes.Normal, 1, 100)]
    [InlineData(GameModes.FreeForAll, 1, 60)]        // everyone is an enemy
    [InlineData(GameModes.TeamDeathmatch, 2, 60)]
    public void Hits_on_team_mates_are_dropped_outside_free_for_all(string mode, int victimTeam, int hpAfter)
    {
        EnterAsMaster(mode);
        Shooter(1);
        var (bob, victim) = OtherSoldier(" Bob ", victimTeam);
        // The spawn's 100 must have arrived first, or the final value could be mistaken for one
        // from before the hit.
        Assert.True(rig.StepUntil(() => Hp(bob.Client) == 100, 1));
        Hit(victim, 0, 1);
        // A dropped hit gives nothing to wait for, so a fixed half second passes in every row. An
        // accepted torso hit leaves 100 - 40 = 60.
        rig.Run(0.5f);
        Assert.Equal(hpAfter, Hp(bob.Client));
    }

    [Fact]
    public void A_kill_in_free_for_all_adds_no_team_score()
    {
        EnterAsMaster(GameModes.FreeForAll);
        Shooter(1);
        // Bob is on the shooter's own team, which free for all ignores, and one head hit takes all
        // his 100.
        var (bob, victim) = OtherSoldier(" Bob ", 1);
        Hit(victim, 0, 0);
        Assert.True(rig.StepUntil(() => Prop(bob.Client.LocalPlayer, MatchProperties.Deaths) == 1, 1));
        rig.Frames(3);
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Kills));
        Assert.False(rig.RoomProps.GetInt(MatchProperties.TeamAScore) > 0);
    }

    [Fact]
    public void A_fall_hurts_the_own_player_and_a_fatal_one_is_a_death_without_a_kill()
    {
        EnterAsMaster();
        var own = Shooter(1);
        // An index of -36 lies outside the list and so costs 36, leaving 64. The property belongs
        // to the local player and is read without a wait.
        own.ApplyDamage([-36, DamageTable.Fall, -1]);
        Assert.Equal(64, Prop(Network.LocalPlayer, MatchProperties.PlayerHP));
        Assert.Equal(DamageTable.Fall, own.lastBodyPart);

        rig.OtherInRoom(" Bob ");
        // 64 - 90 is below zero, so this fall kills.
        own.ApplyDamage([-90, DamageTable.Fall, -1]);
        Assert.True(own.playerKilled);
        rig.Frames(2);
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Deaths));
        Assert.Equal(0, Prop(Network.LocalPlayer, MatchProperties.Kills, 0));
        // Bob joined before the fatal fall, so there are two players in the room when this is
        // read.
        Assert.Equal(2, rig.RoomProps.GetInt(MatchProperties.HowPlayer));
        Assert.Empty(rc.actionWeaponsReports);
        // The own copy hands the view to the room controller: the rig goes, the body falls.
        Assert.False(own.firstPersonView!.ActiveSelf);
        Assert.True(own.PlayerC!.ActiveSelf);
        Assert.False(own.playerWeapons!.isFiring);
    }

    [Fact]
    public void A_bots_kill_of_the_own_player_is_a_death_and_of_another_human_a_kill_for_the_master()
    {
        EnterAsMaster();
        var own = Shooter(1);
        // The object's name has to equal the one passed with the hits, since the kill is counted
        // on this bot.
        var bot = new SceneObject("Bot7").AddComponent<BotAi>();
        // Each hit is a raw 59: the first leaves 41 and the second kills at -18.
        own.DamageRemoteBot([-59, -59, -1], "Bot7", 2, "[AK47]");
        Assert.Equal(41, Prop(Network.LocalPlayer, MatchProperties.PlayerHP));
        own.DamageRemoteBot([-59, -59, -1], "Bot7", 2, "[AK47]");
        Assert.True(own.playerKilled);
        rig.Frames(2);
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Deaths));
        Assert.Equal(0, Prop(Network.LocalPlayer, MatchProperties.Kills, 0));
        Assert.Equal(1, bot.KillAll);
        var line = Assert.Single(rc.actionWeaponsReports);
        // A bot's line pads the weapon with ten spaces, where a player's line has fifteen.
        Assert.Equal(("  Bot7", new string(' ', 10) + "[AK47]", Network.LocalPlayer.Nickname), (line.leftText, line.middleText, line.rightText));

        var (bob, victim) = OtherSoldier(" Bob ", 2);
        // The bot now comes as team 1, the opposite of Bob's, and two hits of 59 again use up his
        // health.
        victim.DamageRemoteBot([-59, -59, -1], "Bot7", 1, "[M4A1]");
        victim.DamageRemoteBot([-59, -59, -1], "Bot7", 1, "[M4A1]");
        Assert.True(rig.StepUntil(() => Prop(bob.Client.LocalPlayer, MatchProperties.Deaths) == 1, 1));
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Kills));
    }

    [Fact]
    public void Grenades_credit_the_thrower_and_a_player_without_health_counts_as_full()
    {
        EnterAsMaster();
        var own = Shooter(1);
        var (bob, victim) = OtherSoldier(" Bob ", 2);
        Assert.True(rig.StepUntil(() => Hp(bob.Client) == 100, 1));
        // The outer sphere alone takes 33 from 100.
        victim.BombDmgLong(Network.LocalPlayer.ActorNumber);
        Assert.True(rig.StepUntil(() => Hp(bob.Client) == 67, 1));

        // Health gone missing counts as 100: the inner sphere's 101 leaves -1, which a death never writes (it
        // marks a player out of the round), so -2.
        bob.Client.SetPlayerProperties(bob.Client.LocalPlayer, new PropertyTable { [MatchProperties.PlayerHP] = null });
        // The damage is worked out on this client, so the removal has to reach its copy of Bob's
        // properties before the next burst.
        Assert.True(rig.StepUntil(() => !Network.Players.Single(p => p.ActorNumber == bob.Client.LocalPlayer.ActorNumber).Properties.ContainsKey(MatchProperties.PlayerHP), 1));
        victim.BombDmg(Network.LocalPlayer.ActorNumber);
        Assert.True(rig.StepUntil(() => Hp(bob.Client) == -2, 1));
        Assert.True(victim.playerKilled);
        rig.Frames(2);
        Assert.Contains(rc.actionWeaponsReports, r => r.middleText == new string(' ', 15) + "[GRENADE]");
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Kills));

        // The own grenade: a death, no kill, no line.
        int lines = rc.actionWeaponsReports.Count;
        // The inner sphere's 101 exceeds the thrower's full 100, so one call is enough to kill
        // him.
        own.BombDmg(Network.LocalPlayer.ActorNumber);
        rig.Frames(2);
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Deaths));
        // Still the one kill from Bob's death: the thrower's own death adds none.
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Kills));
        Assert.Equal(lines, rc.actionWeaponsReports.Count);
    }

    [Fact]
    public void A_second_death_call_for_the_same_soldier_counts_once()
    {
        EnterAsMaster();
        Shooter(1);
        var (bob, victim) = OtherSoldier(" Bob ", 2);
        int me = Network.LocalPlayer.ActorNumber;
        // Both calls name the local player as killer and go to everyone, this client included, so
        // a repeated call would raise every counter twice if the soldier were not already dead.
        victim.View!.RPC("KillPlayer", Brassline.Multiplayer.Protocol.RpcTarget.All, me);
        victim.View!.RPC("KillPlayer", Brassline.Multiplayer.Protocol.RpcTarget.All, me);
        Assert.True(victim.playerKilled);
        // Time for both calls to take effect everywhere; checked sooner, a second count could
        // still be on its way.
        rig.Run(0.5f);
        Assert.Equal(1, Prop(bob.Client.LocalPlayer, MatchProperties.Deaths));
        Assert.Equal(1, Prop(Network.LocalPlayer, MatchProperties.Kills));
        Assert.Equal(1, rig.RoomProps.GetInt(MatchProperties.TeamAScore));
    }

    [Fact]
    public void A_hit_with_the_wrong_number_of_values_from_the_network_is_dropped()
    {
        EnterAsMaster();
        Shooter(1);
        var (bob, victim) = OtherSoldier(" Bob ", 2);
        // A hit carries three values and this one only two. Bob's client sends it, so it takes the
        // network path; had it been accepted, the raw 50 would have halved his health.
        bob.Call("DamageRemote", new[] { 50, 1 }, bob.Client.LocalPlayer.ActorNumber);
        rig.Run(0.3f);
        Assert.True(Logged("2 damage values dropped"));
        Assert.Equal(100, Hp(bob.Client));
        Assert.False(victim.playerKilled);
    }

    [Fact]
    public void A_dead_bomb_carrier_drops_the_bomb_on_the_other_clients_only()
    {
        EnterAsMaster(GameModes.Normal);
        var (bob, _) = OtherSoldier(" Bob ", 1);
        // The carrier is named before his soldier spawns, and the soldier then shows the bomb box.
        GameSettings.C4Who = Network.LocalPlayer.Nickname;
        var own = Shooter(2);
        rig.Frames(2);
        Assert.True(own.C4Box!.ActiveSelf);

        // A raw 200 exceeds any health he has, so the carrier dies at once.
        own.ApplyDamage([-200, DamageTable.Fall, -1]);
        rig.Frames(3);
        // Bob's client gets the drop call exactly once for this soldier, while no dropped bomb
        // appears on the carrier's own client.
        Assert.Single(bob.Calls, c => c.method == "BoxC4Fire" && c.viewId == own.View!.ViewId);
        Assert.Null(SceneObject.Find(RoomController.DroppedBombName));
        Assert.False(own.C4Box.ActiveSelf);
    }

    [Fact]
    public void A_remote_carriers_dropped_bomb_falls_here_from_its_throw_point()
    {
        EnterAsMaster(GameModes.Normal);
        var (bob, copy) = OtherSoldier(" Bob ", 2);
        // Sent from Bob's client to the others, so this client is a receiver and must create the
        // bomb itself.
        bob.Client.Rpc(bob.ViewId, "BoxC4Fire", Brassline.Multiplayer.Protocol.RpcTarget.Others, []);
        Assert.True(rig.StepUntil(() => SceneObject.Find(RoomController.DroppedBombName) != null, 1));
        var bomb = SceneObject.Find(RoomController.DroppedBombName)!;
        // Only objects without a parent are counted, which leaves out tagged ones that are part of
        // a larger object.
        Assert.Single(SceneObject.FindAllWithTag(PlayerTemplate.DroppedBomb), o => o.Parent == null);
        Assert.True(bomb.GetComponent<Rigidbody>() != null);
        GC.KeepAlive(copy);
    }
}
