using Brassline.Engine;

namespace Brassline.Game.Match.Player;

public partial class PlayerNetwork
{
    public const string FootstepInvoke = nameof(PlayWalkingSoundInvoke);

    void UpdateFootsteps(int state)
    {
        if (playerKilled)
        {
            if (walkingAudio is { IsPlaying: true }) walkingAudio.Stop();
            return;
        }
        if (state == movementStateLocal) return;
        movementStateLocal = state;
        PlayWalkingSound();
    }

    /// <summary>Sets the step rhythm of the current movement state; crouched and in the air are silent.</summary>
    public void PlayWalkingSound()
    {
        CancelInvoke(FootstepInvoke);
        float walk = fpsController?.walkSpeed ?? 9, run = fpsController?.runSpeed ?? 11, ladder = fpsController?.ladderSpeed ?? 6.5f;
        stepLength = movementStateLocal switch
        {
            0 => 3.5f / walk,
            1 => 3.5f / run,
            4 => 2.5f / ladder,
            _ => 0,
        };
        if (stepLength > 0 && float.IsFinite(stepLength)) InvokeRepeating(FootstepInvoke, 0.09f, stepLength);
    }

    /// <summary>One step: a ladder clip on ladders, a ground clip while walking upright, else the last clip.</summary>
    public void PlayWalkingSoundInvoke()
    {
        if (walkingAudio == null) return;
        walkingAudio.Stop();
        if (!(fpsController?.isMoving ?? false) && !(soldierAnimation?.isMoving ?? false)) return;
        if (movementStateLocal == 4) walkingAudio.Clip = PickStep(ladderSounds) ?? walkingAudio.Clip;
        else if (movementStateLocal == 0) walkingAudio.Clip = PickStep(walkingSounds) ?? walkingAudio.Clip;
        walkingAudio.Play();
    }

    /// <summary>A clip from 0 to count - 2, so the last one plays only when it is the only one.</summary>
    static AudioClip? PickStep(AudioClip[] clips)
    {
        if (clips.Length == 0) return null;
        return clips[Rng.Range(0, Math.Max(clips.Length - 1, 1))];
    }
}
