using Brassline.Engine;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match.Bomb;

// The two ways a bomb ends, on every copy. The master's copy sends them; a defusing bot on the master calls the defuse itself.
public partial class C4
{
    public const float InnerRadius = 15f, OuterRadius = 30f;
    public const int BotInnerDamage = 120, BotOuterDamage = 60;
    public const float RemoveAfterExplosion = 2f, RemoveAfterDefuse = 0.25f, EffectLife = 1.5f;
    public const string PlayerTag = "Player";

    // The master's copy decides the bomb for every copy; a call from anyone else changes nothing.
    [Remote] void Explode(RemoteInfo info) { if (RemoteTrust.FromMaster(info, nameof(Explode), SceneObject)) Explode(); }
    [Remote] void Difuse2(RemoteInfo info) { if (RemoteTrust.FromMaster(info, nameof(Difuse2), SceneObject)) Difuse2(); }

    public void Explode()
    {
        if (!Decide("explosion")) return;
        Play(explode);
        if (particleEffect != null)
        {
            var effect = SceneObject.Instantiate(particleEffect, Transform.Position, Transform.WorldRotation);
            SceneObject.Destroy(effect, EffectLife);
        }

        var at = Transform.Position;
        ArroundNear = Physics.OverlapSphere(at, InnerRadius);
        Arround = Physics.OverlapSphere(at, OuterRadius);
        // Inside the inner sphere a soldier or bot takes both blows.
        foreach (var c in ArroundNear) Hit(c, inner: true);
        foreach (var c in Arround) Hit(c, inner: false);
        SceneObject.Destroy(SceneObject, RemoveAfterExplosion);

        GameSettings.WinTeam = GameSettings.teamBName;
        GoDark();
    }

    public void Difuse2()
    {
        if (!Decide("defuse")) return;
        GameSettings.WinTeam = GameSettings.teamAName;
        GoDark();
        GameSettings.C4Diffuse = false;
        GameSettings.Diffuse = true;
        diffuse = true;
        SceneObject.Destroy(SceneObject, RemoveAfterDefuse);
    }

    /// <summary>
    /// A copy ends once. A second decision (a late defuse after the explosion, an explosion in the moment
    /// before a defused bomb is gone, or a second master's explosion) would hurt everyone again or turn the
    /// round over, so it is dropped.
    /// </summary>
    bool Decide(string what)
    {
        if (decided)
        {
            Log.Info($"{SceneObject.Name}: a {what} after the bomb was already decided, ignored.");
            return false;
        }
        decided = true;
        Log.Info($"{SceneObject.Name}: {what}.");
        // The beeping stops at once, a beep already under way included.
        StopAllRoutines();
        bombAudio?.Stop();
        return true;
    }

    /// <summary>Model and light off, no bomb ticking, and no more fuse or sends on this copy.</summary>
    void GoDark()
    {
        C4Tp?.SetActive(false);
        fadeLight?.SetActive(false);
        GameSettings.C4on = false;
        Enabled = false;
    }

    void Hit(Collider c, bool inner)
    {
        if (c.IsDestroyed) return;
        var target = c.SceneObject;
        switch (target.Tag)
        {
            case PlayerTag:
                if (inner) AreaOfEffectDamage(target);
                else AreaOfEffectLongDamage(target);
                break;
            case BotTemplates.TagA or BotTemplates.TagB:
                if (inner) AreaOfEffectDamageAI(target);
                else AreaOfEffectLongDamageAI(target);
                break;
        }
    }

    public void AreaOfEffectDamage(SceneObject player) => player.GetComponent<PlayerNetwork>()?.C4Dmg();
    public void AreaOfEffectLongDamage(SceneObject player) => player.GetComponent<PlayerNetwork>()?.C4DmgLong();
    public void AreaOfEffectDamageAI(SceneObject bot) => bot.GetComponent<BotAi>()?.AiDamage(BotInnerDamage, "");
    public void AreaOfEffectLongDamageAI(SceneObject bot) => bot.GetComponent<BotAi>()?.AiDamage(BotOuterDamage, "");
}
