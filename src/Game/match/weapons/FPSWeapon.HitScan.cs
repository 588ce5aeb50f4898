using System.Collections;
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;
using static Brassline.Game.Match.Weapons.PlayerWeapons;

namespace Brassline.Game.Match.Weapons;

public partial class FPSWeapon
{
    const float CrosshairRange = 150;
    const string RoomControllerObject = "_RoomController(Clone)";

    /// <summary>Tags of things a bullet marks without a concrete hole: water, walls that take no decals, bomb gear, sites, bots.</summary>
    static readonly HashSet<string> unmarkedTags = new() { "Walo", "Sea", "C4", "C4Box", "A", "B", "Ai", "AiTr" };

    /// <summary>The crosshair ray of this frame; empty when it hit nothing.</summary>
    public RaycastHit automaticFire;
    public bool isFire;
    public SceneObject? rcF;
    public RoomController? rc;
    public RoomUI? rU;

    bool CrosshairOnPlayer => WeaponRay.IsTeamMarker(automaticFire.Tag);

    /// <summary>
    /// One ray and what it does to what it strikes: players, bots, metal, everything else, then one pass through.
    /// Both rays cross the team markers round the soldiers to the body inside.
    /// </summary>
    public void ShootBullet(Vector3 firePoint, Vector3 fireDirection)
    {
        bool knife = FireKind == FireType.Knife;
        float range = knife ? knifeRange : bulletRange;
        var ray = WeaponRay.Cast(firePoint, fireDirection, range);
        if (!ray.Struck) return;
        var hit = ray.Hit;

        string tag = hit.Tag;
        if (tag is "Ai" or "AiTr") HitBot(hit, tag);
        else if (tag == "Body")
        {
            HitPlayer(hit);
            return;
        }

        if (tag == "Metal" && !knife)
        {
            Impact(playerWeapons?.metalParticles, hit);
            return;
        }
        if (!knife && !unmarkedTags.Contains(tag) && !CrosshairOnPlayer) Impact(playerWeapons?.concreteParticles, hit);
        if (knife) return;

        var through = WeaponRay.Cast(hit.Point + fireDirection * 0.001f, fireDirection, (int)(range / 2));
        if (!through.Struck) return;
        var behind = through.Hit;
        string behindTag = behind.Tag;
        if (behindTag == "Body") HitPlayer(behind);
        else if (behindTag == "Metal") Impact(playerWeapons?.metalParticles, behind);
        else if (!(behindTag is "Walo" or "Sea" or "C4" or "C4Box" or "A" or "B") && !CrosshairOnPlayer)
            Impact(playerWeapons?.concreteParticles, behind);
    }

    void HitPlayer(RaycastHit hit)
    {
        Impact(playerWeapons?.bloodParticles, hit);
        if (isThirdPerson) return;
        var box = hit.Collider!.GetComponent<HitBox>();
        box?.Damage(new[] { weaponIndex, (int)box.bodyPart, 0 }, hit.Point);
    }

    /// <summary>An enemy bot takes a random wound (a sure kill from the AWP); bots of the shooter's team are left alone.</summary>
    void HitBot(RaycastHit hit, string tag)
    {
        // A replayed shot only shows: the shooter's own client has already hit.
        if (isThirdPerson) return;
        int shooterTeam = Network.LocalPlayer.Properties.GetInt(MatchProperties.Team);
        bool enemy = (tag == "Ai" && shooterTeam == 2) || (tag == "AiTr" && shooterTeam == 1);
        if (!enemy) return;
        var bot = hit.Collider!.GetComponentInParent<BotAi>();
        var local = GameSettings.rc?.ourPlayer?.playerWeapons?.currentSelectedWeapon;
        if (bot == null || local == null) return;
        int damage = local.weaponName == "AWP" ? 101 : Rng.Range(1, 50);
        bot.killedPlayerName = Network.LocalPlayer.Nickname;
        bot.killedPlayerTeam = shooterTeam;
        bot.GetComponent<NetworkView>()?.RPC("AiDamage", RpcTarget.AllBuffered, damage, local.weaponName);
        bot.PlayerAITargetRadar();
        Impact(playerWeapons?.bloodParticles, hit);
    }

    static void Impact(SceneObject? template, RaycastHit hit)
    {
        if (template == null) return;
        SceneObject.Instantiate(template, hit.Point, Rotation.LookRotation(hit.Normal));
    }

    /// <summary>The owner's crosshair: red and firing by itself while an enemy player is under it.</summary>
    protected override void Update()
    {
        if (isThirdPerson || wSettings == null || playerNetwork == null || !playerNetwork.IsMine) return;
        rcF = SceneObject.Find(RoomControllerObject);
        rc = rcF?.GetComponent<RoomController>();
        rU = rcF?.GetComponent<RoomUI>();

        var (origin, direction) = ShotRay();
        // The marker the ray crossed says whose soldier is under the crosshair; without one, what it struck.
        var ray = WeaponRay.Cast(origin, direction, CrosshairRange);
        automaticFire = ray.Marker.Collider != null ? ray.Marker : ray.Hit;
        if (automaticFire.Collider == null) return;
        if (FireKind is FireType.Knife or FireType.GRENADE_LAUNCHER or FireType.FlashBang) return;
        if (rc == null) return;

        bool enemy = (rc.ourTeam == 1 && automaticFire.Tag == "T") || (rc.ourTeam == 2 && automaticFire.Tag == "CT");
        if (enemy && !isFire)
        {
            isFire = true;
            StartRoutine(nameof(MaticFire));
        }
        if (rU != null) rU.aColor = enemy ? Color.Red : Color.Yellow;
    }

    IEnumerator MaticFire()
    {
        GameSettings.mobileFiring = true;
        yield return Wait.Seconds(0.01f);
        GameSettings.mobileFiring = false;
        isFire = false;
    }

    /// <summary>A pulse cut off by a switch or a hidden model would leave the trigger held for good.</summary>
    void FinishCutPulse()
    {
        if (!isFire) return;
        isFire = false;
        GameSettings.mobileFiring = false;
    }

    protected override void OnDisable() => FinishCutPulse();
}
