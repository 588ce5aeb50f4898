using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match.Bots;

// Turning to the target, the line of fire, bursts, wounds, death and the kill credit.
public partial class BotAi
{
    /// <summary>How far a bot's line of fire reaches, whatever its sight range.</summary>
    public const float FireRange = 20f;
    public const int MinShot = 20, MaxShot = 60;
    const float FlashSeconds = 0.1f;
    const int HumanKillPad = 13, BotKillPad = 10;

    /// <summary>Turns towards the target and tests the line of fire along the bot's aim.</summary>
    public void RotateTowards(Transform target)
    {
        var to = target.Position - Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(to);
        var flat = Flat(dir);
        if (flat.LengthSquared() > 1e-8f)
            Transform.WorldRotation = Rotation.Slerp(Transform.WorldRotation, Rotation.LookRotation(flat), Time.DeltaTime * rotationSpeed);
        // Nothing within reach is no line of fire: a target out of range or behind a far wall is not shot at.
        if (!LineOfFire(Transform.Position, dir, out var hit))
        {
            ShotSuccessful = false;
            return;
        }
        ShotSuccessful = IsEnemy(hit);
    }

    /// <summary>Most trigger volumes one line of fire passes through before it gives up.</summary>
    const int MaxTriggersPassed = 8;

    /// <summary>
    /// The first thing the bot's fire meets within reach. Trigger volumes (bomb sites, water, ladders) do not
    /// stop a bullet; only the soldiers' marks and the bots' capsules, which may be triggers, are met.
    /// </summary>
    static bool LineOfFire(Vector3 from, Vector3 dir, out RaycastHit hit)
    {
        float left = FireRange;
        for (int i = 0; i <= MaxTriggersPassed; i++)
        {
            if (!Physics.Raycast(from, dir, out hit, left, Physics.AllLayers)) return false;
            if (hit.Collider is not { IsTrigger: true } || IsFireTarget(hit.Tag)) return true;
            float step = hit.Distance + 0.01f;
            from += dir * step;
            left -= step;
            if (left <= 0) return false;
        }
        hit = default;
        return false;
    }

    static bool IsFireTarget(string tag) => tag is PlayerAiTag or BotTemplates.TagA or BotTemplates.TagB;

    /// <summary>A soldier of the other team, or a bot of the other team; never a team mate.</summary>
    bool IsEnemy(RaycastHit hit)
    {
        if (hit.Tag == PlayerAiTag)
        {
            var soldier = hit.Collider?.GetComponentInParent<PlayerNetwork>();
            return soldier == null || soldier.playerTeam != team;
        }
        return (team == 1 && hit.Tag == BotTemplates.TagB) || (team == 2 && hit.Tag == BotTemplates.TagA);
    }

    /// <summary>One shot at the target, then a pause of 1 or 2 seconds before the next burst may start.</summary>
    IEnumerator<object?> DoMuzzleFlash()
    {
        if (targets.Count == 0)
        {
            shootOn = true;
            yield break;
        }
        var target = targets[0];
        ShowFlash();
        ShootAudio?.Stop();
        yield return Wait.Seconds(FlashSeconds);
        if (muzzleFlash != null) muzzleFlash.Enabled = false;
        if (!target.IsDestroyed)
        {
            if (target.GetComponent<PlayerNetwork>() is { } human)
                human.DamageRemoteBot([-Rng.Range(MinShot, MaxShot), -Rng.Range(MinShot, MaxShot), -1], SceneObject.Name, team, WeaponName);
            else if (target.GetComponent<BotAi>() is { } bot)
            {
                bot.AiBotDamage(Rng.Range(MinShot, MaxShot), SceneObject.Name, WeaponName, team);
                bot.PlayerAITargetRadarAI(SceneObject.Name);
            }
            PlayShot();
        }
        yield return Wait.Seconds(Rng.Range(1, 3));
        shootOn = true;
    }

    void ShowFlash()
    {
        if (muzzleFlash == null) return;
        muzzleFlash.Enabled = true;
        var t = muzzleFlashTransform ?? muzzleFlash.Transform;
        t.LocalRotation *= Rotation.AngleAxis(Rng.Range(-360, 360), Vector3.UnitY);
    }

