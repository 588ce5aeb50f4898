using Brassline.Engine;
using Brassline.Game.Meta.CaseAudio;

namespace Brassline.Game.Meta.Save;

/// <summary>
/// Tells the player, over whatever page is open, that a save could not be written and why: once for
/// each run of failed saves, since every later save tries again.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public SceneObject? panel;
    public Label? text;

    protected override void Update()
    {
        var saves = SaveLoadManager.instance;
        if (Component.IsDead(saves) || saves!.TakeNotice() is not { } reason) return;
        if (text != null) text.Text = Message(reason);
        panel?.SetActive(true);
    }

    public static string Message(string reason) =>
        $"Your progress could not be saved: {reason}.\nWhat was saved before is kept, and every later save tries again.";

    public void Hide()
    {
        AudioManager.Play("UIClick");
        panel?.SetActive(false);
    }
}
