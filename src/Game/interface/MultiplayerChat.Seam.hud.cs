namespace Brassline.Game;

// The chat button's call into the overlay; the overlay's owner absorbs it.
public partial class MultiplayerChat
{
    /// <summary>Opens the public chat input.</summary>
    public void ChatMenu() => chatState = ChatState.Public;
}
