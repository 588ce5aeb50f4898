using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Interface;
using Brassline.Game.MapScenes;
using Brassline.Game.Match.Bomb;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Grenades;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;

namespace Brassline.Game.Match;

/// <summary>
/// Builds the templates of a match that the lobby hands to the map scene: the room-controller object
/// with the interface components beside the controller and its welcome camera, and a grenade spot.
/// The minimap template is the map viewer's own.
/// </summary>
public static class MatchTemplates
{
    public const string RoomController = "_RoomController";
    public const string GrenadeSpot = "GrenadeSpot";
    public const string Minimap = MinimapOverlay.TemplateName;
    public const string WelcomeCamera = "WelcomeCamera";

    /// <summary>Registers the match templates that are not registered yet.</summary>
    public static void EnsureRegistered()
    {
        if (!Templates.Contains(RoomController)) Templates.Register(BuildRoomController());
        if (!Templates.Contains(GrenadeSpot)) Templates.Register(BuildGrenadeSpot());
        if (!Templates.Contains(Minimap)) Templates.Register(MinimapOverlay.CreateTemplate());
        ThrownTemplates.EnsureRegistered();
        PlayerTemplate.EnsureRegistered();
        BotTemplates.EnsureRegistered();
        BombTemplates.EnsureRegistered();
    }

    /// <summary>
    /// "_RoomController": the controller, the GUI skin set-up, then the HUD, overlay, scoreboard, buy menu, options, language
    /// reader, an audio source and the network view; the welcome camera is a child.
    /// </summary>
    public static SceneObject BuildRoomController()
    {
        var root = SceneObject.CreateTemplate(RoomController);
        var rc = root.AddComponent<RoomController>();
        root.AddComponent<SetupGUIStyles>();
        root.AddComponent<RoomUI>();
        root.AddComponent<MultiplayerChat>();
        root.AddComponent<Scoreboard>();
        root.AddComponent<BuyMenu>();
        root.AddComponent<OptionsSettings>();
        root.AddComponent<xmlReader>();
        root.AddComponent<NetworkView>();
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        RoomSounds.Fill(rc, root);

        var cam = SceneObject.CreateChild(WelcomeCamera, root);
        cam.Tag = "MainCamera";
        rc.welcomeCamera = cam.AddComponent<Camera>();
        // The welcome camera orbits whatever the spectator view follows.
        cam.AddComponent<FPSMouseLook>().axes = FPSMouseLook.RotationAxes.MouseOrbit;
        return root;
    }

    static SceneObject BuildGrenadeSpot() => Game.Match.GrenadeSpot.BuildTemplate(GrenadeSpot);
}
