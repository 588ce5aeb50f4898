using Brassline.Engine;
using Brassline.Game.Interface.ChatOverlay;
using Brassline.Game.Interface.Pictures;
using Brassline.Game.Match;
using Brassline.Multiplayer;

namespace Brassline.Game.Interface;

public partial class MultiplayerChat
{
    /// <summary>
    /// Behind every match window (the options window draws at 150, the others at 0): the centre messages,
    /// feeds and banners never cover a window the player is using.
    /// </summary>
    public const int GuiDepth = 200;
    /// <summary>What the overlay says while Escape has let the cursor go in play.</summary>
    public const string CursorFreeHint = "Cursor free - press Escape to play with the mouse again";

    /// <summary>Seconds each centre message stays: bomb carrier, side switch, defuse, plant outside a site, bomb planted.</summary>
    public const float BombMeSeconds = 9, SwitchSeconds = 11.5f, DefuseSeconds = 5, OutsideSiteSeconds = 5, PlantedSeconds = 5;

    public float time = BombMeSeconds, time5 = SwitchSeconds, time4 = DefuseSeconds, time3 = OutsideSiteSeconds, time2 = PlantedSeconds;
    public bool time2W;
    public int diffuseBas;
    public Texture? CounterText, TerorText, HeadShot, Pause;
    readonly Dictionary<string, Texture> icons = new();
    readonly OverlayLineCache lines = new();
    /// <summary>A button of its picture alone; kept, as the engine's plain style is made new on every use.</summary>
    readonly GuiStyle pictureOnly = GuiStyle.None;
    readonly TextCache bannerText = new(), winnerName = new();
    /// <summary>The plain style of report, feed and chat text (font size 14).</summary>
    public GuiStyle guiStyle = new() { FontSize = 14, Alignment = TextAnchor.MiddleLeft };
    readonly GuiStyle centredStyle = new() { FontSize = 14, Alignment = TextAnchor.MiddleCenter };
    /// <summary>The dark panel under each feed and chat line; its text draws in full colour over it.</summary>
    readonly GuiStyle feedPanel = new() { Normal = { Background = InterfaceColours.FeedPanel } };

    void LoadPictures()
    {
        CounterText ??= InterfacePictures.TeamPicture(1, 330, 181);
        TerorText ??= InterfacePictures.TeamPicture(2, 330, 181);
        HeadShot ??= InterfacePictures.HeadShot;
        Pause ??= InterfacePictures.Pause;
        foreach (var w in KillFeedTags.Weapons.Concat(KillFeedTags.WithoutHead)) icons.TryAdd(w, InterfacePictures.WeaponIcon(w));
    }

    /// <summary>The kill-feed icon of a weapon tag name.</summary>
    public Texture? Icon(string weapon) => icons.GetValueOrDefault(weapon);

    protected override void OnGUI()
    {
        if (rc == null) return;
        Gui.Depth = GuiDepth;
        InterfaceSkin.Use();
        int w = Screen.Width / 2, h = Screen.Height / 2;
        // The countdowns run once a frame, whatever the number of input events of the frame.
        float dt = Gui.Event.Type == GuiEventType.Repaint ? Time.DeltaTime : 0;
        SpectatorButton(w, h);
        CentreMessages(w, h, dt);
        if (GameSettings.updateActionReports) ActivityReports();
        if (GameSettings.updateWeaponActionReports) KillFeed();
        if (GameSettings.updateChatMessages) ChatLines();
        if (chatState != ChatState.None) ChatInput(h);
        else if (!GameSettings.menuOpened && Pause != null && Gui.Button(OverlayCorners.PauseButton(Screen.Width, Screen.Height), Pause, pictureOnly)) rc.ShowScoreboard();
        Gui.Color = Color.White;
        RoundEnd(w, h);
        if (rc.ru is { CursorFreeInPlay: true }) Gui.Box(CursorHintRect(w), CursorFreeHint);
    }

    /// <summary>Under the top panel, where only the respawn countdown of a soldier out of play would stand.</summary>
    public static Rect CursorHintRect(int halfWidth) => new(halfWidth - 220, 64, 440, 26);

    bool OwnPlayerDown => Component.IsDead(rc!.ourPlayer) || rc.ourPlayer!.playerKilled;

