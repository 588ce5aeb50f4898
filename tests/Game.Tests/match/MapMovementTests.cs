/*
 * Puts a MovementRig soldier into shipped maps and steps frames to check ladder climbing and the
 * change between water and dry movement. The map loads first, because the start position comes
 * from a named object in it, and the rig adds no floor of its own, so the map's geometry has to
 * carry the soldier.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Tests.MapScenes;

namespace Brassline.Game.Tests.Match;

/// <summary>The controller on a shipped map: its ladders and its pool.</summary>
public class MapMovementTests : GameTestBase
{
    /// <summary>
    /// Height of the first non-trigger surface within 50 units below the point, or NaN if there is
    /// none.
    /// </summary>
    static float FloorBelow(Vector3 p) =>
        Physics.Raycast(p, -Vector3.UnitY, out var hit, 50, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) ? hit.Point.Y : float.NaN;

    [Theory]
    [InlineData("PoolDay", "SunDeckLadder")]
    [InlineData("Dust2", "BDeckLadder")]
    [InlineData("SnowPool", "TowerLadder")]
    public void A_soldier_climbs_a_map_ladder_onto_what_it_leans_on(string map, string name)
    {
        MapFiles.Load(map);
        var ladder = SceneObject.Find(name)!.Transform;
        var start = ladder.Position - ladder.Forward * 1.1f;
        // 1.1 above the ground is also the height at which MovementRig places a soldier on its own
        // floor.
        start.Y = FloorBelow(start + Vector3.UnitY * 0.5f) + 1.1f;
        var rig = new MovementRig(at: start, floor: false);
        rig.Player.Transform.LocalRotation = ladder.LocalRotation;
        rig.Settle();

        GameSettings.moveDirection = new Vector2(0, 1);
        bool climbed = false;
        // Signed distance along the ladder's forward, negative on the near side. The loop ends 1.2
        // beyond the ladder or after 300 frames, 5 s at 60 per second.
        float Past() => Vector3.Dot(rig.Position - ladder.Position, ladder.Forward);
        for (int i = 0; i < 300 && Past() < 1.2f; i++)
        {
            rig.Frames(1);
            // Latched, because the soldier is back in the ground state by the end.
            climbed |= rig.Fps.movementState == FPSController.StateLadder;
        }
        Assert.True(climbed, "the soldier never got onto the ladder");
        GameSettings.moveDirection = Vector2.Zero;
        rig.Seconds(0.5f);
        Assert.True(rig.Fps.isGrounded);
        Assert.True(rig.Position.Y > start.Y + 1.5f, $"ended at {rig.Position}, started at {start}");
        Assert.Equal(FPSController.StateGround, rig.Fps.movementState);
        Assert.False(Logged("Ouch"));
    }

    [Fact]
    public void Jumping_into_the_pool_switches_to_water_and_back_out()
    {
        MapFiles.Load("PoolDay");
        var sea = SceneObject.Find("Sea1")!.Transform;
        var rig = new MovementRig(at: sea.Position + new Vector3(0, 3, 0), floor: false);
        rig.Seconds(1.5f);
        Assert.Equal(FPSController.WaterGravity, rig.Fps.gravity);
        Assert.Equal(FPSController.WaterJumpSpeed, rig.Fps.jumpSpeed);
        Assert.Equal(FPSController.CrouchWalkSpeed, rig.Fps.walkSpeed);

        rig.Player.Transform.Position = sea.Position + new Vector3(0, 6, 0);
        rig.Seconds(0.3f);
        Assert.Equal(FPSController.DryGravity, rig.Fps.gravity);
    }
}
