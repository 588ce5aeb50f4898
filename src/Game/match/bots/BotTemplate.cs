using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;

namespace Brassline.Game.Match.Bots;

/// <summary>
/// The bots' templates: the players' soldier body and clips in the team's colours on a capsule walked by a
/// navigation agent, a rifle of the weapon data with its muzzle flash, step and shot audio and the spectator camera's seat.
/// </summary>
public static class BotTemplates
{
    public const string TeamA = "botAi", TeamB = "botAiTr";
    public const string TagA = "Ai", TagB = "AiTr";
    public const float Height = PlayerTemplate.CapsuleHeight, Radius = PlayerTemplate.CapsuleRadius;

    public static void EnsureRegistered()
    {
        if (!Templates.Contains(TeamA)) Templates.Register(Build(TeamA, TagA, 1));
        if (!Templates.Contains(TeamB)) Templates.Register(Build(TeamB, TagB, 2));
    }

    static SceneObject Build(string name, string tag, int team)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = tag;
        root.AddComponent<NetworkView>();
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = Height;
        capsule.Radius = Radius;
        capsule.Direction = 1;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.BaseOffset = Height / 2;
        agent.Speed = 3.5f;
        agent.AngularSpeed = 360;
        // The bot turns itself towards its target while firing.
        agent.UpdateRotation = true;

        var bot = root.AddComponent<BotAi>();
        bot.team = team;
        bot.nma = agent;
        bot.capsule = capsule;

        var body = SoldierModel.Build(team == 1 ? PlayerTemplate.BodyC : PlayerTemplate.BodyT, root, team == 1 ? GameSettings.teamAColor : GameSettings.teamBColor);
        var sa = SoldierClips.AddTo(body.Root);
        // The bot drives the clips itself; the animator only prepares them.
        sa.Enabled = false;
        bot.soldierAnimation = sa;
        bot.animationController = body.Root.GetComponent<Animation>();
        bot.idle = sa.standingSet.idle;
        bot.Walk = sa.standingSet.walk_front;
        bot.crounc = sa.crouchSet.idle;
        bot.die = sa.killedFalls;
        bot.aim = sa.normalSet.idle;

        // The rifle its kill lines name, as the weapon data draws it (none when the data could not be read, which is logged).
        var rifle = WeaponCatalog.Shipped?.Weapons.GetValueOrDefault(team == 1 ? "M4A1" : "AK47");
        if (rifle != null) bot.muzzleFlash = WeaponModels.HandLook(rifle, body.HandR.SceneObject);

        bot.ShootAudio = root.AddComponent<AudioSource>();
        bot.ShootAudio.PlayOnAwake = false;
        bot.ShootAudio.SpatialBlend = 1;
        bot.ShootSounds = [SoundSynth.Tone(name + "Shot", 0.14f, team == 1 ? 190 : 160, 60, Waveform.Noise, 0.8f, seed: 30 + team)];
        bot.DieAi = SoundSynth.Tone("BotDie", 0.35f, 220, 90, Waveform.Sine, 0.5f);
        (bot.walkingAudio, bot.walkingSounds) = PlayerTemplate.Footsteps(root);

        var seat = SceneObject.CreateChild("CameraFollow", root);
        seat.Transform.LocalPosition = new Vector3(0, 1.7f, -2.5f);
        bot.CameraFollow = seat.Transform;
        return root;
    }
}
