using System.Collections;
using System.Globalization;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Scores;

/// <summary>A stand-alone test form for the score service: a name, a score and a save button.</summary>
public sealed class SampleSaveScore : Behaviour
{
    public string myUrl = "http://scores.invalid/score/";
    public InputField? nameField;
    public InputField? scoreField;
    public Button? saveButton;
    public string playerInfo = "";
    public bool isExist;

    protected override void Start() => saveButton?.OnClick.AddListener(Save);

    /// <summary>Posts the name and score; a score that is not a whole number sends nothing and keeps the fields.</summary>
    public void Save()
    {
        if (nameField == null || scoreField == null) return;
        if (!int.TryParse(scoreField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int score)) return;
        StartRoutine(Post(nameField.Text, score));
    }

    IEnumerator Post(string player, int score)
    {
        var request = WebRequest.PostForm(myUrl + "insert.php", HighScore.Form(player, score));
        yield return request;
        Log.Info(request.Succeeded ? "Form insert complete!" : request.Error!);
        nameField?.SetTextWithoutNotify("");
        scoreField?.SetTextWithoutNotify("");
    }

    public void getPlayerisExist(string player) => StartRoutine(QueryExists(player));

    IEnumerator QueryExists(string player)
    {
        var request = WebRequest.Get(myUrl + "isplayerexist.php?player=" + Uri.EscapeDataString(player));
        yield return request;
        if (!request.Succeeded) yield break;
        playerInfo = request.Text.Trim();
        if (playerInfo.Length > 0) isExist = true;
    }
}