    void SpectatorButton(int w, int h)
    {
        if (!OwnPlayerDown) return;
        var follow = rc!.FollowCamAll;
        Gui.Enabled = follow.Count >= 1;
        if (Gui.Button(new Rect(w - 100, Screen.Height * 0.9f, 200, 35), "CAMERA"))
            rc.WFollowCam = rc.WFollowCam >= follow.Count - 1 ? 0 : rc.WFollowCam + 1;
        Gui.Enabled = true;
    }

    void CentreMessages(int w, int h, float dt)
    {
        var at = new Rect(w - 150, h - 150, 300, 30);
        if (GameSettings.ShowMessageBombMe)
        {
            Gui.Box(at, xml?.button106 ?? "");
            time -= dt;
            if (time <= 0) { GameSettings.ShowMessageBombMe = false; time = BombMeSeconds; }
        }
        if (rc!.SwitchTeam)
        {
            Gui.Box(at, xml?.button107 ?? "");
            time5 -= dt;
            if (time5 <= 0) { rc.SwitchTeam = false; time5 = SwitchSeconds; }
        }
        if (GameSettings.Diffuse)
        {
            if (diffuseBas == 0)
            {
                InterfaceSounds.Play(rc.HalvaneX, rc.Diffuse);
                diffuseBas = 1;
            }
            Gui.Box(at, xml?.button108 ?? "");
            time4 -= dt;
            if (time4 <= 0) { GameSettings.Diffuse = false; time4 = DefuseSeconds; diffuseBas = 0; }
        }
        if (GameSettings.AB)
        {
            Gui.Box(at, xml?.button109 ?? "");
            time3 -= dt;
            if (time3 <= 0) { GameSettings.AB = false; time3 = OutsideSiteSeconds; }
        }
        if (GameSettings.C4on)
        {
            GameSettings.ShowBombPlace = true;
            time2 -= dt;
            if (time2 > 0 && !time2W) Gui.Box(at, xml?.button110 ?? "");
            else if (time2 <= 0 || time2W)
            {
                GameSettings.ShowBombPlace = false;
                time2W = true;
                time2 = PlantedSeconds;
            }
        }
        else time2W = false;
    }

    void ActivityReports()
    {
        var reports = rc!.actionReports;
        for (int i = 0; i < GameSettings.actionReportsLimit && i < reports.Count; i++)
        {
            var r = reports[i];
            string text = lines.Activity(r);
            float y = 200 + 24 * i;
            Gui.Box(new Rect(0, y, 10 * (r.leftText.Length + r.middleText.Length + r.rightText.Length) + 2, 24), "", feedPanel);
            Gui.Label(new Rect(15, y, 5 * text.Length, 24), text, guiStyle);
        }
    }

    void KillFeed()
    {
        var reports = rc!.actionWeaponsReports;
        // The rows end left of the minimap, which holds the top-right corner; the measures below run from there.
        float width = OverlayCorners.KillFeedRight(Screen.Width, Screen.Height) + 20;
        for (int i = 0; i < GameSettings.actionWeaponReportsLimit && i < reports.Count; i++)
        {
            var r = reports[i];
            var (weapon, head) = KillFeedTags.Match(r.middleText);
            if (weapon == null || Icon(weapon) is not { } icon) continue;
            int l = r.leftText.Length, rl = r.rightText.Length;
            var (left, right) = lines.Kill(r);
            float y = OverlayCorners.KillFeedTop + OverlayCorners.KillFeedRow * i, iconY = y - 2;
            float shift = head ? 30 : 0;
            float boxX = width - 90 - shift - 10 * (l + rl);
            Gui.Box(new Rect(boxX, y, width - 16 - boxX, 25), "", feedPanel);
            Gui.DrawTexture(new Rect(width - 10.5f * rl - 75 - (head ? 32 : 0), iconY, 56, 28), icon);
            if (head && HeadShot != null) Gui.DrawTexture(new Rect(width - 10.5f * rl - 54, iconY, 30, 28), HeadShot);
            Gui.Label(new Rect(width - 88 - shift - 10 * (l + rl), y, 10 * l, 25), left, centredStyle);
            Gui.Label(new Rect(width - 10 * rl - 20, y, 10 * rl, 25), right, centredStyle);
        }
    }

