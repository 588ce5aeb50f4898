using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match.Bots;

// The owner's thinking each frame: find an enemy in sight, walk to it or patrol, go for a planted bomb.
public partial class BotAi
{
    public const float WaypointReach = 3f, BombReach = 2.5f, DefuseSeconds = 7f;
    /// <summary>
    /// The walk to the bomb ends well inside the defuse reach: the path ends short of the point nearest the
    /// bomb that can be walked, which lies off the bomb itself wherever it rests against a wall or a crate.
    /// </summary>
    public const float StopToFire = 75f, StopNearTarget = 3f, StopAtWaypoint = 2f, StopAtBomb = 1f;
    public const string BombTag = "C4";

    protected override void Update()
    {
        if (timeVayne < WarmUpCount) timeVayne += Time.DeltaTime;
        if (!isMine || timeVayne <= WarmUp || nma == null) return;
        if (rc != null && rc.teamAPlayers.Count + rc.teamBPlayers.Count > 1) return;
        nma.IsStopped = false;

        if (Alive)
        {
            if (team == 1) targetC4 = SceneObject.FindWithTag(BombTag);
            // Without a room controller there are no rosters: the bot only patrols.
            if (targets.Count == 0 && rc != null)
                SearchTarget(team == 1 ? rc.teamBPlayers : rc.teamAPlayers, team == 1 ? rc.teamBBots : rc.teamABots);
            DropDeadTarget();
            if (team == 1 && targetC4 != null && targets.Count == 0) GoForBomb();
            else Move();
        }

        if (walkOn && walkOnThis && Alive)
        {
            walkOn = false;
            StartRoutine(PlayWalkingSound());
        }
        if (ShotSuccessful && shootOn && Alive)
        {
            shootOn = false;
            StartRoutine(DoMuzzleFlash());
        }
        if (!Alive) nma.IsStopped = true;
    }

    /// <summary>The first enemy human, then the first enemy bot, alive and within sight range.</summary>
    void SearchTarget(List<NetworkPlayer> humans, List<BotAi> bots)
    {
        foreach (var p in humans)
        {
            var obj = SceneObject.Find(p.Nickname);
            if (obj == null || !p.Properties.ContainsKey(MatchProperties.PlayerHP)) continue;
            distance = Vector3.Distance(obj.Transform.Position, Transform.Position);
            if (distance < playerDistance && p.Properties.GetInt(MatchProperties.PlayerHP) > 0)
            {
                targets.Add(obj);
                return;
            }
        }
        foreach (var b in bots)
        {
            if (Component.IsDead(b)) continue;
            var obj = SceneObject.Find(b.SceneObject.Name);
            var bot = obj?.GetComponent<BotAi>();
            if (bot == null || bot == this) continue;
            distance = Vector3.Distance(obj!.Transform.Position, Transform.Position);
            if (distance < playerDistance && bot.health > 0)
            {
                targets.Add(obj);
                return;
            }
        }
    }

    /// <summary>A dead or vanished target is given up, and a new burst may start.</summary>
    void DropDeadTarget()
    {
        if (targets.Count == 0) return;
        var t = targets[0];
        if (t.IsDestroyed || TargetDead(t))
        {
            targets.RemoveAt(0);
            shootOn = true;
        }
    }

    static bool TargetDead(SceneObject t)
    {
        var bot = t.GetComponent<BotAi>();
        if (bot != null) return bot.health < 1;
        var owner = t.GetComponent<PlayerNetwork>()?.View?.Owner;
        return owner != null && owner.Properties.GetInt(MatchProperties.PlayerHP, 100) < 1;
    }

    void Move()
    {
        if (targets.Count > 0)
        {
            var target = targets[0];
            distance = Vector3.Distance(target.Transform.Position, Transform.Position);
            if (ShotSuccessful)
            {
                // In the line of fire: stand and fire.
                nma!.StoppingDistance = StopToFire;
                Play(idle);
                walkingAudio?.Stop();
                walkOnThis = false;
            }
            else
            {
                nma!.StoppingDistance = StopNearTarget;
                Play(Walk);
                walkOnThis = true;
                Steer(nameof(setTargetPlayers));
            }
            RotateTowards(target.Transform);
            return;
        }

        nma!.StoppingDistance = StopAtWaypoint;
        if (howWay >= 0 && howWay < WayObjects.Count && !WayObjects[howWay].IsDestroyed)
        {
            distance = Vector3.Distance(WayObjects[howWay].Transform.Position, Transform.Position);
            if (distance < WaypointReach)
            {
                Play(idle);
                PickWaypoint();
                walkingAudio?.Stop();
                walkOnThis = false;
            }
            else
            {
                Play(Walk);
                walkOnThis = true;
                Steer(nameof(setTarget), howWay);
            }
        }
        ShotSuccessful = false;
    }

    void GoForBomb()
    {
        distance = BombDistance(targetC4!.Transform.Position);
        if (distance >= BombReach)
        {
            Steer(nameof(setTargetC4));
            Play(Walk);
            walkOnThis = true;
            return;
        }
        // In reach: crouch where it stands.
        nma!.IsStopped = true;
        Play(crounc);
        walkingAudio?.Stop();
        walkOnThis = false;
        diffuse += Time.DeltaTime;
        if (diffuse <= DefuseSeconds) return;
        Defuse(targetC4);
        Play(idle, again: true);
        walkingAudio?.Stop();
        walkOnThis = false;
        diffuse = 0;
    }

    /// <summary>
    /// How far the bomb lies from the bot's body: from the nearest point between its feet and its head, so a
    /// bomb on the floor beside a standing bot is as near as its feet are to it.
    /// </summary>
    public float BombDistance(Vector3 bomb)
    {
        var at = Transform.Position;
        float half = nma?.BaseOffset ?? BotTemplates.Height / 2;
        var nearest = new Vector3(at.X, Math.Clamp(bomb.Y, at.Y - half, at.Y + half), at.Z);
        return Vector3.Distance(bomb, nearest);
    }

    IEnumerator<object?> PlayWalkingSound()
    {
        walkingAudio?.Stop();
        yield return Wait.Seconds(0.2f);
        if (walkingAudio != null)
        {
            if (walkingSounds.Length > 0) walkingAudio.Clip = walkingSounds[Rng.Range(0, walkingSounds.Length)];
            walkingAudio.Play();
        }
        yield return Wait.Seconds(0.5f);
        walkOn = true;
    }
}
