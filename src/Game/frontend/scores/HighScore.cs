using System.Collections;
using System.Globalization;
using Brassline.Engine;
using Brassline.WebServices;
using ScoreService.Models;

namespace Brassline.Game.Frontend.Scores;

/// <summary>
/// Client of the score service: posts a player's kills, fetches the board once when it starts and shows
/// it ten rows a page. The list, the page and the record count are kept for the whole run, so a board
/// that starts again opens on the page shown last.
/// </summary>
public partial class HighScore : Behaviour
{
    /// <summary>Base address of the score service, ending in "/"; the scene sets the real one.</summary>
    public string myUrl = "http://scores.invalid/score/";
    public string selectUrl = "select.php";
    public string insertUrl = "insert.php";
    public string updateUrl = "update.php";
    public string deleteUrl = "delete.php";
    public string getPlayerScoreUrl = "getplayerscore.php";
    /// <summary>How many records the list request asks for.</summary>
    public int scorerLimit = 100;
    /// <summary>Template of one board row; carries a <see cref="ScoreListSee"/>.</summary>
    public SceneObject? textGenerate;
    /// <summary>Where the rows go (a layout container).</summary>
    public Transform? parentTransform;
    /// <summary>Reply of the last single-player query.</summary>
    public string playerScore = "";
    /// <summary>The row made last.</summary>
    public SceneObject? rowObj;

    // The board as this engine last read it: kept for the whole run, so the menu shows it again on return.
    sealed class Board
    {
        public string allScores = "";
        public int pageNumber = RowsPerPage;
        public int count;
        public List<PlayerScoreDto>? myList;
    }
    static Board B => ContextPart<Board>.Current;

    public static string allScores { get => B.allScores; set => B.allScores = value; }
    /// <summary>Ten times the number of the page shown (10 = first page).</summary>
    public static int pageNumber { get => B.pageNumber; set => B.pageNumber = value; }
    public static int count { get => B.count; set => B.count = value; }
    public static List<PlayerScoreDto>? myList { get => B.myList; set => B.myList = value; }

    public const int RowsPerPage = 10;
    readonly List<SceneObject> shownRows = new();

    protected override void Start() => StartRoutine(GetScores());

    /// <summary>
    /// Raised when an insert finds the name already on the board under another owner (no secret came
    /// back and this game holds none for it): the name is someone else's.
    /// </summary>
    public event Action<string>? NameTaken;

    public void InScore(string player, int score) => StartRoutine(Post(insertUrl, player, score, "Form insert complete!"));
    public void UpScore(string player, int score) => StartRoutine(Post(updateUrl, player, score, "Update complete!"));
    public void getPlayerScore(string player) => StartRoutine(QueryPlayerScore(player));
    /// <summary>Part of the protocol only: the service refuses it without its operator key, and no screen calls it.</summary>
    public void DeleteScore() => StartRoutine(Delete());

    /// <summary>
    /// Posts the score with the name's owner secret when this game holds one, and keeps the secret the
    /// service hands out (a new record, or an old one taken over). The secret never reaches the log.
    /// </summary>
    IEnumerator Post(string endpoint, string player, int score, string done)
    {
        string? secret = ScoreSecrets.For(player);
        var headers = secret == null ? null : new[] { new KeyValuePair<string, string>(ScoreRules.SecretHeader, secret) };
        var request = WebRequest.PostForm(myUrl + endpoint, Form(player, score), headers: headers);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info(request.StatusCode == 403 ? $"{request.Error}: the record of '{player}' belongs to another game." : request.Error!);
            yield break;
        }
        Log.Info(done);
        if (request.ReplyHeader(ScoreRules.SecretHeader) is { Length: > 0 } handed) ScoreSecrets.Keep(player, handed);
        else if (endpoint == insertUrl && secret == null) NameTaken?.Invoke(player);
    }

    internal static KeyValuePair<string, string>[] Form(string player, int score) =>
        [new("player", player), new("score", score.ToString(CultureInfo.InvariantCulture))];

    IEnumerator QueryPlayerScore(string player)
    {
        var request = WebRequest.Get(myUrl + getPlayerScoreUrl + "?player=" + Uri.EscapeDataString(player));
        yield return request;
        playerScore = request.Succeeded ? request.Text : "";
    }

    IEnumerator Delete()
    {
        var request = WebRequest.Get(myUrl + deleteUrl);
        yield return request;
    }

    IEnumerator GetScores()
    {
        count = 0;
        var request = WebRequest.Get(myUrl + selectUrl + "?limit=" + scorerLimit.ToString(CultureInfo.InvariantCulture));
        yield return request;
        if (request.Succeeded) allScores = request.Text;
        myList = new List<PlayerScoreDto>();
        if (allScores.Length == 0)
        {
            Log.Info("No received data");
            yield break;
        }
        count += ScoreList.CountRecords(allScores);
        var all = allScores;
        var error = ScoreList.Parse(ref all, count, myList);
        allScores = all;
        if (error != null)
        {
            Log.Error($"The score list could not be read: {error}");
            yield break;
        }
        ShowPage();
    }
}
