using Brassline.Engine;
using Brassline.Game.Frontend.Scores;
using Brassline.Shared;

namespace Brassline.Game.Frontend;

/// <summary>
/// The player's name as the lobby takes it: the players' one name rule in the canvas field and the
/// profile, a hint that says what the rule took out, and a name the board already gives to another
/// game given back (or, for a drawn "Gamer" name, drawn again).
/// </summary>
public partial class ConnectMenu
{
    /// <summary>Says under the canvas name field what the name rule did not take, or that a name is taken.</summary>
    public Label? NameHint;
    /// <summary>The profile window's hint under its name field.</summary>
    public string profileNameHint = "";
    /// <summary>The name was drawn at this start, not chosen: a taken one is drawn again.</summary>
    bool nameDrawn;
    int drawsLeft = MaxNameDraws;
    /// <summary>The name before the last rename, given back when the board says the new one is taken.</summary>
    string nameBefore = "";

    public const int MaxNameDraws = 5;
    public const string NameTakenHint = "That name is already on the board. Choose another.";

    /// <summary>The canvas field while typing: what the rule does not allow is taken out at once, and the hint says so.</summary>
    public void NameTyped(string typed)
    {
        string kept = PlayerNameRule.Clean(typed, out var removed, trimEnds: false);
        if (kept == typed) return;
        NameInput?.SetTextWithoutNotify(kept);
        ShowNameHint(PlayerNameRule.Describe(removed));
    }

    /// <summary>A new name from the canvas field starts a new high-score record with no kills.</summary>
    public void NameChange()
    {
        string raw = NameInput?.Text ?? "";
        string typed = PlayerNameRule.Clean(raw, out var removed);
        var fault = PlayerNameRule.Check(typed);
        if (fault != NameFault.None)
        {
            ShowNameHint(PlayerNameRule.Describe(fault));
            NameInput?.SetTextWithoutNotify(playerName);
            return;
        }
        if (removed == NameFault.None && typed != raw) removed = NameFault.Ends;
        // A hint from the typing stays; a clean name clears none of it.
        if (removed != NameFault.None) ShowNameHint(PlayerNameRule.Describe(removed));
        NameInput?.SetTextWithoutNotify(typed);
        if (typed == Prefs.GetString(PlayerNamePrefsName))
        {
            playerName = typed;
            return;
        }
        nameBefore = playerName;
        nameDrawn = false;
        playerName = typed;
        Prefs.SetString(PlayerNamePrefsName, playerName);
        Prefs.SetInt(KillSayScorePrefsName, 0);
        killSayScore = 0;
        InScore(playerName, 0);
    }

    /// <summary>What the profile's name field keeps of the typed text, with the hint when the rule took something out.</summary>
    internal string ProfileNameTyped(string typed)
    {
        string kept = PlayerNameRule.Clean(typed, out var removed, trimEnds: false);
        if (kept != typed) profileNameHint = PlayerNameRule.Describe(removed);
        return kept;
    }

    /// <summary>
    /// The profile's save: the name is kept, and the board is asked for it with the kills counted so
    /// far, so a name another game owns is found out (and given back) before it gathers kills.
    /// </summary>
    internal void SaveProfileName()
    {
        string name = PlayerNameRule.Clean(tmpPlayerName, out _);
        if (PlayerNameRule.Check(name) != NameFault.None) return;
        if (name != playerName) nameBefore = playerName;
        nameDrawn = false;
        playerName = tmpPlayerName = name;
        profileNameHint = "";
        Prefs.SetString(PlayerNamePrefsName, playerName);
        // The canvas field shows the name too: left on the old one, its OK would rename back.
        NameInput?.SetTextWithoutNotify(playerName);
        if (hg != null && ScoreSecrets.For(playerName) == null) hg.InScore(playerName, killSayScore);
    }

    /// <summary>The board gives <paramref name="name"/> to another game.</summary>
    void OnNameTaken(string name)
    {
        if (IsDestroyed || name != playerName) return;
        if (nameDrawn && drawsLeft-- > 0)
        {
            string drawn = LobbyText.WithRandomNumber("Gamer");
            Log.Info($"The drawn name '{name}' is already on the board; '{drawn}' is drawn instead.");
            UseName(drawn);
            InScore(drawn, 0);
            return;
        }
        Log.Info($"The name '{name}' is already on the board; '{nameBefore}' is kept.");
        if (PlayerNameRule.Check(nameBefore) == NameFault.None) UseName(nameBefore);
        ShowNameHint(NameTakenHint);
    }

    void UseName(string name)
    {
        playerName = tmpPlayerName = name;
        Prefs.SetString(PlayerNamePrefsName, name);
        NameInput?.SetTextWithoutNotify(name);
        SetText(NameNewVer, name);
    }

    /// <summary>Seconds a hint stays under the name field: long enough to read while typing on.</summary>
    public const float NameHintSeconds = 6;
    float nameHintUntil;

    void ShowNameHint(string hint)
    {
        if (NameHint == null) return;
        NameHint.Text = hint;
        NameHint.SceneObject.SetActive(hint.Length > 0);
        nameHintUntil = Time.Now + NameHintSeconds;
    }

    /// <summary>Every frame: the hint goes once it has been there long enough.</summary>
    void FadeNameHint()
    {
        if (NameHint is { IsDestroyed: false } hint && hint.SceneObject.ActiveSelf && Time.Now > nameHintUntil) hint.SceneObject.SetActive(false);
    }
}
