using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Tests.Match.Player;

/// <summary>
/// Every weapon of the shipped file against the whole soldier: the enemy's team marker stands round its body,
/// and each ray must reach the body part behind it and cost the file's damage for that part.
/// </summary>
public class WeaponDamageOnTheRealSoldierTests : PlayerTestBase
{
    const float ShieldSeconds = 4.2f;

    static readonly string[] RayWeapons = WeaponCatalog.Shipped!.Weapons.Values
        .Where(w => w.FireType is not (PlayerWeapons.FireType.GRENADE_LAUNCHER or PlayerWeapons.FireType.FlashBang or PlayerWeapons.FireType.C4))
        .Select(w => w.Name).ToArray();

    public static TheoryData<string, HitBox.BodyPart> Rows()
    {
        var rows = new TheoryData<string, HitBox.BodyPart>();
        foreach (var weapon in RayWeapons)
            foreach (var part in Enum.GetValues<HitBox.BodyPart>()) rows.Add(weapon, part);
        return rows;
    }

    static int FileDamage(string weapon, HitBox.BodyPart part)
    {
        var w = WeaponCatalog.Shipped!.Weapons[weapon];
        int damage = part switch { HitBox.BodyPart.Head => w.Head, HitBox.BodyPart.Torso => w.Torso, _ => w.Limbs };
        // A shotgun's number is for the whole shot; one pellet carries a sixth of it.
        return w.FireType == PlayerWeapons.FireType.Shotgun ? damage / 6 : damage;
    }

    /// <summary>The own team-1 soldier and an enemy soldier <paramref name="distance"/> ahead, past its first seconds unhittable.</summary>
    (PlayerNetwork own, PlayerNetwork enemy, NetworkPlayer victim) Face(float distance, float height = 1)
    {
        EnterAsMaster();
        var own = OwnSoldier(1);
        own.fpsController!.Enabled = false; // stands where it was put, with no floor under it
        var (bob, enemy) = OtherSoldier(" Bob ", 2, new Vector3(0, height, distance));
        rig.Run(ShieldSeconds);
        var victim = Network.Players.Single(p => p.ActorNumber == bob.Client.LocalPlayer.ActorNumber);
        Assert.Equal(100, Prop(victim, MatchProperties.PlayerHP));
        // The marker really stands in the way: it is what the crosshair meets.
        Assert.True(enemy.Teror!.ActiveInHierarchy);
        return (own, enemy, victim);
    }

    static Vector3 PartCentre(PlayerNetwork soldier, HitBox.BodyPart part)
    {
        var boxes = part switch { HitBox.BodyPart.Head => soldier.headHitBoxes, HitBox.BodyPart.Torso => soldier.torsoHitBoxes, _ => soldier.limbsHitBoxes };
        return boxes.First(c => c.Enabled && c.SceneObject.ActiveInHierarchy).Bounds.Center;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void One_ray_at_an_enemy_costs_the_files_damage_for_that_part(string weapon, HitBox.BodyPart part)
    {
        var (own, enemy, victim) = Face(1.5f);
        var weapons = own.playerWeapons!;
        var model = weapons.totalWeapons.Last(w => w.firstPersonWeapon?.Name == weapon).firstPersonWeapon!;
        weapons.SwitchWeapon(model, firstPerson: true);
        rig.Frames(1);

        var eye = weapons.playerCamera!.Position;
        model.ShootBullet(eye, Vector3.Normalize(PartCentre(enemy, part) - eye) * 100);
        Assert.True(rig.StepUntil(() => Prop(victim, MatchProperties.PlayerHP) != 100, 1), $"{weapon} at the {part} did nothing");
        Assert.Equal(Math.Max(0, 100 - FileDamage(weapon, part)), Math.Max(0, Prop(victim, MatchProperties.PlayerHP)));
    }

    [Fact]
    public void The_knife_struck_with_the_fire_button_at_one_and_a_half_metres_hurts()
    {
        // Raised so the upper chest sits on the own soldier's level line of sight.
        var (own, enemy, victim) = Face(1.5f, height: 1.2f);
        var weapons = own.playerWeapons!;
        var eye = weapons.playerCamera!.Position;
        float chest = enemy.torsoHitBoxes.Where(c => c.Enabled).Max(c => c.Bounds.Center.Y);
        Assert.InRange(chest - eye.Y, -0.1f, 0.1f);
        GameSettings.switchWeaponIndex = 2; // no primary: the knife is the second slot
        Assert.True(rig.StepUntil(() => weapons.currentSelectedWeapon is { weaponName: "KNIFE", doneTaking: true }, 2), "the knife was not drawn");

        GameSettings.mobileFiring = true;
        Assert.True(rig.StepUntil(() => Prop(victim, MatchProperties.PlayerHP) != 100, 1), "the knife did not hurt");
        Assert.Equal(100 - FileDamage("KNIFE", HitBox.BodyPart.Torso), Prop(victim, MatchProperties.PlayerHP));
    }

    [Fact]
    public void A_rifle_shot_through_a_wall_reaches_the_enemy_behind_it()
    {
        var (own, enemy, victim) = Face(6);
        MovementRig.Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(4, 3, 0.2f));
        rig.Frames(1);
        var weapons = own.playerWeapons!;
        var rifle = weapons.totalWeapons.Last(w => w.firstPersonWeapon?.Name == "M4A1").firstPersonWeapon!;
        weapons.SwitchWeapon(rifle, firstPerson: true);
        rig.Frames(1);

        var eye = weapons.playerCamera!.Position;
        rifle.ShootBullet(eye, Vector3.Normalize(PartCentre(enemy, HitBox.BodyPart.Torso) - eye) * 100);
        Assert.True(rig.StepUntil(() => Prop(victim, MatchProperties.PlayerHP) != 100, 1), "the shot stopped in the wall or on the marker");
        Assert.Equal(100 - FileDamage("M4A1", HitBox.BodyPart.Torso), Prop(victim, MatchProperties.PlayerHP));
    }
}
