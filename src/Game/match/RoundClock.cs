using System.Globalization;

namespace Brassline.Game.Match;

/// <summary>
/// The round clock: time left from the server time and the "ReferenceTime" the master wrote, in steps
/// of a tenth of a second, and its "mm:ss" display.
/// </summary>
public static class RoundClock
{
    /// <summary>Seconds of the pause between two "TDM" or "FFA" matches, counted like a round.</summary>
    public const float PauseDuration = 5f;

    /// <summary>
    /// Tenths of a second since <paramref name="referenceTime"/>, rounded to the nearest tenth with halves to
    /// the even one. The server time is taken as a single-precision float first, as every client does, so
    /// all of them agree to the tenth.
    /// </summary>
    public static int ElapsedTenths(double serverTime, float referenceTime)
        => (int)MathF.Round(((float)serverTime - referenceTime) * 10f, MidpointRounding.ToEven);

    /// <summary>Seconds left of a round of <paramref name="duration"/> seconds after <paramref name="elapsedTenths"/>.</summary>
    public static float TimeLeft(float duration, int elapsedTenths) => duration - elapsedTenths / 10f;

    /// <summary>
    /// Whole minutes and seconds shown for a time left: the time rounded up, split with truncating division.
    /// A clock past its end (a client other than the master, before the master's decision arrives) shows 00:00.
    /// </summary>
    public static (int minutes, int seconds) Split(float timeLeft)
    {
        int c = Math.Max(0, (int)MathF.Ceiling(timeLeft));
        return ((c / 60) % 60, c % 60);
    }

    /// <summary>"mm:ss", at least two digits each: 239.9 s reads 04:00, 0.3 s reads 00:01.</summary>
    public static string Format(float timeLeft)
    {
        var (minutes, seconds) = Split(timeLeft);
        // The clock is formatted every step; each of the hour's texts is made once.
        return shown[minutes * 60 + seconds] ??= string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    static readonly string?[] shown = new string?[60 * 60];
}
