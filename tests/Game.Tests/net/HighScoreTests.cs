/*
 * Drives the score board and its client against a web service started for each test. StartBoard
 * builds the board and steps frames until the list has come; the paging calls then work on that
 * list. The list, the count and the page number are static in HighScore, so they outlive a board
 * and are reset before and after each test. Requests finish only as frames run, so every answer is
 * awaited with StepUntil.
 */
using Brassline.Engine;
using Brassline.Game.Frontend.Scores;
using ScoreService.Models;

namespace Brassline.Game.Tests.Net;

/// <summary>The score client against the real service: the board's pages, the posts and the list format.</summary>
public class HighScoreTests : GameTestBase
{
    readonly WebService service = new();

    /// <summary>
    /// Clears what an earlier test may have left in the static fields; Dispose does the same for
    /// the test that follows.
    /// </summary>
    public HighScoreTests() => HighScore.ResetForTests();

    public override void Dispose()
    {
        service.Dispose();
        HighScore.ResetForTests();
        base.Dispose();
    }

    /// <summary>A board with a row template and a container, started; returns once its list request is answered.</summary>
    HighScore StartBoard()
    {
        var row = SceneObject.CreateTemplate("Score Row");
        var see = row.AddComponent<ScoreListSee>();
        see.Rank = SceneObject.CreateChild("Rank", row).AddComponent<Label>();
        see.PlayerName = SceneObject.CreateChild("PlayerName", row).AddComponent<Label>();
        see.Kill = SceneObject.CreateChild("Kill", row).AddComponent<Label>();
        var board = new SceneObject("Board").AddComponent<HighScore>();
        // The address and the other fields must be set before the first step, which starts the
        // board and sends its request.
        board.myUrl = service.ScoresUrl;
        board.scorerLimit = 100;
        board.textGenerate = row;
        board.parentTransform = new SceneObject("Rows").Transform;
        GameLoop.Step();
        // The list is static, so one left over from an earlier board would end this wait at once.
        // A test that starts a second board sets it to null first.
        WebService.StepUntil(() => HighScore.myList != null);
        return board;
    }

    static string[] Shown(HighScore board) =>
        board.Rows.Select(r => r.GetComponent<ScoreListSee>()!).Select(s => $"{s.Rank!.Text}|{s.PlayerName!.Text}|{s.Kill!.Text}").ToArray();

    /// <summary>
    /// Builds the rows a seeded board should show. Expected(21, 25, 5) gives "21|Player21|979" to
    /// "25|Player25|975", then five blank rows "||" that fill the page up to ten.
    /// </summary>
    static string[] Expected(int from, int to, int empty) =>
        Enumerable.Range(from, to - from + 1).Select(i => $"{i}|Player{i:00}|{1000 - i}").Concat(Enumerable.Repeat("||", empty)).ToArray();

    [Fact]
    public void Twenty_five_records_page_by_ten()
    {
        service.Seed(25);
        var board = StartBoard();
        Assert.Equal(25, HighScore.count);
        Assert.Equal(Expected(1, 10, 0), Shown(board));
        board.nextPage();
        board.nextPage();
        Assert.Equal(Expected(21, 25, 5), Shown(board));
        var rows = board.Rows.ToArray();
        // Already on the last page, so the call must change nothing: the very same row objects
        // remain, not new ones with equal text.
        board.nextPage();
        Assert.Equal(rows, board.Rows);
        board.firstPage();
        Assert.Equal(Expected(1, 10, 0), Shown(board));
        board.lastPage();
        Assert.Equal(Expected(21, 25, 5), Shown(board));
        board.prevPage();
        Assert.Equal(Expected(11, 20, 0), Shown(board));
        // A frame has to pass before the rows of earlier pages are gone; after it only the ten of
        // the current page are left, all under one parent.
        GameLoop.Step();
        Assert.Single(SceneObject.FindObjectsOfType<ScoreListSee>().Select(s => s.SceneObject.Transform.Parent).Distinct());
        Assert.Equal(10, SceneObject.FindObjectsOfType<ScoreListSee>().Length);
    }

    [Fact]
    public void The_first_page_ignores_prev_and_first_and_twenty_records_end_on_eleven_to_twenty()
    {
        service.Seed(20);
        var board = StartBoard();
        var rows = board.Rows.ToArray();
        board.prevPage();
        board.firstPage();
        Assert.Equal(rows, board.Rows);
        board.lastPage();
        // The page number is the rank at which the page ends, not a count of pages: 20 stands for
        // ranks 11 to 20.
        Assert.Equal(20, HighScore.pageNumber);
        Assert.Equal(Expected(11, 20, 0), Shown(board));
    }

