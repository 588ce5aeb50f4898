using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The in-match overlay: chat, kill feed, activity lines and the round-end banner.</summary>
public partial class MultiplayerChat : Behaviour
{
    public enum ChatState { None, Public, Team }

    /// <summary>Which chat input is open; None while the player is not typing.</summary>
    public ChatState chatState = ChatState.None;
}
