using System.Collections;
using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface.ChatOverlay;
using Brassline.Game.Match;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Interface;

/// <summary>
/// The in-match overlay: the chat (input, lines and its remote call), the activity and kill feeds, the
/// centre messages, the round-end banner, the spectator camera button and the pause button. It sits on the
/// room-controller object and its chat call travels through that object's view.
/// </summary>
public partial class MultiplayerChat : NetworkBehaviour
{
    public enum ChatState { None, Public, Team }

    /// <summary>One chat line; the timer counts down from <see cref="LineLifetime"/> and is -1 once expired.</summary>
    public sealed class Message(string senderName, Color senderTeamColor, string text, string isTeamChat, float timer)
    {
        public string senderName = senderName;
        public Color senderTeamColor = senderTeamColor;
        public string text = text;
        public string isTeamChat = isTeamChat;
        public float timer = timer;
    }

    public const float LineLifetime = 25f;
    public const string TeamTag = "[T]";
    public const string ChatFieldName = "ChatField";
    /// <summary>Entries of the key table: "All Chat" and "Team Chat".</summary>
    public const int AllChatKey = 15, TeamChatKey = 16;

    /// <summary>Which chat input is open; None while the player is not typing.</summary>
    public ChatState chatState = ChatState.None;
    /// <summary>True while a chat input is open: typed letters are text, not keys.</summary>
    public bool typing => chatState != ChatState.None;
    /// <summary>Chat lines, newest first, at most <see cref="GameSettings.chatMessagesLimit"/>.</summary>
    public List<Message> messages = new();
    public string chatLabel = "Say:";
    public string chatInput = "";
    public float chatLabelWidth;
    public RoomController? rc;
    public xmlReader? xml;
    public string languagesPrefsName = RoomController.languagesPrefsName;

    protected override void Start()
    {
        rc = GetComponent<RoomController>();
        xml = GetComponent<xmlReader>();
        if (xml != null) xml.currentLanguage = Prefs.GetInt(languagesPrefsName, 0);
        chatState = ChatState.None;
        GameSettings.updateChatMessages = true;
        LoadPictures();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        foreach (var m in messages)
        {
            if (m.timer > 0) m.timer -= dt;
            else if (m.timer != -1)
            {
                m.timer = -1;
                GameSettings.updateChatMessages = true;
            }
        }
        ReadChatKeys();
    }

    /// <summary>The all-chat and team-chat keys open the input while no window is open.</summary>
    void ReadChatKeys()
    {
        if (chatState != ChatState.None || GameSettings.menuOpened || rc is not { doneSetup: true }) return;
        if (Input.GetKeyDown(GameSettings.playerKeys[AllChatKey])) ChatMenu();
        else if (Input.GetKeyDown(GameSettings.playerKeys[TeamChatKey])) ChatMenu(ChatState.Team);
    }

    /// <summary>Opens the chat input (all chat; the team-chat key asks for team chat).</summary>
    public void ChatMenu() => ChatMenu(ChatState.Public);

    public void ChatMenu(ChatState state)
    {
        // Everyone in a free-for-all is on one side: there is only the one chat.
        chatState = state == ChatState.None || FreeForAll ? ChatState.Public : state;
        chatLabel = "Say:";
        var label = (GameSettings.guiSkin ?? Gui.DefaultSkin).Label;
        chatLabelWidth = label.CalcSize(chatLabel).X + 5;
        StartRoutine(ClearChat());
    }

    /// <summary>Closes the input without sending (Escape): the line typed so far is dropped.</summary>
    public void CancelChat()
    {
        if (chatState == ChatState.None) return;
        chatState = ChatState.None;
        Gui.FocusControl(null);
        StartRoutine(ClearChat());
    }

    /// <summary>Empties the input at the end of the frame (so the key that opened it types nothing).</summary>
    public IEnumerator ClearChat()
    {
        GameSettings.updateChatMessages = true;
        yield return Wait.EndOfFrame;
        chatInput = "";
    }

    /// <summary>Sends one chat line to the whole room, the sender included; blank text is not sent.</summary>
    public void SendChat(string ourName, string text, int team, bool isTeamChat)
    {
        if (!ChatText.HasWords(text)) return;
        View?.RPC(nameof(SendChatRemote), RpcTarget.All, ourName, text, team, isTeamChat);
    }

    /// <summary>
    /// A chat line from the room. The sender and its team are the service's stamp, not what the message
    /// says; team chat of another team is dropped; the text loses tags and control characters and is cut
    /// to the input's limit.
    /// </summary>
    [Remote]
    public void SendChatRemote(string senderName, string text, int senderTeam, bool isTeamChat, RemoteInfo info)
    {
        if (info.Sender is not { } sender)
        {
            Log.Warning($"Chat line from actor {info.SenderActor} dropped: the sender is not in the room.");
            return;
        }
        if (senderName != sender.Nickname || senderTeam != TeamOf(sender))
            Log.Info($"Chat line from {sender} named '{senderName}' of team {senderTeam}; shown as its own name and team.");
        int team = TeamOf(sender);
        if (FreeForAll) isTeamChat = false;
        if (isTeamChat && team != (rc?.ourTeam ?? GameSettings.ourTeam)) return;
        var colour = RoomController.ResolveColor(team);
        messages.Insert(0, new Message(ChatText.CleanName(sender.Nickname), colour, ChatText.CleanMessage(text), isTeamChat ? TeamTag : "", LineLifetime));
        int limit = Math.Max(0, GameSettings.chatMessagesLimit);
        while (messages.Count > limit) messages.RemoveAt(messages.Count - 1);
        GameSettings.updateChatMessages = true;
    }

    bool FreeForAll => rc?.currentGameMode == GameModes.FreeForAll;

    static int TeamOf(NetworkPlayer player) => player.Properties.GetInt(MatchProperties.Team, 0);
}
