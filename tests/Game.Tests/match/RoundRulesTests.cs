/*
 * Tests the round rules as pure decisions: a snapshot of mode, time, scores and side counts goes
 * in, and the text of the decision comes out. Rows in Cases start from one running state, change
 * the few values that matter and name the trigger under which the state is judged. Outcome passes
 * the snapshot to the rule method for that trigger and compares texts. No room, client or clock
 * takes part, so a row is changed by editing its values.
 */
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

/// <summary>Round and match outcomes by mode, scores, players alive and time.</summary>
public class RoundRulesTests : OwnEngine
{
    /// <summary>
    /// The trigger matters as much as the state. Time and bomb results are judged on Step,
    /// eliminations between humans on RoomChange, the free-for-all kill limit on PlayerChange, and
    /// sides that include bots on StepWithBots. A row with the wrong trigger may expect a decision
    /// that its rule method does not make.
    /// </summary>
    public enum When { Step, RoomChange, PlayerChange, StepWithBots }

    /// <summary>
    /// An undecided state, 1100 - 1000 = 100 s after the reference time and so past the 15 s in
    /// which the kill limit is ignored. Rows derive from it through with, which makes a changed
    /// copy, so one row cannot disturb another. TimeLeft is set separately and does not follow from
    /// the two clock values.
    /// </summary>
    static readonly RoundSnapshot Running = new()
    {
        TimeLeft = 120,
        ServerTime = 1100,
        ReferenceTime = 1000,
        TeamA = new SideCount(2, 0),
        TeamB = new SideCount(2, 0),
    };

    /// <summary>
    /// Time left is a parameter because the scores count once less than a second remains: at 9:10,
    /// 0.5 ends the match for team 2, while exactly 1 plays on.
    /// </summary>
    static RoundSnapshot Tdm(int a, int b, float left) => Running with { Mode = GameModes.TeamDeathmatch, TeamAScore = a, TeamBScore = b, TimeLeft = left };
    /// <summary>
    /// Bomb rounds with two living players a side. The opening exemption depends on both time and
    /// round points: a dead team 1 is ignored at 233.1 s left, but not at 233, nor at 239 once team
    /// 2 has a round point.
    /// </summary>
    static RoundSnapshot Normal => Running with { Mode = GameModes.Normal };
    /// <summary>
    /// Players are counted on team 1 and team 2 stays empty. The limit is reached at equality: 30
    /// kills end the match, 29 do not.
    /// </summary>
    static RoundSnapshot Ffa => Running with { Mode = GameModes.FreeForAll, KillLimit = 30, TeamB = new SideCount(0, 0) };
    /// <summary>
    /// Covers sides without bots. Rows with bots call the constructor with two more counts, bots
    /// and dead bots: (1, 1, 2, 1) is a dead human with one of two bots still alive, so that side
    /// is not eliminated.
    /// </summary>
    static SideCount Side(int players, int dead) => new(players, dead);

