using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface.Pictures;
using Brassline.Game.Match;
using Brassline.Multiplayer;

namespace Brassline.Game.Interface;

/// <summary>
/// The scoreboard windows: the team choice a player meets on entering a team room, the scoreboard with
/// its team, options and leave buttons, and the full-screen leaving screen. The room controller switches
/// it on and off with its <see cref="RoomController.showScoreBoard"/> flag.
/// </summary>
public partial class Scoreboard : Behaviour
{
    public enum CurrentWindow { LeaveRoom }

    public CurrentWindow currentWindow = CurrentWindow.LeaveRoom;
    /// <summary>The room controller beside it; set by the controller's start-up.</summary>
    public RoomController? rc;
    public xmlReader? xml;
    public string languagesPrefsName = RoomController.languagesPrefsName;
    public AudioClip? ClickSong;
    public AudioSource? scoreAudioSource;
    /// <summary>The leaving screen's picture.</summary>
    public Texture? background;
    /// <summary>0 until the player picked a team in the team choice, then 1.</summary>
    public int ShowFirst;
    /// <summary>The team choice's picture buttons, team 1 and team 2.</summary>
    public Texture? CounterText, TerorText;
    public System.Numerics.Vector2 scoreBoardScroll;

    protected override void Start()
    {
        ShowFirst = 0;
        xml = GetComponent<xmlReader>();
        scoreAudioSource = GetComponent<AudioSource>();
        ClickSong ??= InterfaceSounds.Click;
        background ??= InterfacePictures.LeaveBackground;
        CounterText ??= InterfacePictures.TeamPicture(1, 253, 272);
        TerorText ??= InterfacePictures.TeamPicture(2, 250, 272);
        Enabled = false;
        if (xml != null) xml.currentLanguage = Prefs.GetInt(languagesPrefsName, 0);
    }

    // The window bodies, made once: a method group would make a new delegate on every pass.
    Action<int>? teamChoiceBody, boardBody, leavingBody;

    bool TeamMode => rc != null && (rc.currentGameMode == GameModes.TeamDeathmatch || rc.currentGameMode == GameModes.Normal);

    protected override void OnGUI()
    {
        if (rc == null) return;
        InterfaceSkin.Use();
        int w = Screen.Width / 2, h = Screen.Height / 2;
        if (TeamMode && ShowFirst == 0)
        {
            MatchWindowScale.Apply(TeamChoiceSize.X, TeamChoiceSize.Y);
            Gui.Window(0, TeamChoiceRect(w, h), teamChoiceBody ??= ShowTeamSelected);
        }
        else if (Network.InRoom)
        {
            MatchWindowScale.Apply(850, 450);
            Gui.Window(0, new Rect(w - 425, h - 225, 850, 450), boardBody ??= ScoreboardWindow);
        }
        Gui.Matrix = System.Numerics.Matrix3x2.Identity;
        if (rc.leavingRoom) Gui.Window(0, new Rect(0, 0, Screen.Width, Screen.Height), leavingBody ??= LeaveRoomNow);
    }

    /// <summary>The team choice: the two pictures, and under them a row with the way out of the room.</summary>
    public static readonly System.Numerics.Vector2 TeamChoiceSize = new(503, 272 + LeaveRowHeight);
    const float LeaveRowHeight = 44;

    public static Rect TeamChoiceRect(int w, int h) => new(w - 255, h - 133.5f - LeaveRowHeight / 2, TeamChoiceSize.X, TeamChoiceSize.Y);

    void Click() => InterfaceSounds.Play(scoreAudioSource, ClickSong);

    /// <summary>The team choice: a picture button per team under the join rule.</summary>
    public void ShowTeamSelected(int windowID)
    {
        if (rc == null) return;
        TeamPictureButton(new Rect(0.5f, 0, 253, 272), CounterText, 1, GameSettings.teamAName);
        TeamPictureButton(new Rect(253, 0, 250, 272), TerorText, 2, GameSettings.teamBName);
        Gui.Enabled = true;
        // A player who came in by mistake leaves without first joining a team.
        if (Gui.Button(new Rect(503 - 165, 272 + 7, 150, 30), xml?.button61 ?? "")) Leave();
    }

    /// <summary>Leaves the room through the service; the leaving screen stays up until the scene changes.</summary>
    void Leave()
    {
        Click();
        rc!.leavingRoom = true;
        currentWindow = CurrentWindow.LeaveRoom;
        Network.LeaveRoom();
    }

    void TeamPictureButton(Rect at, Texture? picture, int team, string name)
    {
        Gui.Enabled = TeamJoinRule.CanJoin(rc!, team);
        bool clicked = picture != null ? Gui.Button(at, picture, GuiStyle.None) : Gui.Button(at, name);
        // The team's name under its emblem, so the pictures read without words painted in.
        OutlinedLabel.Draw(new Rect(at.X, at.Y + at.Height * 0.72f, at.Width, 40), name, GameSettings.headerStyle);
        if (!clicked) return;
        Click();
        rc!.PrepareRespawn(team, true, false);
        ShowFirst = 1;
        rc.showScoreBoard = false;
    }

    /// <summary>The leaving screen: the picture over the whole screen and the leaving message.</summary>
    public void LeaveRoomNow(int windowID)
    {
        if (background != null) Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), background);
        int w = Screen.Width / 2, h = Screen.Height / 2;
        Gui.Box(new Rect(w - 150, h - 15, 375, 30), xml?.button79 ?? "");
    }
}
