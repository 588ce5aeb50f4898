/*
 * Times a room of soldiers in batches of 60 engine steps. Setup lays a floor, builds the
 * controlled soldier with OwnSoldier and nine bare skeletons with Body, then sets the shared move
 * and look input that stays on for the whole run. Frame60 moves the nine bodies itself before each
 * step, because nothing else here drives them, while the own soldier moves through its controller.
 * The bodies list links the two phases.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Bench.Match;

/// <summary>
/// One frame of a full room as one client sees it: its own soldier walking under the controller and
/// nine other soldiers' bodies walking, aiming and holding a rifle, each with its clips and spine bend.
/// </summary>
[MemoryDiagnoser]
public class SoldierFrameBench
{
    const float Frame = 1f / 60f;
    const int Frames = 60;
    readonly List<(SoldierAnimation body, Vector3 centre)> bodies = new();
    /// <summary>
    /// Kept across calls, so each batch continues the circles where the last one stopped instead of
    /// jumping back.
    /// </summary>
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred at -0.5, which puts the walking surface at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        OwnSoldier();
        // Spreads the bodies over a 3 by 3 grid 10 apart: body 0 circles (-10, 1, -10), body 4 the
        // middle, body 8 (10, 1, 10).
        for (int i = 0; i < 9; i++) bodies.Add((Body(i), new Vector3(10 * (i % 3) - 10, 1, 10 * (i / 3) - 10)));
        GameSettings.currentGameMode = "TDM";
        GameSettings.moveDirection = new Vector2(0.3f, 1);
        GameSettings.lookDirection = new Vector2(0.5f, 0);
        GameLoop.Step(30, Frame);
    }

    static void OwnSoldier()
    {
        var player = new SceneObject("Me") { Layer = FPSController.PlayerLayer };
        player.Transform.Position = new Vector3(0, 1.1f, 0);
        player.AddComponent<CharacterController>();
        var hub = player.AddComponent<PlayerNetwork>();
        var fps = player.AddComponent<FPSController>();
        player.AddComponent<FPSMouseLook>();
        var rig = SceneObject.CreateChild("WeaponC", player);
        rig.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var cam = SceneObject.CreateChild("CameraC", rig);
        cam.AddComponent<FPSMouseLook>().axes = FPSMouseLook.RotationAxes.MouseY;
        hub.firstPersonView = rig;
        hub.playerTeam = 1;
        fps.pn = hub;
        fps.playerCamCounter = cam;
        // Called last, once the team, the view rig and the camera have been assigned.
        fps.startWhoTeam();
    }

    static SoldierAnimation Body(int i)
    {
        var root = new SceneObject("Body" + i);
        // Creates one bone at an offset from its parent. The height comes first, so bones on the
        // centre line can leave x out.
        SceneObject Bone(string name, SceneObject parent, float y, float x = 0)
        {
            var b = SceneObject.CreateChild(name, parent);
            b.Transform.LocalPosition = new Vector3(x, y, 0);
            return b;
        }
        var hips = Bone(SoldierClips.Hips, root, 0);
        var spine1 = Bone(SoldierClips.Spine1, hips, 0.2f);
        var spine2 = Bone(SoldierClips.Spine2, spine1, 0.3f);
        Bone(SoldierClips.Head, spine2, 0.4f);
        // The inner call makes the upper arm and returns it as the forearm's parent. Offsets add
        // up: the arm sits 0.8 above the hips (0.2 + 0.3 + 0.3) and the forearm 0.5.
        Bone(SoldierClips.ForearmL, Bone(SoldierClips.UpperArmL, spine2, 0.3f, -0.25f), -0.3f);
        Bone(SoldierClips.ForearmR, Bone(SoldierClips.UpperArmR, spine2, 0.3f, 0.25f), -0.3f);
        Bone(SoldierClips.ShinL, Bone(SoldierClips.ThighL, hips, -0.1f, -0.12f), -0.45f);
        Bone(SoldierClips.ShinR, Bone(SoldierClips.ThighR, hips, -0.1f, 0.12f), -0.45f);
        // The skeleton is complete before the animation is added, and the weapons are assigned
        // before Setup is called on it.
        var body = SoldierClips.AddTo(root);

        var weapons = SceneObject.CreateChild("Weapons", root).AddComponent<PlayerWeapons>();
        weapons.Enabled = false;
        weapons.playerCamera = SceneObject.CreateChild("Camera", root).Transform;
        weapons.playerCamera.LocalPosition = new Vector3(0, 0.9f, 0.1f);
        var gun = new SceneObject("Rifle").AddComponent<FPSWeapon>();
        gun.Enabled = false;
        gun.wSettings = new PlayerWeapons.WeaponSet(gun, null);
        weapons.currentSelectedWeapon = gun;
        body.playerWeapons = weapons;
        body.Setup();
        body.isMoving = true;
        return body;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame60()
    {
        for (int f = 0; f < Frames; f++)
        {
            frame++;
            // At 0.02 radians a frame a full circle takes about 314 frames. With a radius of 3
            // that is 0.06 units a frame, or 3.6 units a second at 60 frames.
            float a = frame * 0.02f;
            foreach (var (body, centre) in bodies)
            {
                body.Transform.SetPositionAndRotation(centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 3, Rotation.Euler(0, -a * Mathx.Rad2Deg, 0));
                // The aim swings 10 degrees up and down, three times per circle, so the camera's
                // pitch changes from frame to frame.
                body.playerWeapons!.playerCamera!.LocalRotation = Rotation.Euler(10 * MathF.Sin(a * 3), 0, 0);
            }
            GameLoop.Step(Frame);
        }
    }
}
