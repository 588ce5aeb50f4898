namespace Brassline.Game.Match;

/// <summary>
/// The HUD's frame counter: the average of the frame rates seen over an interval of real frames, given once
/// per interval so the figure stays readable. Serializable, so each copy of a controller counts its own frames.
/// </summary>
[Serializable]
public sealed class FrameRateMeter
{
    /// <summary>Seconds of game time between two figures.</summary>
    public float updateInterval = 1;
    public float accum;
    public int frames;
    public float timeleft;

    /// <summary>A fresh interval begins now.</summary>
    public void Restart() => timeleft = updateInterval;

    /// <summary>Counts one frame; at the end of an interval returns its average and starts the next, else null.</summary>
    public float? Tick(float deltaTime, float timeScale)
    {
        timeleft -= deltaTime;
        if (deltaTime > 0) accum += timeScale / deltaTime;
        frames++;
        if (timeleft > 0) return null;
        float average = frames > 0 ? accum / frames : 0;
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
        return average;
    }
}
