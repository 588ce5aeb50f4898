using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game;

public sealed partial class RoomController
{
    public const string RespawnCountdown = "PrepareRespawnCoroutine";

    /// <summary>
    /// Puts the local player into the round for team 1 or 2 at a spawn point of the mode, or shows the map
    /// for any other team. The soldier itself is created by the player object.
    /// </summary>
    public void SpawnPlayer(int team)
    {
        SoundBas = 0;
        if (currentGameMode == GameModes.Normal) ResetRoundState();
        if (team is not (1 or 2))
        {
            ShowWelcomeCamera();
            team = 0;
        }
        else
        {
            var point = ChooseSpawnPoint(team);
            Log.Info($"{this}: spawning team {team} at {point?.Name ?? "no point"}.");
            GameSettings.MoveOn = false;
        }
        var local = Network.LocalPlayer.Properties;
        if (!local.ContainsKey(MatchProperties.Team) || local.GetInt(MatchProperties.Team) != team)
            Network.SetPlayerProperties(new PropertyTable { [MatchProperties.Team] = team });
        FollowCamAll.Clear();
        currentRespawnTime = -1;
    }

    /// <summary>The spawn point for the team in the current mode; bomb mode takes it out of the free list.</summary>
    Transform? ChooseSpawnPoint(int team)
    {
        switch (currentGameMode)
        {
            case GameModes.Normal:
                return team == 1 ? SpawnPoints.TakeFree(spawnA, teamANormalPoints) : SpawnPoints.TakeFree(spawnB, teamBNormalPoints);
            case GameModes.FreeForAll:
                int total = teamASpawnPoints.Count + teamBSpawnPoints.Count;
                if (total == 0) return null;
                int i = SpawnPoints.FreeForAllIndex(total);
                return i < teamASpawnPoints.Count ? teamASpawnPoints[i] : teamBSpawnPoints[i - teamASpawnPoints.Count];
            default:
                var list = team == 1 ? teamASpawnPoints : teamBSpawnPoints;
                return list.Count == 0 ? null : list[SpawnPoints.TeamDeathmatchIndex(list.Count)];
        }
    }

    /// <summary>The welcome camera back at its pose, looking freely.</summary>
    void ShowWelcomeCamera()
    {
        if (welcomeCamera == null) return;
        welcomeCamera.Transform.SetPositionAndRotation(defaultCamPos, defaultCamRot);
        welcomeCamera.SceneObject.SetActive(true);
        if (cameraMouseLook != null) cameraMouseLook.target = null;
    }

    /// <summary>A fresh bomb round on this client: no bomb, no decided round, the HUD's bars empty.</summary>
    void ResetRoundState()
    {
        RemovePlantedBomb();
        var dropped = SceneObject.Find(DroppedBombName);
        if (dropped != null) SceneObject.Destroy(dropped);
        DiffuseCreateUI = C4XTag = C4Tag = DiffuseTag = CashOn = false;
        GameSettings.C4CreateUI = GameSettings.mobileFiring = GameSettings.mobileCrounch = false;
        GameSettings.C4on = GameSettings.Diffuse = GameSettings.C4idle = GameSettings.AnimOn = false;
        GameSettings.TimeOff = GameSettings.C4Diffuse = false;
        GameSettings.WinTeam = "";
        GameSettings.MoveOn = true;
        if (ru != null) ru.C4Create = ru.DiffuseCreate = 0;
    }

    /// <summary>Every bomb-mode point is free again.</summary>
    void RefillFreeSpawnPoints()
    {
        spawnA.Clear();
        spawnA.AddRange(teamANormalPoints);
        spawnB.Clear();
        spawnB.AddRange(teamBNormalPoints);
    }

    void StopRespawnCountdown() => StopRoutine(RespawnCountdown);
}
