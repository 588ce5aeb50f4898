using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Bench.Match;

/// <summary>
/// One frame of the match HUD on one client, once the match runs: the refresh from the room controller and
/// the own armed soldier (bomb mode, team 2 carrying the bomb, a finger on the joystick and one looking),
/// the touch scan, then the canvas pass over the whole HUD. The HUD reads only the own soldier and the
/// controller, so the other nine players of a full room add nothing to this frame.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBench
{
    readonly ScriptedInput input = new() { HasTouchScreen = true };
    int frame;
    RoomUI ui = null!;
    CanvasSystem canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(new HeadlessBackend { Width = 1280, Height = 720 });
        PlatformReset.All();
        Log.ToConsole = false;
        Input.Install(input);

        var controller = new SceneObject("_RoomController(Clone)");
        var rc = controller.AddComponent<RoomController>();
        rc.Enabled = false;
        controller.AddComponent<xmlReader>();
        ui = controller.AddComponent<RoomUI>();
        rc.currentGameMode = GameModes.Normal;
        rc.currentHP = 73;
        rc.totalCash = 2350;
        rc.roundTimeString = "01:42";
        rc.teamANormalScore = 3;
        rc.teamBNormalScore = 5;
        rc.timeToPurchase = 8;
        rc.timeToShield = 2;
        rc.distance = RoomController.CrosshairRest;
        rc.currentTotalCashColor = GameSettings.HUDColor;

        rc.ourPlayer = ArmedSoldier(team: 2);
        GameSettings.C4Who = rc.ourPlayer.MeName;
        GameLoop.Step(1 / 60f);

        input.Finger(1, 180, 720 - 170);
        input.Finger(2, 960, 720 - 470);
        GameLoop.Step(1 / 60f);
        canvas = GameLoop.GetSystem<CanvasSystem>()!;
    }

    /// <summary>A soldier with its team's weapon rig as the player set-up leaves it, with its own frame work switched off.</summary>
    static PlayerNetwork ArmedSoldier(int team)
    {
        var root = new SceneObject(" Bench ");
        var network = root.AddComponent<PlayerNetwork>();
        network.playerTeam = team;
        network.MeName = " Bench ";
        var controller = root.AddComponent<FPSController>();
        var cam = SceneObject.CreateChild("Camera", root);
        cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        cam.AddComponent<Camera>();
        var hand = SceneObject.CreateChild("Hand", root);
        var rig = SceneObject.CreateChild(team == 1 ? "WeaponC" : "WeaponT", root);
        var weapons = WeaponRig.Build(rig, team, cam.Transform, hand.Transform, WeaponCatalog.Shipped!);
        weapons.playerNetwork = network;
        weapons.fpsController = controller;
        network.playerWeapons = weapons;
        network.fpsController = controller;
        weapons.QuickSetup(true);
        weapons.selectedPrimary = 2;
        weapons.currentSelectedWeapon = weapons.primaryWeapons[2].firstPersonWeapon;
        network.Enabled = controller.Enabled = weapons.Enabled = false;
        return network;
    }

    /// <summary>The HUD's own frame step (refresh, touch scan, joystick, look) and the canvas pass.</summary>
    [Benchmark]
    public int HudFrame()
    {
        ui.FrameStep();
        canvas.Gui();
        return Overlay.CanvasCommands.Count;
    }

    /// <summary>The refresh alone.</summary>
    [Benchmark]
    public float Refresh()
    {
        ui.Refresh();
        return ui.bombTime;
    }

    /// <summary>A whole engine frame with only the HUD in the scene (input, routines and the loop around it), the look finger moving.</summary>
    [Benchmark]
    public int EngineFrame()
    {
        frame++;
        input.Finger(2, 960 + (frame & 7), 720 - 470);
        GameLoop.Step(1 / 60f);
        return Overlay.Commands.Count;
    }
}
