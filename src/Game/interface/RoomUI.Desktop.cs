using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Interface;

public partial class RoomUI
{
    /// <summary>The keys (and mouse buttons, while the cursor is held) that rest a finger on each button.</summary>
    public static readonly (Key key, HudButton button)[] DesktopKeys =
    [
        (Key.R, HudButton.Reload),
        (Key.Space, HudButton.Jump),
        (Key.C, HudButton.Crouch),
        (Key.LeftControl, HudButton.Crouch),
        (Key.V, HudButton.Look),
        (Key.G, HudButton.Grenade),
        (Key.Q, HudButton.Flash),
        (Key.E, HudButton.Bomb),
        (Key.Alpha1, HudButton.Primary),
        (Key.Alpha2, HudButton.Secondary),
        (Key.Alpha3, HudButton.Knife),
        (Key.F, HudButton.Fire),
    ];
    public static readonly (MouseButton mouse, HudButton button)[] DesktopMouse = [(MouseButton.Left, HudButton.Fire), (MouseButton.Right, HudButton.Aim)];

    /// <summary>Who has the mouse: Escape, the windows and the chat decide it.</summary>
    public readonly CursorRule cursorRule = new();

    /// <summary>Escape let the cursor go while the soldier plays; the next Escape or a closing window takes it back.</summary>
    public bool cursorFreed => cursorRule.Freed;

    /// <summary>The cursor is free while the soldier plays and nothing is open: the overlay says how to hold it again.</summary>
    public bool CursorFreeInPlay { get; private set; }

    /// <summary>Where the look finger lands: the right half, clear of every button.</summary>
    public static Vector2 LookAnchor => new(Screen.Width * 0.75f, Screen.Height * 0.65f);

    /// <summary>The middle of a button's hit area, from the lower-left corner.</summary>
    public Vector2 HitCentre(HudButton b) => HudHitArea.Centre(Button(b).mainArea, Screen.Width);

    bool keysBound;

    void BindDesktopKeys()
    {
        keysBound = true;
        var fingers = Input.Fingers;
        fingers.Clear();
        fingers.MoveAnchor = () => new Vector2(moveTouch.defaultArea.X + moveTouch.defaultArea.Width / 2, moveTouch.defaultArea.Y + moveTouch.defaultArea.Height / 2);
        fingers.MoveReach = JoystickReach;
        fingers.LookAnchor = () => LookAnchor;
        foreach (var (key, button) in DesktopKeys) fingers.Bind(key, () => HitCentre(button));
        foreach (var (mouse, button) in DesktopMouse) fingers.Bind(mouse, () => HitCentre(button));
    }

    void UnbindDesktopKeys()
    {
        keysBound = false;
        Input.Fingers.Clear();
        if (Cursor.Locked) Cursor.Locked = false;
    }

    /// <summary>Key fingers press their button only; they start no look drag, which stays the mouse's.</summary>
    static bool IsKeyFinger(int touchID) => touchID >= VirtualFingers.FirstBoundFingerId;

    /// <summary>
    /// The keys press the HUD only while no window is open, so letters typed into the chat move nobody.
    /// Escape cancels the chat line, else closes the open window, else lets the cursor go or takes it back
    /// (<see cref="CursorRule"/>).
    /// </summary>
    void DesktopFrame()
    {
        if (GameSettings.menuOpened == keysBound)
        {
            if (keysBound) Input.Fingers.Clear();
            else BindDesktopKeys();
            keysBound = !GameSettings.menuOpened;
        }
        bool chat = mpc is { typing: true };
        if (Input.GetKeyDown(Key.Escape) && rc != null && !rc.leavingRoom)
        {
            switch (cursorRule.Escape(chat, rc.AnyWindowOpen))
            {
                case EscapeAction.CancelChat: mpc!.CancelChat(); break;
                case EscapeAction.CloseWindow: rc.CloseTopWindow(); break;
            }
            chat = mpc is { typing: true };
        }
        bool open = chat || rc is { AnyWindowOpen: true };
        bool plays = OwnAlive(out _);
        bool hold = cursorRule.Hold(plays, open) && Input.Focused && !Input.HasTouchScreen;
        CursorFreeInPlay = cursorRule.FreeInPlay(plays, open) && !Input.HasTouchScreen;
        if (Cursor.Locked != hold) Cursor.Locked = hold;
    }
}
