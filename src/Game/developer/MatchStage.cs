using System.Numerics;
using Brassline.Engine;
using Brassline.Game.MapScenes;
using Brassline.Game.Match;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using Brassline.Game.SceneList;

namespace Brassline.Game.Developer;

/// <summary>
/// Developer staging of a match started with <c>--match</c>, so a look can be checked by eye and in the smoke
/// screenshots: <c>--hold WEAPON</c> has the own soldier draw that weapon once it stands, and <c>--stage</c>
/// sets a scene: "pool" stands the soldier in the water of the map's pool, "bot-fire" keeps the bots in their warm-up and
/// stands the soldier before an enemy bot as that bot fires at it, "lightning" holds the storm's flash and turns the soldier, in the pool, to the bolt.
/// </summary>
[DevMatchStage]
public sealed class MatchStage : Behaviour
{
    public static readonly string[] Names = ["pool", "bot-fire", "lightning"];
    const float HeldFlashSeconds = 600;

    public string? hold, stage;
    /// <summary>The frame the run ends on (its screenshot), or -1 when it runs on.</summary>
    public int lastFrame = -1;

    int frame;
    bool given, placed;

    public static void Open(string? hold, string? stage, int frames)
    {
        var o = new SceneObject("MatchStage");
        SceneObject.KeepOnLoad(o);
        var s = o.AddComponent<MatchStage>();
        s.hold = hold;
        s.stage = stage;
        s.lastFrame = frames;
    }

    protected override void Update()
    {
        frame++;
        if (stage == "lightning") HoldFlash();
        if (stage == "bot-fire") HoldBots();
        var own = GameSettings.rc?.ourPlayer;
        if (own is not { teamWhoSelect: true, playerKilled: false, IsDestroyed: false } || own.playerWeapons is not { } weapons) return;
        // Held again whenever the weapons' own first slot request has put something else in the hand.
        if (hold != null && !given && weapons.currentSelectedWeapon?.Name != hold) given = !Draw(weapons, hold);
        // The storm is watched from the pool too: the open middle of the map, with the sky over the walls.
        if (!placed && stage is "pool" or "lightning") placed = IntoPool(own);
        if (stage == "lightning") FaceBolt(own);
        // A bot's shot shows for a tenth of a second, a few frames on a loaded machine: it is fired on the frame before the last.
        if (stage == "bot-fire" && (lastFrame < 0 ? frame % 120 == 0 : frame == lastFrame - 1)) FacingFiringBot(own);
    }

    /// <summary>Selects the weapon in its list as a purchase would and draws it; false when the rig has no such weapon.</summary>
    static bool Draw(PlayerWeapons w, string name)
    {
        bool Is(PlayerWeapons.WeaponSet s) => s.firstPersonWeapon?.Name == name;
        int i;
        if ((i = w.primaryWeapons.FindIndex(Is)) >= 2) { w.selectedPrimary = i; Slot(w, 1); }
        else if ((i = w.secondaryWeapons.FindIndex(Is)) >= 0) { w.selectedSecondary = i; Slot(w, w.selectedPrimary >= 2 ? 2 : 1); }
        else if (w.specialWeapons.FindIndex(Is) is var k and >= 0) { w.selectedSpecial = k; Slot(w, w.selectedPrimary >= 2 ? 3 : 2); }
        else if (w.Grenade.FindIndex(Is) == 1) { w.selectedGrenade = 1; w.SwitchWeaponGrenade(); }
        else if (w.Flash.FindIndex(Is) == 2) { w.selectedFlash = 2; w.SwitchWeaponFlash(); }
        else if ((i = w.C4.FindIndex(Is)) >= 0) { w.selectedC4 = i; w.SwitchWeaponC4(); }
        else
        {
            Log.Error($"--hold: the soldier's rig has no weapon '{name}'.");
            return false;
        }
        // No slot request left over for the weapons' own step to answer with another weapon.
        w.previousWeaponIndex = GameSettings.switchWeaponIndex;
        return true;
    }

