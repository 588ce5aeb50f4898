/*
 * Walks the local soldier up to the map's grenade spots and checks when a grenade is taken, when
 * it returns and when the controller's flag is raised. Enter joins a team deathmatch and must come
 * first, as it fills the fields used by Weapons and StandAt.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match;

/// <summary>The map's grenade spots with the local soldier walking up to them.</summary>
public class GrenadeSpotTests : MatchTestBase
{
    RoomController rc = null!;
    PlayerNetwork soldier = null!;
    GrenadeSpot[] spots = [];

    void Enter()
    {
        rc = EnterTeam(GameModes.TeamDeathmatch, 1);
        soldier = rc.ourPlayer!;
        spots = SceneObject.FindObjectsOfType<GrenadeSpot>().OrderBy(s => s.Transform.Position.X).ToArray();
        Assert.Equal(2, spots.Length);
    }

    PlayerWeapons Weapons => soldier.playerWeapons!;

    /// <summary>
    /// Moves the soldier along x only, so the offset is the distance, then runs two frames for the
    /// spot to react.
    /// </summary>
    void StandAt(GrenadeSpot spot, float away)
    {
        soldier.Transform.Position = spot.Transform.Position + new Vector3(away, 0, 0);
        rig.Frames(2);
    }

    /// <summary>
    /// Both ends are excluded: the distance must be above 0 and below 2.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]    // on the very point: nothing
    [InlineData(1.9f, true)]
    [InlineData(2f, false)]
    public void A_soldier_without_a_grenade_takes_one_within_2_m(float away, bool taken)
    {
        Enter();
        Weapons.selectedGrenade = 0;
        Weapons.Grenade[1].bulletsPerClip = 0;
        StandAt(spots[0], away);
        Assert.Equal(taken, Weapons.selectedGrenade == 1);
        Assert.Equal(taken ? 1 : 0, Weapons.Grenade[1].bulletsPerClip);
        Assert.Equal(!taken, spots[0].go!.upGrenade);
        Assert.Equal(!taken, spots[0].sgr!.ActiveSelf);
        Assert.Equal(taken, rc.eneteredGrenadeSpot);
    }

    [Fact]
    public void A_soldier_holding_a_grenade_leaves_the_spot_as_it_is_even_with_none_left()
    {
        Enter();
        Weapons.selectedGrenade = 1;
        Weapons.Grenade[1].bulletsPerClip = 0;
        StandAt(spots[0], 1);
        Assert.True(spots[0].go!.upGrenade);
        Assert.Equal(0, Weapons.Grenade[1].bulletsPerClip);

        Weapons.selectedGrenade = 0;
        // An empty hand takes the grenade, but the 3 already counted are not overwritten with 1.
        Weapons.Grenade[1].bulletsPerClip = 3;
        rig.Frames(2);
        Assert.Equal((1, 3), (Weapons.selectedGrenade, Weapons.Grenade[1].bulletsPerClip));   // a count is kept
    }

    [Fact]
    public void A_taken_grenade_comes_back_after_120_s()
    {
        Enter();
        StandAt(spots[1], 1);
        Assert.False(spots[1].go!.upGrenade);
        // He moves off, or he would take the grenade again as soon as it came back. The two waits
        // fall on either side of 120 seconds.
        StandAt(spots[1], 30);
        rig.Run(119);
        Assert.False(spots[1].go!.upGrenade);
        rig.Run(1.5f);
        Assert.True(spots[1].go!.upGrenade);
        Assert.True(spots[1].sgr!.ActiveSelf);
        Assert.Equal(120, spots[1].go!.timeLeftShow);
    }

    [Fact]
    public void Leaving_a_spot_lowers_the_flag_and_without_a_soldier_it_stays_down()
    {
        Enter();
        // Already holding a grenade, he takes nothing, yet his presence alone raises the flag.
        Weapons.selectedGrenade = 1;
        StandAt(spots[0], 1);
        Assert.True(rc.eneteredGrenadeSpot);
        StandAt(spots[0], 5);
        Assert.False(rc.eneteredGrenadeSpot);
        Assert.Equal(5, spots[0].distance, 3);

        StandAt(spots[0], 1);
        // The flag is up again before the soldier is removed, so it has to be lowered without him;
        // the distance then reads -1.
        rc.PrepareRespawn(0, true, false);
        rig.Frames(2);
        Assert.False(rc.eneteredGrenadeSpot);
        Assert.Equal(-1, spots[0].distance);
    }
}
