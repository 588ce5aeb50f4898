using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Grenades;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;

namespace Brassline.Game.Match.Player;

/// <summary>
/// Builds the player object that spawning creates over the network, and the bomb a dead carrier drops.
/// The one place the soldier is put together: the capsule and controller on the root, a third-person
/// body per team, a first-person rig per team with its camera, the team markers and the name label.
/// The team's weapons come from the weapon data and the body's clips from the soldier clips.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Soldier";
    public const string DroppedBomb = "C4Box";
    /// <summary>Player objects sit on this layer, which weapon rays skip while reaching the hit colliders inside.</summary>
    public const int PlayerLayer = 2;
    public const float CapsuleHeight = 2f, CapsuleRadius = 0.4f;
    /// <summary>Eye height above the capsule's middle.</summary>
    public const float EyeHeight = 0.7f;

    // Child names other code finds.
    public const string BodyC = "PlayerC", BodyT = "PlayerT", RigC = "WeaponC", RigT = "WeaponT";
    public const string CameraC = "CameraC", CameraT = "CameraT";

    public static void EnsureRegistered()
    {
        if (!Templates.Contains(DroppedBomb)) Templates.Register(BuildDroppedBomb());
        if (!Templates.Contains(Name)) Templates.Register(Build());
    }

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(Name);
        root.Tag = "Player";
        root.AddComponent<NetworkView>();
        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = CapsuleHeight;
        capsule.Radius = CapsuleRadius;
        capsule.SlopeLimit = 45;
        capsule.StepOffset = 0.4f;
        var controller = root.AddComponent<FPSController>();
        root.AddComponent<FPSMouseLook>();
        var pn = root.AddComponent<PlayerNetwork>();
        root.AddComponent<FlashbangEffectScript>().FlashBang = ThrownTemplates.Ringing;
        pn.playerAudio = root.AddComponent<AudioSource>();
        pn.playerAudio.PlayOnAwake = false;
        pn.playerAudio.SpatialBlend = 1;
        pn.hitSound = SoundSynth.Tone("Hit", 0.12f, 260, 120, Waveform.Noise, 0.7f);

        (pn.walkingAudio, pn.walkingSounds) = Footsteps(root);
        pn.ladderSounds = Enumerable.Range(0, 3).Select(i => SoundSynth.Tone("Ladder" + i, 0.07f, 700 + 60 * i, 500, Waveform.Square, 0.2f, seed: 20 + i)).ToArray();

        pn.Counter = Marker("Counter", root, "CT");
        pn.Teror = Marker("Teror", root, "T");
        pn.CounterBox = Piece("CounterBox", root, new Vector3(0.36f, 0.18f, 0.05f), new Vector3(0, 0.45f, 0.17f), GameSettings.teamAColor);
        pn.C4Box = Piece("C4Box", root, new Vector3(0.3f, 0.2f, 0.12f), new Vector3(0, 0.45f, -0.22f), Palette.BombPlastic);
        pn.C4Box.SetActive(false);
        pn.ThrowPoint = Point("ThrowPoint", root, new Vector3(0, 0.3f, 0.6f));
        pn.CameraFollow = Point("CameraFollow", root, new Vector3(0, 1.6f, -3.2f));
        RadarSystem.AddTo(root);
        pn.C4Box4 = Templates.Get(DroppedBomb) ?? Templates.Register(BuildDroppedBomb());

        var bodyC = Body(BodyC, root, GameSettings.teamAColor);
        var bodyT = Body(BodyT, root, GameSettings.teamBColor);
        pn.PlayerC = bodyC.Root;
        pn.PlayerT = bodyT.Root;
        pn.headHitBoxes = [.. bodyC.Head_, .. bodyT.Head_];
        pn.torsoHitBoxes = [.. bodyC.Torso, .. bodyT.Torso];
        pn.limbsHitBoxes = [.. bodyC.Limbs, .. bodyT.Limbs];

        var rigC = Rig(RigC, CameraC, root, bodyC, 1);
        var rigT = Rig(RigT, CameraT, root, bodyT, 2);
        pn.WeaponC = rigC.SceneObject;
        pn.WeaponT = rigT.SceneObject;
        controller.playerCamCounter = rigC.playerCamera!.SceneObject;
        controller.playerCamTerror = rigT.playerCamera!.SceneObject;

        NameLabel(root, pn);
        BotMark(root);
        return root;
    }

    /// <summary>The step sounds at a soldier's feet, and their clips; bots walk with the same.</summary>
    public static (AudioSource audio, AudioClip[] clips) Footsteps(SceneObject root)
    {
        var steps = SceneObject.CreateChild("Footsteps", root);
        steps.Transform.LocalPosition = new Vector3(0, -CapsuleHeight / 2, 0);
        var audio = steps.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.SpatialBlend = 1;
        var clips = Enumerable.Range(0, 4).Select(i => SoundSynth.Tone("Step" + i, 0.08f, 180 + 25 * i, 90, Waveform.Noise, 0.35f, seed: 10 + i)).ToArray();
        return (audio, clips);
    }

    /// <summary>
    /// What bots aim their line of fire at: a trigger just around the controller, so a bot's ray meets it first,
    /// on the player layer, so the players' own rays pass it.
    /// </summary>
    public static void BotMark(SceneObject root)
    {
        var mark = SceneObject.CreateChild(BotAi.PlayerAiTag, root);
        mark.Tag = BotAi.PlayerAiTag;
        mark.Layer = PlayerLayer;
        var c = mark.AddComponent<CapsuleCollider>();
        c.Radius = CapsuleRadius + 0.1f;
        c.Height = CapsuleHeight + 0.2f;
        c.Direction = 1;
        c.IsTrigger = true;
    }

    /// <summary>A team's soldier body, hidden until the team is known.</summary>
    static SoldierBones Body(string name, SceneObject root, Color uniform)
    {
        var bones = SoldierModel.Build(name, root, uniform);
        SoldierClips.AddTo(bones.Root);
        bones.Root.SetActive(false);
        return bones;
    }

    /// <summary>A team's first-person rig: the camera at eye height, the team's weapons under it and in the body's hand.</summary>
    static PlayerWeapons Rig(string name, string cameraName, SceneObject root, SoldierBones body, int team)
    {
        var rig = SceneObject.CreateChild(name, root);
        rig.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        var cam = SceneObject.CreateChild(cameraName, rig);
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = GameSettings.defaultFOV;
        camera.Near = 0.03f;
        // The body turns the yaw; the camera pitches.
        cam.AddComponent<FPSMouseLook>().axes = FPSMouseLook.RotationAxes.MouseY;
        cam.AddComponent<AudioListener>();
        var weapons = WeaponRig.Build(rig, team, cam.Transform, body.HandR);
        rig.SetActive(false);
        return weapons;
    }

    /// <summary>The name over a team mate's head, on a canvas of its own that the player detaches at start.</summary>
    static void NameLabel(SceneObject root, PlayerNetwork pn)
    {
        var canvasObject = SceneObject.CreateChild("NameLabelCanvas", root);
        canvasObject.AddComponent<Canvas>().SortOrder = -10;
        var label = SceneObject.CreateChild("NameLabel", canvasObject);
        var rt = label.RectTransform();
        rt.Anchor = Vector2.Zero;
        rt.SizeDelta = new Vector2(200, 24);
        pn.nameLabelShadow = Text("Shadow", label, new Vector2(1, -1), GameSettings.textShadowColor);
        pn.nameLabel = Text("Text", label, Vector2.Zero, Color.White);
        pn.nameLabelTransform = rt;
        pn.nameLabelCanvas = canvasObject;
    }

    static Label Text(string name, SceneObject parent, Vector2 shift, Color colour)
    {
        var o = SceneObject.CreateChild(name, parent);
        var rt = o.RectTransform();
        rt.Stretch();
        rt.AnchoredPosition = shift;
        var text = o.AddComponent<Label>();
        text.Alignment = TextAnchor.MiddleCenter;
        text.FontSize = 16;
        text.RichText = false;
        text.HorizontalOverflow = HorizontalWrap.Overflow;
        text.Color = colour;
        return text;
    }

    /// <summary>
    /// A team marker: a trigger the size of the soldier, which the crosshair ray meets before the body (weapon
    /// rays pass on through it to the hit colliders). It sits inside the bots' mark, so bots still meet theirs first.
    /// </summary>
    static SceneObject Marker(string name, SceneObject root, string tag)
    {
        var o = SceneObject.CreateChild(name, root);
        o.Tag = tag;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = CapsuleRadius;
        c.Height = CapsuleHeight;
        c.Direction = 1;
        c.IsTrigger = true;
        o.SetActive(false);
        return o;
    }

    static SceneObject Piece(string name, SceneObject root, Vector3 size, Vector3 at, Color colour)
    {
        var o = SceneObject.CreateChild(name, root);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Size = size;
        r.Material = new Material(name, colour);
        return o;
    }

    static Transform Point(string name, SceneObject root, Vector3 at)
    {
        var o = SceneObject.CreateChild(name, root);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    /// <summary>"C4Box": the bomb a dead carrier drops, a small falling box that a team-2 player picks up.</summary>
    public static SceneObject BuildDroppedBomb()
    {
        var box = SceneObject.CreateTemplate(DroppedBomb);
        box.Tag = DroppedBomb;
        var r = box.AddComponent<MeshRenderer>();
        r.Size = new Vector3(0.3f, 0.12f, 0.2f);
        r.Material = new Material("DroppedBomb", Palette.BombPlastic);
        box.AddComponent<BoxCollider>().Size = r.Size;
        box.AddComponent<Rigidbody>().Mass = 2;
        var pickUp = SceneObject.CreateChild("PickUp", box);
        pickUp.Tag = DroppedBomb;
        var trigger = pickUp.AddComponent<SphereCollider>();
        trigger.Radius = 0.8f;
        trigger.IsTrigger = true;
        return box;
    }
}
