using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Match;

// The camera that shows the map, or follows a living team mate or bot, while the local player has no live soldier.
public sealed partial class RoomController
{
    /// <summary>
    /// The welcome camera and what it does without a soldier: the pose it goes back to, the orbit look, and the
    /// living soldiers it may follow with the one it follows. Serializable, so every copy of the controller's
    /// template gets its own, pointing at that copy's camera.
    /// </summary>
    [Serializable]
    public sealed class SpectatorView
    {
        /// <summary>The camera that shows the map while the local player has no live soldier.</summary>
        public Camera? welcomeCamera;
        public Transform? welcomeCameraTransform;
        public Vector3 defaultCamPos;
        public Quaternion defaultCamRot = Quaternion.Identity;
        public FPSMouseLook? cameraMouseLook;
        public List<SceneObject> FollowCamAll = new();
        /// <summary>The index in <see cref="FollowCamAll"/> of the one followed.</summary>
        public int WFollowCam;
    }

    public SpectatorView Spectator { get; } = new();

    public Camera? welcomeCamera { get => Spectator.welcomeCamera; set => Spectator.welcomeCamera = value; }
    public Transform? welcomeCameraTransform { get => Spectator.welcomeCameraTransform; set => Spectator.welcomeCameraTransform = value; }
    public Vector3 defaultCamPos { get => Spectator.defaultCamPos; set => Spectator.defaultCamPos = value; }
    public FPSMouseLook? cameraMouseLook { get => Spectator.cameraMouseLook; set => Spectator.cameraMouseLook = value; }
    public List<SceneObject> FollowCamAll { get => Spectator.FollowCamAll; set => Spectator.FollowCamAll = value; }
    public int WFollowCam { get => Spectator.WFollowCam; set => Spectator.WFollowCam = value; }

    /// <summary>The death view of "TDM" and "FFA": from where the soldier fell, at the killer (or at itself).</summary>
    void LookAtKiller(int killerId)
    {
        Transform? killer = null;
        for (int i = otherPlayers.Count - 1; i >= 0; i--)
        {
            var other = otherPlayers[i];
            if (Component.IsDead(other)) { otherPlayers.RemoveAt(i); continue; }
            if (other.playerID == killerId && other.playerAudio != null) killer = other.playerAudio.Transform;
        }
        var own = LocalSoldier;
        if (own != null && Spectator.welcomeCameraTransform != null)
        {
            Spectator.welcomeCameraTransform.Position = own.Transform.Position;
            killer ??= own.playerAudio?.Transform;
        }
        Spectator.welcomeCamera?.SceneObject.SetActive(true);
        if (Spectator.cameraMouseLook != null) Spectator.cameraMouseLook.target = killer;
    }

    /// <summary>The welcome camera back at its pose, looking freely.</summary>
    void ShowWelcomeCamera()
    {
        if (Spectator.welcomeCamera == null) return;
        Spectator.welcomeCamera.Transform.SetPositionAndRotation(Spectator.defaultCamPos, Spectator.defaultCamRot);
        Spectator.welcomeCamera.SceneObject.SetActive(true);
        if (Spectator.cameraMouseLook != null) Spectator.cameraMouseLook.target = null;
    }

    /// <summary>The welcome camera's pose as the map placed it, to go back to.</summary>
    void RememberWelcomePose()
    {
        if (Spectator.welcomeCamera != null)
        {
            Spectator.welcomeCameraTransform = Spectator.welcomeCamera.Transform;
            Spectator.defaultCamPos = Spectator.welcomeCameraTransform.Position;
            Spectator.defaultCamRot = Spectator.welcomeCameraTransform.WorldRotation;
        }
    }

    /// <summary>While the local player has no live soldier, the welcome camera follows a living team mate or bot.</summary>
    void RunSpectatorCamera()
    {
        bool withBots = TeamPlayerCount <= 1 && BotCount > 0;
        if (Spectator.FollowCamAll.Count == 0 || !withBots) RefreshFollowList();
        else Spectator.FollowCamAll.RemoveAll(o => o.IsDestroyed || o.GetComponent<BotAi>() is not { health: >= 1 });

        var own = LocalSoldier;
        if (own != null && !own.playerKilled) return;
        if (Spectator.FollowCamAll.Count == 0)
        {
            ShowWelcomeCamera();
            return;
        }
        if (Spectator.WFollowCam >= Spectator.FollowCamAll.Count)
        {
            Spectator.WFollowCam = 0;
            return;
        }
        var followed = Spectator.FollowCamAll[Spectator.WFollowCam];
        var seat = withBots ? followed.GetComponent<BotAi>()?.CameraFollow : followed.GetComponent<PlayerNetwork>()?.CameraFollow;
        if (seat != null && Spectator.welcomeCamera != null) Spectator.welcomeCamera.Transform.SetPositionAndRotation(seat.Position, seat.WorldRotation);
    }

    /// <summary>Living players' soldiers join the list by name; the dead and the destroyed leave it.</summary>
    void RefreshFollowList()
    {
        Spectator.FollowCamAll.RemoveAll(o => o.IsDestroyed);
        foreach (var p in teamAPlayers.Concat(teamBPlayers))
        {
            string name = p.Nickname;
            if (PlayerDead(p))
            {
                Spectator.FollowCamAll.RemoveAll(o => o.Name == name);
                continue;
            }
            if (Spectator.FollowCamAll.Any(o => o.Name == name)) continue;
            var soldier = SceneObject.Find(name);
            if (soldier != null) Spectator.FollowCamAll.Add(soldier);
        }
    }
}
