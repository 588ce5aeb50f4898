using Brassline.Engine;

namespace Brassline.Game.Frontend;

/// <summary>
/// A local notification as the lobby sends it: shown after a delay, with a title, a text and the colour of
/// its small icon. The desktop has no notification service the game can count on, so the lobby shows it
/// itself, in a corner of the screen for a few seconds.
/// </summary>
public sealed record LobbyNotification(string Title, string Text, float Delay, Color IconColor)
{
    public const float ShownFor = 6;
}

public partial class ConnectMenu
{
    public static readonly LobbyNotification RewardNotification = new("Brassline", "Get Your Reward $", 1, new Color(0, 0.6f, 1, 1));

    /// <summary>Notifications sent, with the time they show from (for the corner banner and tests).</summary>
    public readonly List<(LobbyNotification note, float showAt)> notifications = new();

    void SendNotification(LobbyNotification note)
    {
        Log.Info($"{this}: notification \"{note.Title}: {note.Text}\" in {note.Delay:0.#} s.");
        notifications.Add((note, Time.Now + note.Delay));
    }

    void UpdateNotification() => notifications.RemoveAll(n => Time.Now > n.showAt + LobbyNotification.ShownFor);

    /// <summary>The notification to show this moment, if any.</summary>
    public LobbyNotification? ShownNotification
    {
        get
        {
            foreach (var (note, at) in notifications)
                if (Time.Now >= at) return note;
            return null;
        }
    }
}
