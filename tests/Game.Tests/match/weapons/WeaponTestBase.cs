/*
 * Gives the weapon tests a fixed catalogue, a frame clock and short ways to spawn and arm a
 * player. Data is parsed once into Catalog, which each ArmedPlayer is built from; Armed then runs
 * the first frame so that the spawn's slot request is handled. From there a test calls Draw or
 * writes GameSettings itself and advances time with Step.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match.Weapons;

/// <summary>A small weapon set with round numbers, so the timings and counters of a test are plain to read.</summary>
public abstract class WeaponTestBase : GameTestBase
{
    protected const float Frame = 1f / 60f;

    /// <summary>
    /// A rig is keyed by team number, and a null in a list is a "none" entry that keeps its index:
    /// selectedPrimary 2 is RIFLE for team 1 but SHOTGUN for team 2. Tests count on these orders,
    /// clip sizes and deploy times, so a change here moves their expected positions and waits.
    /// </summary>
    internal const string Data = """
    {
      "weapons": [
        { "name": "RIFLE",   "fireType": "MachineGun",  "cost": 2500, "fireRate": 0.1,  "clip": 5,  "reserve": 12, "deploy": 1.0, "reload": 2.0, "head": 100, "torso": 30, "limbs": 20, "clipOut": 0.3, "clipIn": 0.8, "clipPull": 0.5, "aim": "CameraAndIronsights", "aimFOV": 40, "model": { "kind": "rifle", "length": 0.8 } },
        { "name": "SNIPER",  "fireType": "SniperRifle", "cost": 4000, "fireRate": 1.0,  "clip": 10, "reserve": 20, "deploy": 1.0, "reload": 3.0, "head": 300, "torso": 100, "limbs": 80, "aim": "CameraOnly", "aimFOV": 15, "model": { "kind": "sniper", "length": 1.0, "scope": true } },
        { "name": "SHOTGUN", "fireType": "Shotgun",     "cost": 1500, "fireRate": 0.8,  "clip": 8,  "reserve": 20, "deploy": 1.0, "reload": 1.0, "head": 240, "torso": 120, "limbs": 90, "clipPull": 0.2, "model": { "kind": "shotgun", "length": 0.9 } },
        { "name": "PISTOL",  "fireType": "Pistol",      "cost": 200,  "fireRate": 0.2,  "clip": 12, "reserve": 24, "deploy": 0.5, "reload": 2.0, "head": 60, "torso": 20, "limbs": 15, "model": { "kind": "pistol", "length": 0.2 } },
        { "name": "PISTOL2", "fireType": "Pistol",      "cost": 600,  "fireRate": 0.2,  "clip": 7,  "reserve": 14, "deploy": 0.5, "reload": 2.0, "head": 90, "torso": 30, "limbs": 20, "model": { "kind": "pistol", "length": 0.25 } },
        { "name": "KNIFE",   "fireType": "Knife",       "fireRate": 0.5,  "clip": 1,  "reserve": 0,  "deploy": 0.5, "model": { "kind": "knife", "length": 0.25 } },
        { "name": "HE",      "fireType": "GRENADE_LAUNCHER", "cost": 300, "fireRate": 1.0, "clip": 1, "reserve": 0, "deploy": 0.5, "model": { "kind": "grenade", "length": 0.1 } },
        { "name": "FLASH",   "fireType": "FlashBang",   "cost": 200, "fireRate": 1.0, "clip": 1, "reserve": 0, "deploy": 0.5, "model": { "kind": "grenade", "length": 0.1 } },
        { "name": "BOMB",    "fireType": "C4",          "fireRate": 1.0, "clip": 1, "reserve": 0, "deploy": 1.0, "model": { "kind": "bomb", "length": 0.3 } }
      ],
      "rigs": {
        "1": { "primary": [null, null, "RIFLE", "SNIPER", "SHOTGUN"], "secondary": ["PISTOL", "PISTOL2"], "special": ["KNIFE"], "grenade": [null, "HE"], "flash": [null, null, "FLASH"], "c4": ["BOMB"] },
        "2": { "primary": [null, null, "SHOTGUN", "RIFLE"], "secondary": ["PISTOL2", "PISTOL"], "special": ["KNIFE"], "grenade": [null, "HE"], "flash": [null, null, "FLASH"], "c4": ["BOMB"] }
      }
    }
    """;

    /// <summary>
    /// Shared by the derived test classes. If Parse throws on a bad edit of Data, it shows as a
    /// type initialization error in the tests that use this class, not as one failed assertion.
    /// </summary>
    internal static readonly WeaponCatalog Catalog = WeaponCatalog.Parse(Data);

    protected void Step(float seconds)
    {
        // Rounds to whole frames, since a plain cast could lose one when the division lands just
        // under a whole number: 0.1 s gives 6 frames, 1.1 s gives 66. At least one frame runs,
        // even for 0.
        int frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        GameLoop.Step(frames, Frame);
    }

    internal ArmedPlayer Armed(int team = 1, bool local = true, Vector3 position = default, string name = "Shooter")
    {
        var p = new ArmedPlayer(Catalog, team, local, position, name);
        // Leaves the player with the first secondary in hand, as no primary is selected yet.
        // Timings measured from the spawn have to count this frame.
        GameLoop.Step(Frame);
        return p;
    }

    /// <summary>Draws a slot through the blackboard and waits until the draw is done.</summary>
    internal void Draw(ArmedPlayer p, int slot, float settle = 1.1f)
    {
        // Asking for the slot that was handled last does not start a new draw; go through another
        // slot first.
        GameSettings.switchWeaponIndex = slot;
        // The default 1.1 s outlasts the longest deploy time in Data, 1.0 s. Pass a shorter settle
        // to look at a draw or a delay midway.
        Step(settle);
    }

    /// <summary>Live objects of a name, e.g. the impact effects a shot left.</summary>
    protected static int Count(string name) => AllObjects().Count(o => o.Name == name && !o.IsDestroyed);

    /// <summary>
    /// Searches by transform with inactive ones included, so hidden objects are counted too.
    /// </summary>
    static IEnumerable<SceneObject> AllObjects() => SceneObject.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.SceneObject);
}