    [Fact]
    public void A_board_started_again_opens_on_the_page_shown_last()
    {
        service.Seed(25);
        StartBoard().lastPage();
        SceneObject.Destroy(SceneObject.Find("Board"));
        GameLoop.Step();
        // The first board is gone but its list is not; cleared, it makes StartBoard wait for the
        // new answer. The page number is left alone, since it is what the test is about.
        HighScore.myList = null;
        var again = StartBoard();
        Assert.Equal(30, HighScore.pageNumber);
        Assert.Equal(Expected(21, 25, 5), Shown(again));
    }

    [Fact]
    public void An_empty_board_makes_no_rows_and_says_so()
    {
        var board = StartBoard();
        Assert.Empty(board.Rows);
        Assert.True(Logged("No received data"));
    }

    /// <summary>
    /// Rounds up to the next multiple of ten, with 10 as the least: 25 gives 30, 20 stays 20, and 0
    /// still gives 10.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(10, 10)]
    [InlineData(20, 20)]
    [InlineData(25, 30)]
    public void The_last_page_number(int records, int page) => Assert.Equal(page, HighScore.LastPageNumber(records));

    [Fact]
    public void Posts_insert_then_update_and_a_refused_name_logs_the_error()
    {
        var board = new SceneObject("Client").AddComponent<HighScore>();
        board.myUrl = service.ScoresUrl;
        board.textGenerate = null;
        board.InScore("Ann", 0);
        WebService.StepUntil(() => Logged("Form insert complete!"));
        board.UpScore("Ann", 42);
        WebService.StepUntil(() => Logged("Update complete!"));
        Assert.Equal(42, service.Host.Store.GetScore("Ann"));
        // A semicolon ends a record in the list format, so such a name would break the list. The
        // service answers 400 and the store still holds only Ann.
        board.InScore("Semi;colon", 0);
        WebService.StepUntil(() => Logged("400"));
        Assert.Equal(1, service.Host.Store.Count());
        board.getPlayerScore("Ann");
        WebService.StepUntil(() => board.playerScore == "42");
        // Asked after a known name on purpose: the "42" has to be replaced by an empty text, not
        // left standing.
        board.getPlayerScore("Nobody");
        WebService.StepUntil(() => board.playerScore == "");
    }

    [Fact]
    public void A_service_that_never_answers_ends_in_the_failure_path()
    {
        // Listens but accepts nothing, so a connection can be made while no reply comes. The
        // request gives up after 0.3 seconds, well inside the 5 allowed for the wait.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        int port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
        var request = WebRequest.Get($"http://127.0.0.1:{port}/score/select.php", timeoutSeconds: 0.3f);
        WebService.StepUntil(() => request.IsDone, seconds: 5);
        Assert.False(request.Succeeded);
        Assert.Contains("timed out", request.Error);
    }

    /// <summary>
    /// A bad record stops the parsing but keeps those before it: in the third reply "Com" is taken
    /// as the name and "ma" fails as the number, so one record is kept and c is not reached. Spaces
    /// around a number are allowed, and so is a minus sign.
    /// </summary>
    [Theory]
    [InlineData("a,1,t;b,2,u;\n", 2, "\n", null)]
    [InlineData("  Spaced ,3,t;", 1, "", null)]
    [InlineData("a,1,t;Com,ma,2,t;c,3,t;", 1, null, "not a whole number")]
    [InlineData("a,1,t;b 2 t;", 1, null, "no ','")]
    [InlineData("a, -4 ,t;", 1, "", null)]
    public void The_list_format(string reply, int parsed, string? rest, string? error)
    {
        string text = reply;
        var into = new List<PlayerScoreDto>();
        // The text is passed by reference and cut down as records are read, so what remains
        // afterwards is the part behind the last record.
        var why = ScoreList.Parse(ref text, ScoreList.CountRecords(reply), into);
        Assert.Equal(parsed, into.Count);
        if (error == null) { Assert.Null(why); Assert.Equal(rest, text); }
        else Assert.Contains(error, why);
        Assert.Equal("a", reply.StartsWith('a') ? into[0].PlayerName : "a");
    }

    [Fact]
    public void A_name_is_shown_trimmed_and_kept_as_stored()
    {
        service.Host.Store.Update("  Spaced  ", 5);
        var board = StartBoard();
        // The list keeps the spaces, because the stored name is what identifies the player; only
        // the label is trimmed.
        Assert.Equal("  Spaced  ", HighScore.myList![0].PlayerName);
        Assert.Equal("1|Spaced|5", Shown(board)[0]);
    }
}
