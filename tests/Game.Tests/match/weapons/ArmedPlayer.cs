using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match.Weapons;

/// <summary>
/// A player object as the player set-up leaves it, without the network: a root on layer 2 with its
/// networked-player hub, a camera at eye height, one team rig filled from weapon data, and a controller.
/// </summary>
sealed class ArmedPlayer
{
    public const float EyeHeight = 1.6f;

    public readonly SceneObject Root;
    public readonly PlayerNetwork Network;
    public readonly PlayerWeapons Weapons;
    public readonly FPSController Controller;
    public readonly Camera Camera;

    public ArmedPlayer(WeaponCatalog catalog, int team = 1, bool local = true, Vector3 position = default, string name = "Shooter")
    {
        Root = new SceneObject(name) { Layer = Physics.IgnoreRaycastLayer };
        Root.Transform.Position = position;
        Network = Root.AddComponent<PlayerNetwork>();
        Network.playerTeam = team;
        Controller = Root.AddComponent<FPSController>();
        var cam = SceneObject.CreateChild("Camera", Root);
        cam.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        Camera = cam.AddComponent<Camera>();
        var hand = SceneObject.CreateChild("Hand", Root);
        hand.Transform.LocalPosition = new Vector3(0.15f, 1.4f, 0.3f);
        var rig = SceneObject.CreateChild(team == 1 ? "WeaponC" : "WeaponT", Root);
        Weapons = WeaponRig.Build(rig, team, cam.Transform, hand.Transform, catalog);
        Weapons.playerNetwork = Network;
        Weapons.fpsController = Controller;
        Network.playerWeapons = Weapons;
        Weapons.QuickSetup(local);
        if (!local) Weapons.Enabled = false;
    }

    public FPSWeapon? Held => Weapons.currentSelectedWeapon;
    public PlayerWeapons.WeaponSet Record(string name) => Weapons.totalWeapons.First(w => w.firstPersonWeapon?.Name == name);
    public int IndexOf(string name) => Weapons.totalWeapons.FindLastIndex(w => w.firstPersonWeapon?.Name == name);

    /// <summary>Draws a weapon by its combined index the way a stream update does on a remote copy.</summary>
    public void HoldRemote(string name)
    {
        Weapons.globalWeaponIndex = IndexOf(name);
        Weapons.SwitchWeaponRemote();
    }
}
