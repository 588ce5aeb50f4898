using System.Numerics;

namespace Brassline.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

/// <summary>Where a finger comes from: a touch screen, the mouse standing in for one, or the keyboard/mouse fingers of the desktop controls.</summary>
public enum FingerSource { Screen, Mouse, Virtual }

/// <summary>
/// One finger this frame: its id (stable while it touches), position in screen pixels from the
/// LOWER-left corner, movement since the last frame, and phase.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase, FingerSource Source = FingerSource.Screen)
{
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
