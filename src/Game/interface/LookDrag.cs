using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Interface;

/// <summary>
/// The look drag's arithmetic, apart from the fingers that drive it: a frame's turn from the finger's travel,
/// whether a lifted finger flicked, and how the flick's turn fades out.
/// </summary>
public static class LookDrag
{
    /// <summary>Drag pixels per unit of look, and the largest look of one frame either way.</summary>
    public const float Divisor = 5.5f, Limit = 5.5f;
    /// <summary>A flick travels more than this many pixels sideways, more than upright, in less than this many seconds.</summary>
    public const float FlickTravel = 4, FlickSeconds = 0.05f;
    /// <summary>A flick's strength when it starts; it fades toward below 0, where it ends.</summary>
    public const float FlickStrength = 1.05f;

    /// <summary>One frame's look from the finger's travel since the last frame.</summary>
    public static Vector2 Turn(Vector2 from, Vector2 to)
    {
        var d = (to - from) / Divisor;
        return new Vector2(Math.Clamp(d.X, -Limit, Limit), Math.Clamp(d.Y, -Limit, Limit));
    }

    /// <summary>A drag from start to end that lasted this long was a quick sideways swipe.</summary>
    public static bool IsFlick(Vector2 start, Vector2 end, float seconds)
    {
        float dx = MathF.Abs(end.X - start.X), dy = MathF.Abs(end.Y - start.Y);
        return dx > FlickTravel && seconds < FlickSeconds && dx > dy;
    }

    /// <summary>The flick's speed factor: twice the sideways part of the drag's last look, that part kept within one.</summary>
    public static float FlickSpeed(Vector2 lastLook) => Math.Clamp(2 * Math.Clamp(lastLook.X, -1, 1), -10, 10);

    /// <summary>The flick's strength after one more frame; the fade is measured against the game's frame rate.</summary>
    public static float Fade(float strength, float deltaTime, float currentFPS)
        => Mathx.Lerp(strength, -0.1f, Math.Clamp(deltaTime / (currentFPS / 100), 0, 1));

    /// <summary>The sideways look a flick of this strength and speed gives this frame.</summary>
    public static float FlickTurn(float strength, float speed, float currentFPS) => strength * speed / (currentFPS / 100);
}
