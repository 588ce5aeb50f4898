using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Player;
using Brassline.Multiplayer;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Bot templates of team 1 and team 2; created over the network by these names.</summary>
    public string botAi = BotTemplates.TeamA, botAiTr = BotTemplates.TeamB;

    /// <summary>Most soldiers (the human and its bots) in a bomb room of one human.</summary>
    public int HowPlayerBot = 6;

    int BotCount => teamABots.Count + teamBBots.Count;

    /// <summary>
    /// Bomb mode with one human: bots are added, one or two a step, until six soldiers are in the room, the
    /// human's team never the larger. Anything else (a second human, another mode, too many bots) removes them all.
    /// </summary>
    void FillBots()
    {
        teamABots.RemoveAll(Component.IsDead);
        teamBBots.RemoveAll(Component.IsDead);
        bool oneHuman = currentGameMode == GameModes.Normal && TeamPlayerCount <= 1 && otherPlayers.Count == 0 && BotCount < HowPlayerBot;
        if (!oneHuman)
        {
            RemoveBots();
            return;
        }
        // Only the lone human's own client fills: a spectator's client would add a second set.
        if (TeamPlayerCount != 1 || LocalTeam is not (1 or 2) || TeamPlayerCount + BotCount >= HowPlayerBot) return;
        if (SideA >= SideB && TeamPlayerCount + BotCount < HowPlayerBot && teamBNormalPoints.Count > 0)
            SpawnBot(teamBNormalPoints[Rng.Range(0, teamBNormalPoints.Count)], 2);
        if (SideB >= SideA && TeamPlayerCount + BotCount < HowPlayerBot && otherPlayers.Count == 0 && teamANormalPoints.Count > 0)
            SpawnBot(teamANormalPoints[Rng.Range(0, teamANormalPoints.Count)], 1);
    }

    int SideA => teamAPlayers.Count + teamABots.Count;
    int SideB => teamBPlayers.Count + teamBBots.Count;

    void RemoveBots()
    {
        foreach (var bot in teamABots.Concat(teamBBots))
            if (!Component.IsDead(bot)) Network.Destroy(bot.SceneObject);
        teamABots.Clear();
        teamBBots.Clear();
    }

    /// <summary>Creates one bot of team 1 or 2 at the point; it runs on this client.</summary>
    public void SpawnBot(Transform points, int team)
    {
        if (team is not (1 or 2)) return;
        var obj = Network.Instantiate(team == 2 ? botAiTr : botAi, points.Position, points.WorldRotation);
        var bot = obj?.GetComponent<BotAi>();
        if (bot == null)
        {
            Log.Error($"{this}: a bot of team {team} could not be created.");
            if (obj != null) Network.Destroy(obj);
            return;
        }
        bot.isMine = true;
        bot.team = team;
        (team == 2 ? teamBBots : teamABots).Add(bot);
    }

    /// <summary>Every bot back to life at a free point of its team, in list order, and followed by the spectator camera.</summary>
    void PlaceBots()
    {
        Place(teamABots, spawnA, teamANormalPoints);
        Place(teamBBots, spawnB, teamBNormalPoints);

        void Place(List<BotAi> bots, List<Transform> free, List<Transform> all)
        {
            foreach (var bot in bots)
            {
                if (Component.IsDead(bot)) continue;
                var point = SpawnPoints.TakeFree(free, all);
                bot.RestartBot();
                if (point != null) bot.Transform.SetPositionAndRotation(point.Position, point.WorldRotation);
                FollowCamAll.Add(bot.SceneObject);
            }
        }
    }
}
