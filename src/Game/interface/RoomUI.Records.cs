using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Interface;

// The records are Serializable so that a copy of the room-controller template gets its own buttons,
// drags and hints: shared ones would carry a finger held in one match into the next.
public partial class RoomUI
{
    /// <summary>An on-screen button: its back and icon, the hit rectangle and the finger holding it.</summary>
    [Serializable]
    public sealed class ActionButton
    {
        public Image? background, icon;
        /// <summary>x: distance of the lower-right corner from the right edge; y: its height; then the hit size.</summary>
        public Rect mainArea;
        public bool isActive;
        public int touchID = -1;
    }

    /// <summary>A text with a shadow copy drawn beneath it.</summary>
    [Serializable]
    public sealed class ActionReports
    {
        public Label? mainText, textShadow;
    }

    /// <summary>A drag control (the joystick or the look area) and the finger that owns it.</summary>
    [Serializable]
    public sealed class TouchMovements
    {
        public Image? backgroundCircle, mainButton;
        public Rect defaultArea;
        public Vector2 touchOffset, currentTouchPos;
        public int touchID = -1;
        public bool isActive;
    }
}