    void ChatLines()
    {
        for (int i = 0; i < GameSettings.chatMessagesLimit && i < messages.Count; i++)
        {
            var m = messages[i];
            if (m.timer <= 0 && chatState == ChatState.None) continue;
            string text = lines.Chat(m);
            float y = 245 + 24 * i;
            Gui.Box(new Rect(0, y, 9.5f * (m.senderName.Length + m.isTeamChat.Length + m.text.Length) + 34, 24), "", feedPanel);
            Gui.Label(new Rect(15, y, 5 * m.text.Length, 24), text, guiStyle);
        }
    }

    void ChatInput(int h)
    {
        float y = Screen.Height * 0.55f;
        // Enter sends as the button does, so the keyboard alone can chat.
        bool enter = Gui.Event.Type == GuiEventType.KeyDown && Gui.Event.Key == GuiKey.Enter;
        if (enter) Gui.Event.Use();
        Gui.Color = new Color(1, 1, 1, 0.91f);
        if (Gui.Button(new Rect(chatLabelWidth + 220, y + 0.5f, 75, 33), "Send") || enter)
        {
            Gui.FocusControl(null);
            // Sent as it will read: tags out first, then the cut, so no line ends in half a tag.
            SendChat(Network.LocalPlayer.Nickname, ChatText.CleanMessage(chatInput), rc!.ourTeam, chatState == ChatState.Team);
            StartRoutine(ClearChat());
            chatState = ChatState.None;
            Gui.Color = Color.White;
            return;
        }
        Gui.Color = Color.White;
        // The caption stands over the 3D view: on a panel, like the feed lines.
        Gui.Box(new Rect(4, y, chatLabelWidth + 4, 28), "", feedPanel);
        Gui.Color = GameSettings.HUDColor;
        Gui.Label(new Rect(10, y, 150, 25), chatLabel);
        Gui.SetNextControlName(ChatFieldName);
        chatInput = ChatText.FitField(Gui.TextField(new Rect(chatLabelWidth + 10, y, 200, 32.5f), chatInput, ChatText.FieldCapacity));
        Gui.FocusControl(ChatFieldName);
        Gui.Color = Color.White;
    }

    void RoundEnd(int w, int h)
    {
        var status = rc!.currentGameStatus;
        string mode = rc.currentGameMode;
        var banner = new Rect(w - 175, h - 35, 350, 70);
        int seconds = (int)rc.currentRoundTime;
        if (mode == GameModes.TeamDeathmatch || mode == GameModes.Normal)
        {
            if (status is 1 or 2)
            {
                var picture = status == 1 ? CounterText : TerorText;
                var at = new Rect(w - 165, h - 90.5f, 330, 181);
                if (picture != null) Gui.DrawTexture(at, picture);
                OutlinedLabel.Draw(at with { Y = at.Y + at.Height * 0.68f, Height = 50 }, status == 1 ? GameSettings.teamAName : GameSettings.teamBName, GameSettings.headerStyle);
                if (rc.SoundBas == 0)
                {
                    rc.SoundBas = 1;
                    InterfaceSounds.Play(rc.HalvaneX, status == 1 ? rc.ctWin : rc.tWin);
                }
            }
            else if (status == 3)
            {
                Gui.Color = GameSettings.drawColor;
                Gui.Label(banner, bannerText.Get(xml?.button81, "\n\n", seconds, null), GameSettings.finalScreenStyle);
            }
        }
        else if (mode == GameModes.FreeForAll && status == 3)
        {
            if (rc.winningPlayer != null)
            {
                Gui.Color = InterfaceColours.ForText(GameSettings.teamAColor);
                Gui.Label(banner, bannerText.Get(winnerName.Get(RichText.Escape(ChatText.CleanName(rc.winningPlayer.Nickname)), " ", null, xml?.button80), "\n\n", seconds, null), GameSettings.finalScreenStyle);
            }
            else
            {
                Gui.Color = GameSettings.drawColor;
                Gui.Label(banner, bannerText.Get(xml?.button82, "\n\n", seconds, null), GameSettings.finalScreenStyle);
            }
        }
        Gui.Color = Color.White;
    }
}
