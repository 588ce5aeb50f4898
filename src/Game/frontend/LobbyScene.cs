using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Interface;
using Brassline.Game.Match;

namespace Brassline.Game.Frontend;

/// <summary>
/// The lobby: the object "MenuAll" with its controller, language reader, audio and options window, and
/// the lobby's canvas (main buttons, profile strip with level and reward, the create panel, the room
/// list, the loading screen and the fail panel). <see cref="Build"/> makes a plain menu scene around it;
/// a menu scene with its own decor calls <see cref="AddMenuAll"/>.
/// </summary>
public static class LobbyScene
{
    public const string CanvasName = "LobbyCanvas";
    /// <summary>The next lobby opens its room browser at once (the lobby demo scene).</summary>
    internal static bool OpenBrowserOnStart { get => ContextPart<Start>.Current.Browser; set => ContextPart<Start>.Current.Browser = value; }
    sealed class Start { public bool Browser; }
    static readonly Color Background = new(0.07f, 0.075f, 0.09f);

    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Background;
        AddMenuAll();
    }

    /// <summary>Adds the lobby object and its canvas to the scene being built.</summary>
    public static ConnectMenu AddMenuAll()
    {
        if (GameSettings.guiSkin == null) new SceneObject("GUI Styles").AddComponent<SetupGUIStyles>();
        var menuAll = new SceneObject(ConnectMenu.ObjectName);
        var xml = menuAll.AddComponent<xmlReader>();
        var audio = menuAll.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        var menu = menuAll.AddComponent<ConnectMenu>();
        menu.xml = xml;
        menu.audioSource = audio;
        var options = menuAll.AddComponent<OptionsSettings>();
        options.cm = menu;
        options.Closed += () => { options.Enabled = false; menu.currentWindow = ConnectMenu.CurrentWindow.Main; };
        menu.availableMaps = ConnectMenu.AvailableMaps.FromContent();
        LobbyCanvas.Build(menu, xml, options);
        if (OpenBrowserOnStart) menu.Invoke(nameof(ConnectMenu.Looby), 0.1f);
        OpenBrowserOnStart = false;
        return menu;
    }
}