    /// <summary>
    /// In the expected text, "end 2" ends the match with status 2, and "restart 2 after 3" gives
    /// the round to team 2 after a 3 s delay; "restart 0" is a drawn round. A bomb result takes
    /// precedence over eliminations and the clock: with both teams dead and the bomb exploded, team
    /// 2 wins instead of a draw. A planted bomb also changes what team 2's death means: nothing is
    /// decided at 2 against 2, and 1 against 1 is a draw.
    /// </summary>
    public static TheoryData<string, When, RoundSnapshot, string> Cases => new()
    {
        // timed matches run out
        { "TDM 10:10 at time-out is a draw", When.Step, Tdm(10, 10, 0.9f), "end 3" },
        { "TDM 11:10 at time-out", When.Step, Tdm(11, 10, 0.9f), "end 1" },
        { "TDM 9:10 at time-out", When.Step, Tdm(9, 10, 0.5f), "end 2" },
        { "TDM with a second left plays on", When.Step, Tdm(9, 10, 1f), "repair" },
        { "TDM before the server clock is known", When.Step, Tdm(9, 10, 0.5f) with { ServerTime = 0 }, "repair" },
        { "TDM without a reference time", When.Step, Tdm(9, 10, 0.5f) with { ReferenceTime = 0 }, "repair" },
        { "FFA at time-out: the top player wins", When.Step, Ffa with { TimeLeft = 0.2f }, "end 3 top" },

        // the FFA kill limit, on a player-property change, only after the first 15 s
        { "FFA 30 kills at 10 s", When.PlayerChange, Ffa with { TopKills = 30, ServerTime = 1010 }, "none" },
        { "FFA 30 kills at 15.5 s", When.PlayerChange, Ffa with { TopKills = 30, ServerTime = 1015.5 }, "end 3 top" },
        { "FFA 29 kills", When.PlayerChange, Ffa with { TopKills = 29, ServerTime = 1100 }, "none" },
        { "FFA room without a kill limit", When.PlayerChange, Ffa with { TopKills = 0, KillLimit = -1 }, "none" },
        { "FFA with team 1 empty", When.PlayerChange, Ffa with { TopKills = null }, "none" },
        { "TDM ignores kill counts", When.PlayerChange, Tdm(0, 0, 100) with { TopKills = 99, KillLimit = 30 }, "none" },

        // bomb rounds: clock and bomb
        { "bomb round runs out: team 1 wins", When.Step, Normal with { TimeLeft = 0.9f }, "restart 1 after 1" },
        { "bomb round already decided", When.Step, Normal with { TimeLeft = 0.9f, TimeOff = true }, "none" },
        { "bomb defused", When.Step, Normal with { WinTeam = "Counter" }, "restart 1 after 3 bomb" },
        { "bomb exploded", When.Step, Normal with { WinTeam = "Terorist" }, "restart 2 after 3" },
        { "bomb result while decided", When.Step, Normal with { WinTeam = "Counter", TimeOff = true }, "repair" },
        { "exploded as the clock caught up", When.Step, Normal with { WinTeam = "Terorist", TimeLeft = 0.5f }, "restart 2 after 3" },

        // bomb rounds: eliminations, judged when a room property changes
        { "team 1 eliminated", When.RoomChange, Normal with { TeamA = Side(2, 2), TeamB = Side(2, 1) }, "restart 2 after 3" },
        { "team 1 eliminated with the bomb planted", When.RoomChange, Normal with { TeamA = Side(2, 2), BombPlanted = true }, "restart 2 after 3 bomb" },
        { "team 2 eliminated", When.RoomChange, Normal with { TeamB = Side(2, 2) }, "restart 1 after 3" },
        { "team 2 eliminated after planting, 2 against 2", When.RoomChange, Normal with { TeamB = Side(2, 2), BombPlanted = true }, "none" },
        { "1 against 1, team 2 dies after planting", When.RoomChange, Normal with { TeamA = Side(1, 0), TeamB = Side(1, 1), BombPlanted = true }, "restart 0 after 3" },
        { "1 against 1, team 2 dies before planting", When.RoomChange, Normal with { TeamA = Side(1, 0), TeamB = Side(1, 1) }, "restart 1 after 3" },
        { "both teams eliminated", When.RoomChange, Normal with { TeamA = Side(2, 2), TeamB = Side(1, 1) }, "restart 0 after 3" },
        { "first 7 s of a match are exempt", When.RoomChange, Normal with { TeamA = Side(2, 2), TimeLeft = 233.1f }, "none" },
        { "7 s in, no longer exempt", When.RoomChange, Normal with { TeamA = Side(2, 2), TimeLeft = 233f }, "restart 2 after 3" },
        { "later rounds are not exempt", When.RoomChange, Normal with { TeamA = Side(2, 2), TimeLeft = 239f, TeamBNormalScore = 1 }, "restart 2 after 3" },
        { "the blast killed team 1: the bomb's result", When.RoomChange, Normal with { TeamA = Side(2, 2), WinTeam = "Terorist" }, "restart 2 after 3" },
        { "the blast killed both teams: the bomb's result", When.RoomChange, Normal with { TeamA = Side(2, 2), TeamB = Side(2, 2), WinTeam = "Terorist" }, "restart 2 after 3" },
        { "defused, then team 1 died", When.RoomChange, Normal with { TeamA = Side(2, 2), WinTeam = "Counter" }, "restart 1 after 3 bomb" },
        { "the round is already decided", When.RoomChange, Normal with { TeamA = Side(2, 2), TimeOff = true }, "none" },
        { "team 2 empty", When.RoomChange, Normal with { TeamA = Side(1, 1), TeamB = Side(0, 0) }, "none" },
        { "TDM has no eliminations", When.RoomChange, Tdm(0, 0, 100) with { TeamA = Side(2, 2) }, "none" },

        // one human with bots: sides count their bots, judged every step
        { "human and both team-1 bots dead", When.StepWithBots, Normal with { TeamA = new(1, 1, 2, 2), TeamB = new(0, 0, 3, 1) }, "restart 2 after 3" },
        { "team-1 human dead, a bot alive", When.StepWithBots, Normal with { TeamA = new(1, 1, 2, 1), TeamB = new(0, 0, 3, 0) }, "none" },
        { "every team-2 bot dead", When.StepWithBots, Normal with { TeamA = new(1, 0, 2, 0), TeamB = new(0, 0, 3, 3) }, "restart 1 after 3" },
        { "every soldier dead", When.StepWithBots, Normal with { TeamA = new(1, 1, 2, 2), TeamB = new(0, 0, 3, 3) }, "restart 0 after 3" },
        { "only four bots", When.StepWithBots, Normal with { TeamA = new(1, 1, 1, 1), TeamB = new(0, 0, 3, 3) }, "none" },
        { "two humans: no bot rule", When.StepWithBots, Normal with { TeamA = new(1, 1, 2, 2), TeamB = new(1, 0, 3, 0) }, "none" },
        { "the blast killed every soldier", When.StepWithBots, Normal with { TeamA = new(1, 1, 2, 2), TeamB = new(0, 0, 3, 3), WinTeam = "Terorist" }, "restart 2 after 3" },
        { "defused, then every soldier died", When.StepWithBots, Normal with { TeamA = new(1, 1, 2, 2), TeamB = new(0, 0, 3, 3), WinTeam = "Counter" }, "restart 1 after 3 bomb" },
        { "bot round already decided", When.StepWithBots, Normal with { TeamA = new(1, 1, 2, 2), TeamB = new(0, 0, 3, 0), TimeOff = true }, "none" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Outcome(string name, When when, RoundSnapshot state, string expected)
    {
        // The default arm stands for StepWithBots, so a new trigger needs an arm of its own above
        // it.
        var decision = when switch
        {
            When.Step => RoundRules.OnStep(state),
            When.RoomChange => RoundRules.OnRoomChange(state),
            When.PlayerChange => RoundRules.OnPlayerChange(state),
            _ => RoundRules.OnStepWithBots(state),
        };
        // Comparing the text checks the kind of decision, the team, the delay and any trailing
        // word at once. The row's name is in the message to identify the failing case.
        Assert.True(expected == decision.ToString(), $"{name}: expected {expected}, got {decision}");
    }
}
