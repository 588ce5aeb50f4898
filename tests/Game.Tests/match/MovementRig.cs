using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match;

/// <summary>
/// A soldier on a floor: capsule controller, hub, controller set up for team 1 with a rig and its
/// camera, and an idle weapon rig whose held weapon the tests choose. Frames step at 60 per second.
/// </summary>
public sealed class MovementRig
{
    public const float Frame = 1f / 60f;
    public readonly SceneObject Player, Rig, Camera;
    public readonly CharacterController Capsule;
    public readonly PlayerNetwork Hub;
    public readonly FPSController Fps;
    public readonly PlayerWeapons Weapons;

    public MovementRig(Vector3? at = null, bool floor = true, bool withCamera = true)
    {
        if (floor) Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        Player = new SceneObject("Soldier") { Layer = FPSController.PlayerLayer };
        Player.Transform.Position = at ?? new Vector3(0, 1.1f, 0);
        Capsule = Player.AddComponent<CharacterController>();
        Hub = Player.AddComponent<PlayerNetwork>();
        Fps = Player.AddComponent<FPSController>();
        Rig = SceneObject.CreateChild("WeaponC", Player);
        Rig.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        Camera = SceneObject.CreateChild("PlayerCamCounter", Rig);
        var weaponsObject = SceneObject.CreateChild("Weapons", Rig);
        Weapons = weaponsObject.AddComponent<PlayerWeapons>();
        Weapons.Enabled = false;
        Weapons.playerCamera = Camera.Transform;

        Hub.firstPersonView = Rig;
        Hub.playerWeapons = Weapons;
        Hub.playerTeam = 1;
        Hub.MeName = "Me";
        Fps.pn = Hub;
        if (withCamera) Fps.playerCamCounter = Camera;
        GameSettings.currentGameMode = GameModes.TeamDeathmatch;
        Fps.startWhoTeam();
    }

    public static SceneObject Box(string name, Vector3 center, Vector3 size, string? tag = null, bool trigger = false)
    {
        var o = new SceneObject(name);
        if (tag != null) o.Tag = tag;
        o.Transform.Position = center;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return o;
    }

    /// <summary>Gives the soldier a held weapon of a fire type.</summary>
    public void Hold(PlayerWeapons.FireType type) => Weapons.currentSelectedWeapon = Weapon(type);

    public static FPSWeapon Weapon(PlayerWeapons.FireType type)
    {
        var o = new SceneObject(type.ToString());
        var w = o.AddComponent<FPSWeapon>();
        w.Enabled = false;
        w.wSettings = new PlayerWeapons.WeaponSet(w, null) { fireType = type };
        return w;
    }

    public Vector3 Position => Player.Transform.Position;

    public void Frames(int n) => GameLoop.Step(n, Frame);
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    /// <summary>Steps until the soldier stands on something, at most a few seconds.</summary>
    public void Settle()
    {
        for (int i = 0; i < 300 && !(Fps.isGrounded && Fps.movementState != FPSController.StateAir); i++) Frames(1);
        Assert.True(Fps.isGrounded, "the soldier never landed");
    }
}
