using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Bomb;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Match;

// The planted bomb as room state. Every client keeps its own copy of the bomb, but a copy made from the
// planter's shot replay depends on that replay finding the planter's copy holding the bomb: a client that
// missed it would have no bomb for the whole round. So the planter tells the master, the master writes
// where and when the bomb went down into the room, and every client (one that joins later too) makes or
// corrects its copy from that: the same place and the same time left as the master's.
public sealed partial class RoomController
{
    /// <summary>The planter's client, as its bomb goes down: the master is told where.</summary>
    public void ReportPlant(Vector3 at, float yaw)
    {
        if (!Network.InRoom || currentGameMode != GameModes.Normal) return;
        float now = (float)Network.ServerTime;
        if (Network.IsMasterClient) AcceptPlant(Network.LocalPlayer, at, yaw, now);
        else View?.RPC(nameof(PlantReported), RpcTarget.MasterClient, at, yaw, now);
    }

    /// <summary>How long before its report a plant may have happened: a later report is dated on arrival.</summary>
    public const float PlantReportDelay = 2f;

    [Remote]
    void PlantReported(Vector3 at, float yaw, float plantedAt, RemoteInfo info)
    {
        if (!Network.IsMasterClient) return;
        // The planter's clock dates the plant, so its own copy keeps its fuse; the master bounds it to the
        // last moments before the report came.
        float now = (float)Network.ServerTime;
        AcceptPlant(info.Sender, at, yaw, float.IsFinite(plantedAt) ? Math.Clamp(plantedAt, now - PlantReportDelay, now) : now);
    }

    /// <summary>Master: a plant by a team-2 player in a round being played is written to the room, once.</summary>
    void AcceptPlant(NetworkPlayer? planter, Vector3 at, float yaw, float plantedAt)
    {
        string? refused = planter == null ? "an unknown player"
            : planter.Properties.GetInt(MatchProperties.Team) != 2 ? "not a team-2 player"
            : !(float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z) && float.IsFinite(yaw)) ? "no place"
            : currentGameStatus != 0 || GameSettings.TimeOff ? "the round is decided"
            : RoomProperties.ContainsKey(MatchProperties.C4Planted) ? "a bomb is down already"
            : null;
        if (refused != null)
        {
            Log.Warning($"{this}: a plant by {planter?.ToString() ?? "?"} refused: {refused}.");
            return;
        }
        Log.Info($"{this}: {planter} planted the bomb at {at}.");
        Network.SetRoomProperties(new PropertyTable { [MatchProperties.C4Planted] = PlantedBomb.Write(at, yaw, plantedAt) });
    }

    /// <summary>Master: no bomb in the room's state (a new round, or a round decided).</summary>
    void ClearPlantedBomb()
    {
        if (Network.InRoom && RoomProperties.ContainsKey(MatchProperties.C4Planted))
            Network.SetRoomProperties(new PropertyTable { [MatchProperties.C4Planted] = null });
    }

    /// <summary>
    /// Every client, whenever the room's bomb changes, a copy starts, or the match is set up: the copy is made
    /// where none is, or put where the master has it with the master's time left. When the master takes the
    /// bomb away (the round was decided without it), a copy still ticking here goes too.
    /// </summary>
    void ApplyPlantedBomb(bool removed)
    {
        if (currentGameMode != GameModes.Normal) return;
        var copy = LiveBombCopy();
        if (!PlantedBomb.TryRead(RoomProperties, out var bomb))
        {
            if (removed && copy != null)
            {
                Log.Info($"{this}: the master took the bomb away; removing this copy.");
                RemovePlantedBomb();
            }
            return;
        }
        float fuse = bomb.FuseLeft(Network.ServerTime);
        // An exploded or defused bomb is not made again.
        if (currentGameStatus != 0 || fuse <= 0 || (copy == null && GameSettings.WinTeam != "")) return;
        if (copy == null)
        {
            if (BombTemplates.PlacedBombTemplate is not { } template) return;
            Log.Info($"{this}: making the bomb the room has at {bomb.Position}.");
            var made = SceneObject.Instantiate(template, bomb.Position, Rotation.Euler(0, bomb.Yaw, 0));
            made.SetActive(true);
            copy = made.GetComponent<C4>();
            if (copy == null) return;
        }
        else if (Vector3.DistanceSquared(copy.Transform.Position, bomb.Position) > PlantedBomb.SamePlace * PlantedBomb.SamePlace)
            copy.Transform.SetPositionAndRotation(bomb.Position, Rotation.Euler(0, bomb.Yaw, 0));
        copy.bombTime = fuse;
    }

    /// <summary>This client's ticking copy of the bomb, if any (a copy being removed is off already).</summary>
    static C4? LiveBombCopy()
    {
        foreach (var c in SceneObject.FindObjectsOfType<C4>())
            if (!c.IsDestroyed && c.Enabled && !c.decided && !c.SceneObject.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// Every step of a round being played: the room has a bomb down and this client has none ticking (its copy
    /// went with a message that crossed the room's new bomb): make it now.
    /// </summary>
    void KeepPlantedBomb()
    {
        if (GameSettings.C4on || GameSettings.TimeOff || GameSettings.WinTeam != "" || !RoomProperties.ContainsKey(MatchProperties.C4Planted)) return;
        ApplyPlantedBomb(removed: false);
    }

    /// <summary>A copy of the bomb started here: a second one (a replay after the room's state made one) goes at once.</summary>
    internal bool BombCopyStarted(C4 copy)
    {
        foreach (var other in SceneObject.FindObjectsOfType<C4>())
            if (other != copy && !other.IsDestroyed && other.Enabled && !other.decided && other.started) return false;
        StartRoutine(AlignNewCopy());
        return true;
    }

    /// <summary>Once the new copy has set itself up, it takes the room's place and time.</summary>
    System.Collections.IEnumerator AlignNewCopy()
    {
        yield return null;
        ApplyPlantedBomb(removed: false);
    }
}
