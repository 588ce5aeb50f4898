using Brassline.Game.Match;

namespace Brassline.Game.Interface;

/// <summary>
/// Which team button of the team choice and the scoreboard works. Without a team a player may join either
/// team while they are even and only the smaller one otherwise; a player in a team may only move to the
/// smaller team; nobody may pick during a respawn countdown. Bots do not count.
/// </summary>
public static class TeamJoinRule
{
    /// <param name="team">1 or 2, the button's team.</param>
    /// <param name="ourTeam">The local player's team, 0 for none.</param>
    /// <param name="playersA">Human players of team 1.</param>
    /// <param name="playersB">Human players of team 2.</param>
    /// <param name="respawnTime">The respawn countdown, -1 while none runs.</param>
    public static bool CanJoin(int team, int ourTeam, int playersA, int playersB, int respawnTime)
    {
        int own = team == 1 ? playersA : playersB, other = team == 1 ? playersB : playersA;
        return ((ourTeam != team && other > own) || (ourTeam == 0 && playersA == playersB)) && respawnTime == -1;
    }

    public static bool CanJoin(RoomController rc, int team)
        => CanJoin(team, rc.ourTeam, rc.teamAPlayers.Count, rc.teamBPlayers.Count, rc.currentRespawnTime);

    /// <summary>The free-for-all join button: only without a team and outside a respawn countdown.</summary>
    public static bool CanJoinFreeForAll(RoomController rc) => rc.ourTeam == 0 && rc.currentRespawnTime == -1;
}
