/*
 * Follows a soldier from set-up to streaming, on the owner's side and as the copy that other
 * players' soldiers get here. Set-up decides which rig or body shows, when the hit boxes come on
 * and when bomb mode movement is released. After that the owner sends five values in a fixed
 * order, and the copy buffers them and is placed a little behind server time. The last two tests
 * need no room: they feed the interpolation and the name label rule directly.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match.Player;

public class PlayerSetupTests : PlayerTestBase
{
    [Fact]
    public void The_owner_gets_the_first_person_rig_and_other_clients_the_team_body()
    {
        EnterAsMaster();
        var own = OwnSoldier(1);
        // The two soldiers are on different teams, so the C objects must show for one and the T
        // objects for the other; a mix-up of teams or of owner and copy fails.
        var (_, other) = OtherSoldier(" Bob ", 2);

        Assert.Equal(Network.LocalPlayer.Nickname, own.Name);
        Assert.Same(own.WeaponC, own.firstPersonView);
        Assert.True(own.WeaponC!.ActiveSelf);
        Assert.False(own.WeaponT!.ActiveSelf || own.PlayerC!.ActiveSelf || own.PlayerT!.ActiveSelf);
        Assert.NotNull(own.cameraMouseLook);
        Assert.Same(own.playerWeapons!.playerCamera!.SceneObject.GetComponent<FPSMouseLook>(), own.cameraMouseLook);
        Assert.True(own.fpsController!.WhoTeam);
        Assert.Equal(("CT", "CT"), (own.TeamName, own.Counter!.Tag));
        Assert.Equal(PlayerTemplate.PlayerLayer, own.SceneObject.Layer);
        Assert.Equal(Network.LocalPlayer.ActorNumber, own.playerID);
        Assert.DoesNotContain(own, rc.otherPlayers);

        Assert.Equal(" Bob ", other.Name);
        Assert.Equal(" Bob ", other.MeName);
        Assert.True(other.PlayerT!.ActiveSelf);
        Assert.False(other.WeaponT!.ActiveSelf || other.PlayerC!.ActiveSelf);
        // The copy is moved by the stream, so the components that would steer it from this
        // client's input must be off.
        Assert.False(other.GetComponent<FPSController>()!.Enabled || other.playerWeapons!.Enabled || other.GetComponent<FPSMouseLook>()!.Enabled);
        Assert.Equal(("T", "T"), (other.TeamName, other.Teror!.Tag));
        Assert.False(other.Counter!.ActiveSelf);
        Assert.Contains(other, rc.otherPlayers);
        Assert.Equal(GameSettings.teamBColor, other.nameLabel!.Color);
        Assert.Equal(" Bob ", other.nameLabel.Text);

        // The master puts every set-up player into the round.
        Assert.True(rig.StepUntil(() => Prop(rig.Others[0].LocalPlayer, MatchProperties.PlayerHP) == 100, 1));
        // No further wait is needed, as the own soldier was set up before Bob's.
        Assert.Equal(100, Prop(Network.LocalPlayer, MatchProperties.PlayerHP));
    }

    [Fact]
    public void A_remote_copy_cannot_be_hit_for_four_seconds_and_does_not_hold_the_local_players_movement()
    {
        EnterAsMaster(GameModes.Normal);
        // Set by hand beforehand, so that a copy's set-up that held movement would show as a
        // change to false.
        GameSettings.MoveOn = true;
        var (_, copy) = OtherSoldier(" Bob ", 2);
        var all = copy.headHitBoxes.Concat(copy.torsoHitBoxes).Concat(copy.limbsHitBoxes).ToArray();
        Assert.True(GameSettings.MoveOn);
        Assert.All(all, c => Assert.False(c.Enabled));

        // The two runs bracket the end of the shield: with 4 seconds they stop at about 3.7 and
        // 4.2. The 0.3 also leaves room for the frames already spent in OtherSoldier.
        rig.Run(PlayerNetwork.ShieldSeconds - 0.3f);
        Assert.All(all, c => Assert.False(c.Enabled));

        rig.Run(0.5f);
        Assert.True(GameSettings.MoveOn);
        // Only the shown team's body is on the physics; its colliders are now tagged hit receivers.
        var body = copy.PlayerT!.GetComponentsInChildren<Collider>();
        // Assert.All passes on an empty list, so this keeps the checks below from passing with no
        // colliders.
        Assert.NotEmpty(body);
        Assert.All(body, c => Assert.True(c.Enabled && c.IsTrigger && c.SceneObject.Tag == HitBox.BodyTag));
        var parts = body.Select(c => c.SceneObject.GetComponent<HitBox>()!).ToArray();
        Assert.All(parts, h => Assert.Same(copy, h.playerNetwork));
        // Order sorts by enum value, so this relies on Head, Torso and Limbs being declared in
        // that order.
        Assert.Equal([HitBox.BodyPart.Head, HitBox.BodyPart.Torso, HitBox.BodyPart.Limbs], parts.Select(h => h.bodyPart).Distinct().Order());
        Assert.Equal(HitBox.BodyPart.Head, copy.PlayerT.Transform.FindDeep(SoldierModel.Head)!.SceneObject.GetComponent<HitBox>()!.bodyPart);

        // Another player's set-up leaves the local player's movement alone.
        OtherSoldier(" Cid ", 1);
        Assert.True(GameSettings.MoveOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the soldier goes within the hold (a team switch): the hold still ends
    public void The_own_soldiers_set_up_holds_bomb_mode_movement_for_four_seconds_and_the_hold_always_ends(bool soldierGoes)
    {
        EnterAsMaster(GameModes.Normal);
        var own = OwnSoldier(2);
        Assert.False(GameSettings.MoveOn);
        // With the soldier destroyed, nothing that lives and dies with its object can end the
        // hold, yet movement must still come back at the same time.
        if (soldierGoes) Network.Destroy(own.SceneObject);
        rig.Run(PlayerNetwork.MoveHoldSeconds - 0.5f);
        Assert.False(GameSettings.MoveOn);
        rig.Run(0.8f);
        Assert.True(GameSettings.MoveOn);
    }

    [Fact]
    public void The_owner_streams_position_aim_weapon_firing_and_movement_state_in_that_order()
    {
        EnterAsMaster();
        var (watcher, _) = OtherSoldier(" Bob ", 2);
        var own = OwnSoldier(1);
        // Held still, so the values stay what the test sets.
        own.fpsController!.Enabled = false;
        own.playerWeapons!.Enabled = false;
        own.Transform.Position = new Vector3(1, 2, 3);
        own.playerWeapons!.globalWeaponIndex = 4;
        own.playerWeapons.isFiring = true;
        own.fpsController!.movementState = 3;
        int ownView = own.View!.ViewId;
        // Gives the owner time to send after the values were set; Last then takes the newest
        // message, not one from before the changes.
        rig.Run(0.5f);
        var values = watcher.Received.Last(r => r.viewId == ownView).values;
        var cam = own.playerWeapons.playerCamera!;
        Assert.Equal(5, values.Length);
        Assert.Equal(new Vector3(1, 2, 3), (Vector3)values[0]!);
        // The aim travels as a point 100 units ahead of the camera, not as a direction, and is
        // compared with a tolerance because it is computed in floats.
        Assert.True(Vector3.Distance(cam.Position + cam.Forward * 100, (Vector3)values[1]!) < 1e-3f);
        // The casts fix the types as well as the order: a weapon index sent as anything but an int
        // throws here.
        Assert.Equal((4, true, 3), ((int)values[2]!, (bool)values[3]!, (int)values[4]!));
    }

    [Fact]
    public void A_remote_copy_follows_the_stream_0_37_s_behind_server_time_and_applies_weapon_and_state()
    {
        EnterAsMaster();
        var start = new Vector3(5, 1, 5);
        var (owner, copy) = OtherSoldier(" Bob ", 2, start);
        rig.Run(0.5f);
        Assert.Equal(start, copy.Transform.Position);   // nothing streamed yet: it stays where it was made

        // The owner walks along x at 1 m/s of server time.
        owner.Stream = t => [new Vector3((float)(t - MatchRig.ServerStart), 1, 0), new Vector3(0, 1, 100), 2, true, 1];
        rig.Run(2);
        // The owner's x equals the seconds since ServerStart, so the copy's x reads directly as
        // the moment it is showing. With the clock 3 s past the start and a back time of 0.37 s, x
        // should be 2.63, give or take 0.06.
        float expected = (float)(Network.ServerTime - copy.interpolationBackTime - MatchRig.ServerStart);
        Assert.InRange(copy.Transform.Position.X, expected - 0.06f, expected + 0.06f);
        Assert.Equal((2, 2, true), (copy.currentWeaponIndex, copy.previousWeaponIndex, copy.isFiringRemote));
        Assert.Equal(2, copy.playerWeapons!.globalWeaponIndex);
        Assert.Equal(1, copy.soldierAnimation!.movementState);
        Assert.True(copy.soldierAnimation.isMoving);

        // Once the stream stops, the copy ends at the newest position: no running on past it.
        owner.Stream = null;
        rig.Run(1);
        // Index 0 holds the newest state, so the copy has caught up with the last one received and
        // stopped there.
        Assert.Equal(copy.m_BufferedState[0].pos, copy.Transform.Position);
    }

    [Fact]
    public void Stream_messages_that_are_short_or_not_finite_change_nothing()
    {
        EnterAsMaster();
        var (owner, copy) = OtherSoldier(" Bob ", 2);
        // The first stream has two values where five are due; the second has all five but a NaN in
        // its position.
        owner.Stream = _ => [new Vector3(9, 9, 9), new Vector3(0, 0, 1)];
        rig.Run(0.5f);
        owner.Stream = _ => [new Vector3(float.NaN, 0, 0), Vector3.Zero, 1, false, 0];
        rig.Run(0.5f);
        // No state was buffered and the weapon index is still -1, although the second message
        // carried weapon 1: a bad position discards the whole message, not just the position.
        Assert.Equal((0, -1), (copy.m_TimestampCount, copy.currentWeaponIndex));
        Assert.True(float.IsFinite(copy.Transform.Position.X));
        Assert.True(Logged("Dropped a stream message"));
        Assert.True(Logged("non-finite position"));
    }

    /// <summary>
    /// Each state's x is ten times its index, so x tells which states were used. For times 6, 4, 2
    /// and target 3, the states at x = 10 and x = 20 lie around it and give 15. In the last row the
    /// newest two are 0.00005 apart; blending them would give about 6, but the older one's 10 is
    /// expected.
    /// </summary>
    public static TheoryData<double[], double, float?> Buffers => new()
    {
        // newest first: timestamps of states at x = 0, 10, 20 ...; target time; expected x
        { [], 5, null },
        { [4], 5, 0 },                 // newest is older than the target: placed there
        { [6], 5, 0 },                 // the only state: it is both ends
        { [6, 4], 5, 5 },              // halfway between
        { [6, 4, 2], 3, 15 },          // between the older two
        { [6, 4, 2], 1, 20 },          // older than all: the oldest, not beyond
        { [6, 5.99995, 2], 5.99997, 10 }, // too close to tell apart: the older one
    };

    [Theory]
    [MemberData(nameof(Buffers))]
    public void Interpolation_reads_the_two_states_around_the_target_time(double[] times, double target, float? x)
    {
        // The buffer has its full size, as in play, and the slots past the filled ones hold
        // default states; the count passed in is what keeps them out of the result.
        var buffer = new PlayerNetwork.State[PlayerNetwork.BufferSize];
        for (int i = 0; i < times.Length; i++) buffer[i] = new PlayerNetwork.State { timestamp = times[i], pos = new Vector3(10 * i, 0, 0) };
        var placed = PlayerNetwork.Interpolate(buffer, times.Length, target);
        // An empty buffer must give null rather than a position, so that the caller can tell there
        // is nowhere to place the copy.
        Assert.Equal(x, placed?.X);
    }

    [Theory]
    [InlineData(0, GameModes.TeamDeathmatch, 2, true)]
    [InlineData(0, GameModes.FreeForAll, 1, true)]
    [InlineData(1, GameModes.TeamDeathmatch, 1, true)]
    [InlineData(1, GameModes.TeamDeathmatch, 2, false)]
    [InlineData(1, GameModes.FreeForAll, 1, false)]
    public void Names_show_over_team_mates_and_for_a_spectator_over_everyone(int ourTeam, string mode, int theirTeam, bool shown)
    {
        // The rule reads the local team and mode from the static GameSettings and the other side
        // from playerTeam, so every row sets all three. Team 0 stands for a spectator.
        var pn = new SceneObject("P").AddComponent<PlayerNetwork>();
        GameSettings.ourTeam = ourTeam;
        GameSettings.currentGameMode = mode;
        pn.playerTeam = theirTeam;
        Assert.Equal(shown, pn.NameLabelShown);
        // Death overrides every other condition, including the rows where the name was showing a
        // moment before.
        pn.playerKilled = true;
        Assert.False(pn.NameLabelShown);
    }
}
