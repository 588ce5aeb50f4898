using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using Brassline.Game.Tests.Match;

namespace Brassline.Game.Tests.Interface;

/// <summary>A match on the test map with the HUD built and fingers on a touch screen the test moves.</summary>
public abstract class HudMatchTestBase : MatchTestBase
{
    protected readonly ScriptedInput input = new() { HasTouchScreen = true };
    protected RoomController rc = null!;
    protected RoomUI ui = null!;

    protected HudMatchTestBase()
    {
        Input.Install(input);
        // The whole soldier, with its weapons, in place of the bare one of the match tests.
        Templates.Register(PlayerTemplate.Build());
    }

    protected static int W => Screen.Width;
    protected static int H => Screen.Height;

    /// <summary>Into a room of the mode; team 0 stays without a soldier.</summary>
    protected RoomUI Enter(string mode, int team)
    {
        if (team == 0)
        {
            rc = rig.Enter(creation: MatchRig.Room(mode, 200));
            rig.Frames(2);
        }
        else rc = EnterTeam(mode, team);
        ui = rc.ru!;
        Assert.NotNull(ui.mainCanvas);
        rig.Frames(2);
        return ui;
    }

    protected PlayerNetwork Own => rc.ourPlayer!;

    /// <summary>The middle of a button's hit area, measured from the lower-left corner.</summary>
    protected Vector2 At(HudButton b) => ui.HitCentre(b);

    /// <summary>A touch that begins at a point measured from the lower-left, handled at once.</summary>
    protected void Press(Vector2 p, int finger = 5) => ui.MobileButtonsCheck(p.X, H - p.Y, finger);

    protected void Press(HudButton b, int finger = 5) => Press(At(b), finger);

    /// <summary>Fingers through the engine's touch list: down at or moved to a point from the lower-left.</summary>
    protected void Finger(int id, Vector2 p) => input.Finger(id, p.X, H - p.Y);

    protected void Lift(int id) => input.LiftFinger(id);

    /// <summary>Sets every blackboard flag named to false, so a test sees only what it raises.</summary>
    protected static void Lower(params string[] flags)
    {
        foreach (var f in flags) typeof(GameSettings).GetProperty(f)!.SetValue(null, false);
    }

    protected static bool Flag(string name) => (bool)typeof(GameSettings).GetProperty(name)!.GetValue(null)!;

    /// <summary>Gives the own soldier a weapon of the fire type as its held one.</summary>
    protected void Hold(PlayerWeapons.FireType type)
    {
        var weapons = Own.playerWeapons!;
        var record = weapons.totalWeapons.First(w => w.fireType == type && w.firstPersonWeapon != null);
        weapons.currentSelectedWeapon = record.firstPersonWeapon;
    }
}
