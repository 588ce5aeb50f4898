using System.Collections;
using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match;

// Players coming and going, the master changing, and every client's knowledge that a bomb round is decided.
public sealed partial class RoomController
{
    /// <summary>The team (1 or 2) that the master decided the round for, 0 a draw; -1 while the round is open.</summary>
    int decidedWho = -1;
    /// <summary>Server time at which the decided round's result is due (the end of the restart's first wait).</summary>
    double decidedResultAt;

    /// <summary>The last player who left while this client was not the master, for a master that takes over.</summary>
    (string nickname, int team, bool inRound, bool alive)? unjudgedDeparture;

    void MarkRoundDecided(int who, float delay)
    {
        GameSettings.TimeOff = true;
        roundTimeString = "";
        decidedWho = who;
        decidedResultAt = Network.ServerTime + delay;
    }

    /// <summary>The master decided the round: the clock stops and planting ends here too.</summary>
    [Remote]
    void RoundDecided(int who, float delay, RemoteInfo info)
    {
        if (!RemoteTrust.FromMaster(info, nameof(RoundDecided), SceneObject)) return;
        if (currentGameMode != GameModes.Normal || currentGameStatus != 0 || who is < 0 or > 2) return;
        MarkRoundDecided(who, Math.Clamp(delay, 0, RoundRules.RestartDelay));
    }

    public override void OnPlayerEntered(NetworkPlayer player) => PostActivityRemote("", player.Nickname + xml?.button65, "", 0, 0);

    public override void OnPlayerLeft(NetworkPlayer player)
    {
        RefreshPlayerList();
        PostActivityRemote("", player.Nickname + xml?.button66, "", 0, 0);
        var p = player.Properties;
        var departure = (player.Nickname, p.GetInt(MatchProperties.Team), InRound(player), !PlayerDead(player));
        if (Network.IsMasterClient) JudgeDeparture(departure);
        // The master may be the one who left; its successor hears of it after this.
        else unjudgedDeparture = departure;
    }

    /// <summary>
    /// Master, in a bomb round being played: a departing carrier's bomb goes to a living team mate, and the
    /// departure is judged as that player's death would be.
    /// </summary>
    void JudgeDeparture((string nickname, int team, bool inRound, bool alive) d)
    {
        unjudgedDeparture = null;
        if (!doneSetup || currentGameMode != GameModes.Normal || currentGameStatus != 0 || GameSettings.TimeOff) return;
        if (d.nickname == C4WHO && !GameSettings.C4on) PassBomb(d.nickname);
        Decide(RoundRules.OnDeparture(Snapshot(), d.team, d.inRound && d.alive));
    }

    /// <summary>The bomb of a player who left goes to a living team-2 player, as a fallen carrier's bomb would be picked up.</summary>
    void PassBomb(string departed)
    {
        var living = teamBPlayers.Where(p => p.Nickname != departed && InRound(p) && !PlayerDead(p)).ToList();
        string next = living.Count == 0 ? "" : living[Rng.Range(0, living.Count)].Nickname;
        Log.Info($"{this}: the bomb carrier {departed} left; the bomb goes to '{next}'.");
        SetBombCarrier(next);
        // With nobody to take it, nobody is drawn again this round.
        bombLeftCarrier = next == "";
        Network.SetRoomProperties(new PropertyTable { [MatchProperties.C4Who] = next });
    }

    /// <summary>
    /// This client became the master. A bomb round whose result is showing had its restart sequence on the
    /// old master, which went with it: finish it here; so too a round decided but not yet shown. A round still
    /// being played is judged again at once, the departure that made this client the master included.
    /// </summary>
    public override void OnMasterClientSwitched(NetworkPlayer newMaster)
    {
        if (!newMaster.IsLocal || !doneSetup) return;
        Log.Info($"{this}: this client is now the master.");
        RefreshPlayerList();
        if (currentGameMode != GameModes.Normal) return;
        if (currentGameStatus != 0)
        {
            GameSettings.TimeOff = true;
            float shown = (float)Network.ServerTime - referenceTime;
            StartRoutine(FinishRoundOver(MathF.Max(0, RoundOverDuration - shown)));
        }
        else if (GameSettings.TimeOff && decidedWho >= 0)
        {
            float wait = (float)Math.Max(0, decidedResultAt - Network.ServerTime);
            Log.Info($"{this}: finishing the decided round ({decidedWho}) of the old master in {wait:0.0} s.");
            StartRoutine(Restart(decidedWho, wait));
        }
        else if (unjudgedDeparture is { } d) JudgeDeparture(d);
        else Decide(RoundRules.OnRoomChange(Snapshot()));
    }

    IEnumerator FinishRoundOver(float wait)
    {
        yield return Wait.Seconds(wait);
        if (currentGameStatus != 0 && Network.IsMasterClient) BeginNextRound(null);
    }
}
