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
    /// <summary>
    /// The name field and its hints, and what is needed to give a taken name back: the name before the
    /// last rename, and whether the name was drawn (and how many more draws are allowed).
    /// </summary>
    [Serializable]
    public sealed class NameEditing
    {
        public InputField? NameInput;
        /// <summary>Says under the canvas name field what the name rule did not take, or that a name is taken.</summary>
        public Label? NameHint;
        /// <summary>The profile window's hint under its name field.</summary>
        public string profileNameHint = "";
        /// <summary>The name was drawn at this start, not chosen: a taken one is drawn again.</summary>
        internal bool nameDrawn;
        internal int drawsLeft = MaxNameDraws;
        /// <summary>The name before the last rename, given back when the board says the new one is taken.</summary>
        internal string nameBefore = "";
        internal float nameHintUntil;
    }

    public NameEditing Naming { get; } = new();

    public InputField? NameInput { get => Naming.NameInput; set => Naming.NameInput = value; }
    public Label? NameHint { get => Naming.NameHint; set => Naming.NameHint = value; }
    public string profileNameHint { get => Naming.profileNameHint; set => Naming.profileNameHint = value; }

    public const int MaxNameDraws = 5;
    public const string NameTakenHint = "That name is already on the board. Choose another.";

    /// <summary>The stored name at the lobby's start, or a new one; a name drawn because none was stored counts as drawn.</summary>
    void LoadName()
    {
        Naming.nameDrawn = !Prefs.HasKey(PlayerNamePrefsName);
        playerName = tmpPlayerName = StoredOrNewName(ToString());
        Naming.nameDrawn &= Prefs.HasKey(PlayerNamePrefsName);
    }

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
        Naming.nameBefore = playerName;
        Naming.nameDrawn = false;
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
        if (name != playerName) Naming.nameBefore = playerName;
        Naming.nameDrawn = false;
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
        if (Naming.nameDrawn && Naming.drawsLeft-- > 0)
        {
            string drawn = LobbyText.WithRandomNumber("Gamer");
            Log.Info($"The drawn name '{name}' is already on the board; '{drawn}' is drawn instead.");
            UseName(drawn);
            InScore(drawn, 0);
            return;
        }
        Log.Info($"The name '{name}' is already on the board; '{Naming.nameBefore}' is kept.");
        if (PlayerNameRule.Check(Naming.nameBefore) == NameFault.None) UseName(Naming.nameBefore);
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

    void ShowNameHint(string hint)
    {
        if (NameHint == null) return;
        NameHint.Text = hint;
        NameHint.SceneObject.SetActive(hint.Length > 0);
        Naming.nameHintUntil = Time.Now + NameHintSeconds;
    }

    /// <summary>Every frame: the hint goes once it has been there long enough.</summary>
    void FadeNameHint()
    {
        if (NameHint is { IsDestroyed: false } hint && hint.SceneObject.ActiveSelf && Time.Now > Naming.nameHintUntil) hint.SceneObject.SetActive(false);
    }
}
