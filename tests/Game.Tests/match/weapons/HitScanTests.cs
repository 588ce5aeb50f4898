/*
 * Sets up targets and walls, pulls the trigger through the shared GameSettings statics and then
 * reads the effects left in the scene, the ammunition and the hit boxes. A test builds its scene,
 * aims the camera and steps time until the weapon is drawn; only then does it set mobileFiring and
 * step a frame, since the shot happens inside Step. Victim reports which body parts took damage,
 * while the counted impact clones show where rays landed. The two are separate: a remote replay
 * leaves blood but no damage.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Tests.Match.Weapons;

/// <summary>Shots down the +Z axis at a soldier 10 m away, with walls of different surfaces between.</summary>
public class HitScanTests : WeaponTestBase
{
    const float VictimZ = 10;

    sealed class Victim
    {
        public readonly SceneObject Root;
        public readonly Dictionary<HitBox.BodyPart, HitBox> Boxes = new();

        public Victim(float z)
        {
            // The root's own collider sits on layer 2, which weapon rays skip; the hit boxes inside are reached.
            Root = new SceneObject("Victim") { Layer = Physics.IgnoreRaycastLayer };
            Root.Transform.Position = new Vector3(0, 0, z);
            // The shell spans y -0.1 to 2.1 and reaches 0.6 m out, while the hit boxes' faces lie
            // 0.15 m out. A ray that did not skip the root's layer would meet the shell first and
            // no body part would be struck.
            var shell = Root.AddComponent<CapsuleCollider>();
            shell.Center = new Vector3(0, 1, 0);
            shell.Radius = 0.6f;
            shell.Height = 2.2f;
            var pn = Root.AddComponent<PlayerNetwork>();
            // Heights covered are 1.5 to 1.8 for the head, 0.85 to 1.45 for the torso and 0.05 to
            // 0.85 for the legs, so the aim heights 1.65, 1.15 and 0.45 used below are the box
            // centres.
            Box("Head", HitBox.BodyPart.Head, new Vector3(0, 1.65f, 0), new Vector3(0.3f, 0.3f, 0.3f), pn);
            Box("Torso", HitBox.BodyPart.Torso, new Vector3(0, 1.15f, 0), new Vector3(0.5f, 0.6f, 0.3f), pn);
            Box("Legs", HitBox.BodyPart.Limbs, new Vector3(0, 0.45f, 0), new Vector3(0.4f, 0.8f, 0.3f), pn);
        }

        void Box(string name, HitBox.BodyPart part, Vector3 at, Vector3 size, PlayerNetwork pn)
        {
            var o = SceneObject.CreateChild(name, Root);
            o.Tag = "Body";
            o.Transform.LocalPosition = at;
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            c.IsTrigger = true;
            var box = o.AddComponent<HitBox>();
            box.AssignVariables(pn, part);
            Boxes[part] = box;
        }

        /// <summary>
        /// A box counts as struck once its cameraRelative is no longer zero, so this reads damage
        /// taken and not rays that merely touched the box.
        /// </summary>
        public HitBox.BodyPart[] Struck => Boxes.Where(b => b.Value.cameraRelative != Vector3.Zero).Select(b => b.Key).ToArray();
    }

    /// <summary>
    /// Each wall spans y -1 to 3 and x -3 to 3, so a shot from eye height cannot pass around it;
    /// the tag alone decides how the shot treats it.
    /// </summary>
    static void Wall(float z, string tag)
    {
        var wall = new SceneObject("Wall " + tag) { Tag = tag };
        wall.Transform.Position = new Vector3(0, 1, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 4, 0.2f);
    }

    /// <summary>A ready weapon of the shooter aimed at a height on the victim.</summary>
    ArmedPlayer Shooter(int primary, float aimHeight, bool local = true)
    {
        var p = new ArmedPlayer(Catalog, local: local);
        p.Camera.Transform.LookAt(new Vector3(0, aimHeight, VictimZ));
        p.Weapons.selectedPrimary = primary;
        // The wait lets the draw finish, or the trigger would come too early. A remote copy skips
        // it because its weapon is drawn later, through HoldRemote.
        if (local) Step(1.1f);
        return p;
    }

    /// <summary>
    /// An "Untagged" wall is marked and lets the shot through once: with two of them both are
    /// marked (concrete 2) but the victim is not reached. "Metal" sparks and ends the shot, whereas
    /// "Walo" and "A" let it pass unmarked.
    /// </summary>
    public static TheoryData<string, float, string[], HitBox.BodyPart[], int, int, int> Cases => new()
    {
        // walls (z, tag) in front | struck boxes | blood, concrete, sparks
        { "head", 1.65f, new string[0], new[] { HitBox.BodyPart.Head }, 1, 0, 0 },
        { "torso", 1.15f, new string[0], new[] { HitBox.BodyPart.Torso }, 1, 0, 0 },
        { "legs", 0.45f, new string[0], new[] { HitBox.BodyPart.Limbs }, 1, 0, 0 },
        { "miss over the head", 2.6f, new string[0], new HitBox.BodyPart[0], 0, 0, 0 },
        { "through one wall", 1.15f, new[] { "Untagged" }, new[] { HitBox.BodyPart.Torso }, 1, 1, 0 },
        { "metal stops", 1.15f, new[] { "Metal" }, new HitBox.BodyPart[0], 0, 0, 1 },
        { "unmarked wall passes", 1.15f, new[] { "Walo" }, new[] { HitBox.BodyPart.Torso }, 1, 0, 0 },
        { "bomb site volume passes", 1.15f, new[] { "A" }, new[] { HitBox.BodyPart.Torso }, 1, 0, 0 },
        { "only one pass through", 1.15f, new[] { "Untagged", "Untagged" }, new HitBox.BodyPart[0], 0, 2, 0 },
        { "metal behind a wall", 1.15f, new[] { "Untagged", "Metal" }, new HitBox.BodyPart[0], 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rifle_shot(string name, float aimHeight, string[] walls, HitBox.BodyPart[] struck, int blood, int concrete, int sparks)
    {
        _ = name;
        var victim = new Victim(VictimZ);
        // Two walls stand at z 4 and 6, both in front of the victim at 10.
        for (int i = 0; i < walls.Length; i++) Wall(4 + i * 2, walls[i]);
        var p = Shooter(2, aimHeight);
        // The trigger is held for a single frame so that one round leaves the clip of 5.
        GameSettings.mobileFiring = true;
        Step(Frame);
        GameSettings.mobileFiring = false;

        Assert.Equal(4, p.Held!.bulletsLeft);
        Assert.Equal(struck, victim.Struck);
        Assert.Equal(blood, Count("BloodImpact(Clone)"));
        Assert.Equal(concrete, Count("ConcreteImpact(Clone)"));
        Assert.Equal(sparks, Count("MetalImpact(Clone)"));
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(5f, false)]
    public void A_knife_reaches_three_metres_and_leaves_no_mark(float distance, bool struck)
    {
        // The torso's front face lies 0.15 m nearer than the given distance: about 1.85 m is
        // within the knife's reach, 4.85 m is not.
        var victim = new Victim(distance);
        var p = new ArmedPlayer(Catalog);
        p.Camera.Transform.LookAt(new Vector3(0, 1.15f, distance));
        GameSettings.switchWeaponIndex = 2;
        Step(0.6f);
        Assert.Equal("KNIFE", p.Held!.Name);
        GameSettings.mobileFiring = true;
        Step(Frame);
        Assert.False(GameSettings.mobileFiring); // one stroke per press
        Assert.Equal(struck, victim.Struck.Length == 1);
        Assert.Equal(1, p.Held.bulletsLeft); // a knife spends nothing
    }

    [Fact]
    public void A_knife_on_metal_leaves_no_spark()
    {
        // The wall's face is 1.4 m away, well within reach, so a missing spark comes from the
        // knife and not from a stroke falling short.
        Wall(1.5f, "Metal");
        var p = new ArmedPlayer(Catalog);
        GameSettings.switchWeaponIndex = 2;
        Step(0.6f);
        GameSettings.mobileFiring = true;
        Step(Frame);
        Assert.Equal(0, Count("MetalImpact(Clone)") + Count("ConcreteImpact(Clone)"));
    }

    [Fact]
    public void A_shotgun_shot_spends_one_shell_and_casts_seven_pellets_at_full_spread()
    {
        var victim = new Victim(3);
        var p = new ArmedPlayer(Catalog);
        p.Camera.Transform.LookAt(new Vector3(0, 1.15f, 3));
        p.Weapons.selectedPrimary = 4;
        Step(1.1f);
        GameSettings.mobileFiring = true;
        Step(Frame);
        // These are the shells left after one was spent; that the pellets counted next are also
        // seven is a coincidence.
        Assert.Equal(7, p.Held!.bulletsLeft);
        // At 3 m a spread of 2 per 100 scatters the pellets over about ±6 cm: all in the torso.
        Assert.Equal(7, Count("BloodImpact(Clone)"));
        Assert.Equal(new[] { HitBox.BodyPart.Torso }, victim.Struck);
    }

    [Fact]
    public void Spread_grows_with_every_shot_below_the_cap_and_aiming_removes_it()
    {
        var p = Shooter(2, 1.15f);
        var rifle = p.Held!;
        // A large clip keeps the burst from running dry, which would stop the spread from growing.
        rifle.bulletsLeft = 100;
        GameSettings.mobileFiring = true;
        Step(Frame);
        Assert.InRange(rifle.bulletSpread, 0.19f, 0.2f); // 0.1 × 2, already easing back
        Step(0.1f);
        Assert.InRange(rifle.bulletSpread, 0.25f, 0.45f);
        GameSettings.mobileFiring = false;
        Step(7); // eases by the frame's share of a second each frame
        Assert.Equal(0, rifle.bulletSpread);

        // The victim appears only now, so the unaimed burst above cannot have marked it.
        var victim = new Victim(VictimZ);
        rifle.bulletSpread = 40; // wild enough to miss the torso nearly always
        GameSettings.mobileAiming = true;
        Step(Frame);
        Assert.Equal(40, GameSettings.currentFOV);
        Assert.True(p.Weapons.isAimed);
        GameSettings.mobileFiring = true;
        Step(Frame);
        // With the spread still set to 40, a torso hit shows that the aimed shot ignored it.
        Assert.Equal(new[] { HitBox.BodyPart.Torso }, victim.Struck);
    }

    [Fact]
    public void A_shot_kicks_the_view_and_crouching_halves_it()
    {
        var p = Shooter(3, 1.15f);
        GameSettings.mobileFiring = true;
        Step(Frame);
        Assert.Equal(new Vector3(-1.95f, 1.95f, 0), p.Controller.firstPersonViewRotation);
        Step(1.1f);
        p.Controller.isCrouching = true;
        GameSettings.mobileFiring = true;
        Step(Frame);
        // Exactly half of 1.95. Had the first kick still been part of the value, it would read
        // -2.925 and 2.925.
        Assert.Equal(new Vector3(-0.975f, 0.975f, 0), p.Controller.firstPersonViewRotation);
    }

    [Fact]
    public void A_replayed_shot_on_a_remote_copy_spends_nothing_kicks_nothing_and_deals_no_damage()
    {
        var victim = new Victim(VictimZ);
        var remote = Shooter(2, 1.15f, local: false);
        remote.HoldRemote("RIFLE");
        Step(Frame);
        var rifle = remote.Held!;
        Assert.True(rifle.isThirdPerson);
        Assert.True(rifle.doneTaking); // third-person models draw at once
        rifle.bulletsLeft = 0; // the owner's clip does not gate the replay
        int clip = remote.Record("RIFLE").bulletsPerClip;

        for (int i = 0; i < 3; i++)
        {
            remote.Weapons.FireRemote();
            Step(Frame);
            // The count stays at one in each round only because the longer step below outlasts the
            // effect; otherwise it would climb to two and three.
            Assert.Equal(1, Count("BloodImpact(Clone)")); // the hit shows, the damage does not
            Step(1.5f); // the effect has removed itself
        }
        Assert.Equal(clip, remote.Record("RIFLE").bulletsPerClip);
        Assert.Equal(0, rifle.bulletsLeft);
        Assert.Equal(Vector3.Zero, remote.Controller.firstPersonViewRotation);
        // The blood proves the ray reached the body, so an empty list here means the damage was
        // withheld, not that the shot missed.
        Assert.Empty(victim.Struck);
        Assert.Same(remote.Record("RIFLE").fireSound, remote.Weapons.thirdPersonAudioSource!.Clip);
        Assert.False(rifle.isReloading);
    }

    [Fact]
    public void The_crosshair_turns_red_on_an_enemy_marker_and_pulses_the_trigger()
    {
        var room = new SceneObject("_RoomController(Clone)");
        // The object is inactive while its components are added, which leaves time to disable the
        // controller before its start-up can run.
        room.SetActive(false);
        var rc = room.AddComponent<RoomController>();
        rc.Enabled = false; // its start-up needs a room; only its fields are read here
        var ui = room.AddComponent<RoomUI>();
        room.SetActive(true);
        rc.ourTeam = 1;
        GameSettings.rc = rc;

        var marker = new SceneObject("Teror") { Tag = "T" };
        marker.Transform.Position = new Vector3(0, 1.15f, VictimZ);
        marker.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.4f);
        var p = Shooter(2, 1.15f);
        // Refilling after the set-up gives a known starting count, whatever was fired at the
        // marker while the weapon was being readied, and leaves enough rounds for the burst.
        p.Held!.bulletsLeft = 100;

        Step(Frame);
        Assert.Equal(Color.Red, ui.aColor);
        Step(0.3f);
        // Two to four rounds in about 0.3 s allow for a frame more or less around one shot every
        // 0.1 s.
        Assert.InRange(100 - p.Held.bulletsLeft, 2, 4); // fires by itself at the weapon's rate
        Assert.Equal(CrosshairGapAfterShot, rc.distance);

        marker.Tag = "CT";
        Step(0.1f);
        Assert.Equal(Color.Yellow, ui.aColor);
        Assert.False(GameSettings.mobileFiring);
        // Read after the trigger is released, so rounds fired before the marker changed sides do
        // not count.
        int left = p.Held.bulletsLeft;
        Step(0.3f);
        Assert.Equal(left, p.Held.bulletsLeft);
    }

    [Fact]
    public void A_fire_pulse_cut_off_by_a_switch_does_not_leave_the_trigger_held()
    {
        var p = Shooter(2, 1.15f);
        var rifle = p.Held!;
        rifle.isFire = true; // a pulse in flight when the weapon is put away
        GameSettings.mobileFiring = true;
        // The switch has to clear both the old weapon's own flag and the shared trigger, since a
        // trigger left set would carry over to the next weapon.
        Draw(p, 2, settle: Frame);
        Assert.False(rifle.isFire);
        Assert.False(GameSettings.mobileFiring);
    }

    const float CrosshairGapAfterShot = 15.5f;
}
