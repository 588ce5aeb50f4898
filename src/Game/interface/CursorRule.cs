namespace Brassline.Game.Interface;

/// <summary>What a press of Escape does in a match: the first of these that applies.</summary>
public enum EscapeAction { CancelChat, CloseWindow, ToggleCursor }

/// <summary>
/// Who has the mouse in a match. The game holds the cursor while the own soldier plays and neither a
/// window nor the chat input is open, and lets it go otherwise. Escape first cancels the chat line, then
/// closes the open window, and only with nothing open lets the cursor go (or takes it back). Whatever
/// closes a window gives the cursor back, so a window shut with its own key never leaves the mouse dead.
/// </summary>
public sealed class CursorRule
{
    bool anythingWasOpen;

    /// <summary>Escape let the cursor go in play; the next Escape or a closing window takes it back.</summary>
    public bool Freed { get; private set; }

    /// <summary>What a press of Escape does now; with nothing open it flips <see cref="Freed"/>.</summary>
    public EscapeAction Escape(bool chatOpen, bool windowOpen)
    {
        if (chatOpen) return EscapeAction.CancelChat;
        if (windowOpen) return EscapeAction.CloseWindow;
        Freed = !Freed;
        return EscapeAction.ToggleCursor;
    }

    /// <summary>Once a frame: whether the game holds the cursor this frame.</summary>
    public bool Hold(bool ownPlays, bool anythingOpen)
    {
        if (anythingWasOpen && !anythingOpen) Freed = false;
        anythingWasOpen = anythingOpen;
        return ownPlays && !anythingOpen && !Freed;
    }

    /// <summary>The cursor is free while the soldier plays with nothing open: the moment to say how to take it back.</summary>
    public bool FreeInPlay(bool ownPlays, bool anythingOpen) => ownPlays && !anythingOpen && Freed;
}
