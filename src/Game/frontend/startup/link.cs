/*
 * Both button handlers pass a fixed page address to one helper, which hands it to the platform and
 * then logs a line.
 */
using Brassline.Engine;

namespace Brassline.Game.Frontend.Startup;

#pragma warning disable CS8981 // the component keeps its all-lower-case name

/// <summary>Buttons that open the studio's social pages in the browser.</summary>
public sealed class link : Behaviour
{
    public const string FacebookPage = "https://www.facebook.com/brasslinegame";
    public const string InstagramPage = "https://www.instagram.com/brasslinegame";

    public void Facebook() => Open(FacebookPage);
    public void instagram() => Open(InstagramPage);

    static void Open(string page)
    {
        Platform.OpenUrl(page);
        // Written once OpenUrl returns; it does not tell whether the page opened.
        Log.Info("is this working?");
    }
}
