using System.Collections;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Startup;

/// <summary>Shows the news text from the web service, or the fallback when there is none.</summary>
public sealed class NewsFeed : Behaviour
{
    public string myNewsURL = "";
    public Label? newsFeed;
    public string noNewsText = "No news today.";
    /// <summary>The last fetched text.</summary>
    public string myText = "";

    protected override void Start() => StartRoutine(Fetch());

    IEnumerator Fetch()
    {
        var request = WebRequest.Get(myNewsURL);
        yield return request;
        // An error reply's body is the server's complaint, not news.
        myText = request.Succeeded ? request.Text : "";
        if (newsFeed == null) yield break;
        newsFeed.Text = myText;
        if (newsFeed.Text.Length == 0) newsFeed.Text = noNewsText;
    }
}