    void PlayShot()
    {
        if (ShootAudio == null) return;
        if (ShootSounds.Length > 0) ShootAudio.Clip = ShootSounds[Rng.Range(0, ShootSounds.Length)];
        ShootAudio.Play();
    }

    /// <summary>A human shot the bot: it turns to him.</summary>
    public void PlayerAITargetRadar() => Attend(killedPlayerName);

    /// <summary>Another bot shot this one: it turns to the shooter.</summary>
    public void PlayerAITargetRadarAI(string name) => Attend(name);

    void Attend(string name)
    {
        var attacker = string.IsNullOrEmpty(name) ? null : SceneObject.Find(name);
        // The hit that killed the bot turns nothing.
        if (!Alive || attacker == null || attacker == SceneObject) return;
        if (targets.Count == 0) targets.Add(attacker);
        else if (!ShotSuccessful) targets[0] = attacker;
    }

    /// <summary>A human's shot on every client, sent by the shooter: in a room of bots, the client that runs them, or the master.</summary>
    [Remote]
    void AiDamage(int theDamage, string selectedWeapon, RemoteInfo info)
    {
        if (!RemoteTrust.FromMasterOrOwner(info, View, nameof(AiDamage), SceneObject)) return;
        if (theDamage < 0)
        {
            RemoteTrust.Refuse(info, nameof(AiDamage), SceneObject, "a wound cannot heal");
            return;
        }
        AiDamage(theDamage, RemoteTrust.Bounded(selectedWeapon, RemoteTrust.MaxWeaponText));
    }

    /// <summary>A human's shot or the bomb (weapon ""). A kill credits the last human who shot the bot.</summary>
    public void AiDamage(int theDamage, string selectedWeapon)
    {
        if (!Wound(theDamage)) return;
        rc?.PostActivityRemoteWeapons(" " + killedPlayerName, new string(' ', HumanKillPad) + "[" + selectedWeapon + "]", SceneObject.Name, killedPlayerTeam, team);
        var killer = string.IsNullOrEmpty(killedPlayerName) ? null : SceneObject.Find(killedPlayerName)?.GetComponent<PlayerNetwork>();
        if (killer == null) return;
        killer.AddKill();
        rc?.AddKillCash(1);
    }

    /// <summary>Another bot's shot from afar: only from the master or the client that runs the bots.</summary>
    [Remote]
    void AiBotDamage(int theDamage, string killedname, string weapon, int Killedteam, RemoteInfo info)
    {
        if (!RemoteTrust.FromMasterOrOwner(info, View, nameof(AiBotDamage), SceneObject)) return;
        if (theDamage < 0)
        {
            RemoteTrust.Refuse(info, nameof(AiBotDamage), SceneObject, "a wound cannot heal");
            return;
        }
        AiBotDamage(theDamage, RemoteTrust.Bounded(killedname), RemoteTrust.Bounded(weapon, RemoteTrust.MaxWeaponText), Killedteam);
    }

    /// <summary>Another bot's shot, called directly on the client that runs both.</summary>
    public void AiBotDamage(int theDamage, string killedname, string weapon, int Killedteam)
    {
        if (!Wound(theDamage)) return;
        var killer = SceneObject.Find(killedname)?.GetComponent<BotAi>();
        if (killer != null)
        {
            killer.KillAll++;
            killer.shootOn = true;
        }
        rc?.PostActivityRemoteWeapons(" " + killedname, new string(' ', BotKillPad) + weapon, SceneObject.Name, Killedteam, team);
    }

    /// <summary>Takes the damage; true when this hit is the one that kills (later hits only lower the health further).</summary>
    bool Wound(int damage)
    {
        bool wasAlive = Alive;
        health = (int)Math.Clamp((long)health - damage, int.MinValue, int.MaxValue);
        Log.Info($"{SceneObject.Name}: health {health}.");
        if (!wasAlive || Alive) return false;
        targets.Clear();
        if (ShootAudio != null && DieAi != null)
        {
            ShootAudio.Stop();
            ShootAudio.Clip = DieAi;
            ShootAudio.Play();
        }
        DieAll++;
        if (capsule != null)
        {
            capsule.IsTrigger = true;
            capsule.Enabled = false;
        }
        if (die.Length > 0) Play(die[Rng.Range(0, Math.Max(1, die.Length - 1))], again: true);
        walkOnThis = false;
        walkingAudio?.Stop();
        return true;
    }
}