    static void Slot(PlayerWeapons w, int slot)
    {
        // The slot request and the last one handled agree, so the weapons' own frame step leaves the choice be.
        GameSettings.switchWeaponIndex = w.previousWeaponIndex = slot;
        w.GetWeaponToSelect(slot);
    }

    /// <summary>Stands the soldier on the floor of the map's first pool, the water's surface at its chest.</summary>
    static bool IntoPool(PlayerNetwork own)
    {
        var water = SceneObject.FindAllWithTag("Sea").Select(o => o.GetComponent<BoxCollider>()).FirstOrDefault(c => c != null);
        if (water == null)
        {
            Log.Error("--stage pool: the map has no water.");
            return true;
        }
        var b = water.Bounds;
        own.Transform.Position = new Vector3(b.Center.X, b.Min.Y + PlayerTemplate.CapsuleHeight / 2 + 0.05f, b.Center.Z - b.Size.Z * 0.3f);
        Turn(own, 0, -8);
        return true;
    }

    /// <summary>The bots wait in their warm-up, so none has shot the soldier before the staged shot.</summary>
    static void HoldBots()
    {
        foreach (var bot in SceneObject.FindObjectsOfType<BotAi>()) bot.timeVayne = 0;
    }

    /// <summary>The storm's flash stays lit once it comes, so the screenshot finds it.</summary>
    static void HoldFlash()
    {
        foreach (var storm in SceneObject.FindObjectsOfType<LightningScript>())
            if (storm.lightDuration < HeldFlashSeconds) storm.lightDuration = HeldFlashSeconds;
    }

    static void FaceBolt(PlayerNetwork own)
    {
        var bolt = SceneObject.FindObjectsOfType<LightningScript>().Select(l => l.lightningSpriteRenderer).FirstOrDefault(r => r is { Enabled: true });
        if (bolt == null || own.playerWeapons?.playerCamera is not { } eye) return;
        var to = bolt.Transform.Position - eye.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathx.Rad2Deg;
        Turn(own, yaw, Math.Min(pitch - 4, 50));
    }

    /// <summary>
    /// Stands the soldier a few metres before a living bot of the other team, with a clear line between, turns
    /// the bot to it and has the bot fire at it: its shot shows for a tenth of a second.
    /// </summary>
    static void FacingFiringBot(PlayerNetwork own)
    {
        foreach (var bot in SceneObject.FindObjectsOfType<BotAi>())
        {
            if (!bot.Alive || bot.team == own.playerTeam) continue;
            var from = bot.Transform.Position;
            for (int turn = 0; turn < 360; turn += 30)
            {
                var dir = Rotation.Euler(0, turn, 0).Rotate(bot.Transform.Forward);
                var at = from + dir * 5f;
                if (Physics.Linecast(from, at, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) continue;
                if (!Physics.Raycast(at, -Vector3.UnitY, 1.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) continue;
                // A little aside, so the bot's gun and its flash are seen from the side.
                own.Transform.Position = at + Vector3.Cross(Vector3.UnitY, dir) * 1.2f;
                var back = from - own.Transform.Position;
                Turn(own, MathF.Atan2(back.X, back.Z) * Mathx.Rad2Deg, -3);
                bot.Transform.WorldRotation = Rotation.LookRotation(dir);
                bot.targets.Remove(own.SceneObject);
                bot.targets.Insert(0, own.SceneObject);
                bot.StartRoutine("DoMuzzleFlash");
                return;
            }
        }
        Log.Error("--stage bot-fire: no living bot of the other team with room before it.");
    }

    /// <summary>Turns the soldier (yaw on the body, pitch on the camera) through their own look components.</summary>
    static void Turn(PlayerNetwork own, float yaw, float pitch)
    {
        // The body's look turns from the rotation it was spawned with.
        if (own.GetComponent<FPSMouseLook>() is { } body) body.rotationX = yaw - Rotation.ToEuler(body.originalRotation).Y;
        if (own.playerWeapons?.playerCamera?.SceneObject.GetComponent<FPSMouseLook>() is { } head) head.rotationY = pitch;
    }
}
