using System.Collections;
using System.Globalization;
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Delay of the "FFA" winner's bonus after the match ends.</summary>
    public const float WinnerBonusDelay = 0.35f;

    // ---- sounds set in the template ----
    public AudioClip? buySound, cashRegisterSound, headShot, killingSpree, KillNormalDie, bombDisarm;
    public AudioClip? DoubleKill, Hattrick, Unstoppable, MonsterKill, MegaKill, UltraKill, GodLike;
    /// <summary>The announcer's own source, so a kill word does not cut the cash register off.</summary>
    public AudioSource? HalvaneX;

    /// <summary>
    /// The local player's balance and how the HUD shows its last change: the amount and the announcer word
    /// beside it, and the colours that fade back after a gain or a purchase. Serializable, so every copy of
    /// the controller's template gets its own.
    /// </summary>
    [Serializable]
    public sealed class CashState
    {
        public int totalCash;
        /// <summary>The round-win bonus of this bomb round is paid.</summary>
        public bool CashOn;
        /// <summary>A colour fade is running.</summary>
        public bool addingKillCash;
        public string scoreToAddTmp = "+ 100";
        public string KilledAddTmp = "";
        public Color addingColor = new(0, 1, 0, 0.75f);
        public Color substractingColor = new(1, 0.71f, 0.109f, 0.75f);
        /// <summary>The kill-streak word: light, so it reads inside its dark-red outline.</summary>
        public Color KillingSpreeColor = new(0.96f, 0.96f, 0.96f, 1);
        public Color HeadShotOut = new(0.76862746f, 0, 0, 1);
        public Color addingColorFadeTo, addingColorKillTo;
        public Color currentAddingCashColor, currentKilledColor, currentKilledOutColor, currentTotalCashColor;

        /// <summary>No change showing: the amount and the word faded out, the balance in the HUD colour.</summary>
        public void ShowNoChange(Color hudColor)
        {
            currentAddingCashColor = addingColorFadeTo;
            currentKilledColor = addingColorKillTo;
            currentTotalCashColor = hudColor;
        }
    }

    public CashState Cash { get; } = new();

    public int totalCash { get => Cash.totalCash; set => Cash.totalCash = value; }
    public bool CashOn { get => Cash.CashOn; set => Cash.CashOn = value; }
    public bool addingKillCash { get => Cash.addingKillCash; set => Cash.addingKillCash = value; }
    public string scoreToAddTmp { get => Cash.scoreToAddTmp; set => Cash.scoreToAddTmp = value; }
    public string KilledAddTmp { get => Cash.KilledAddTmp; set => Cash.KilledAddTmp = value; }
    public Color addingColor { get => Cash.addingColor; set => Cash.addingColor = value; }
    public Color substractingColor { get => Cash.substractingColor; set => Cash.substractingColor = value; }
    public Color KillingSpreeColor { get => Cash.KillingSpreeColor; set => Cash.KillingSpreeColor = value; }
    public Color HeadShotOut { get => Cash.HeadShotOut; set => Cash.HeadShotOut = value; }
    public Color currentAddingCashColor { get => Cash.currentAddingCashColor; set => Cash.currentAddingCashColor = value; }
    public Color currentKilledColor { get => Cash.currentKilledColor; set => Cash.currentKilledColor = value; }
    public Color currentKilledOutColor { get => Cash.currentKilledOutColor; set => Cash.currentKilledOutColor = value; }
    public Color currentTotalCashColor { get => Cash.currentTotalCashColor; set => Cash.currentTotalCashColor = value; }

    public int GetCash() => Cash.totalCash;

    /// <summary>The announcer word of the k-th kill of a life; the first kill says how it was made.</summary>
    public static string StreakWord(int k, bool headKill) => k switch
    {
        2 => "DoubleKill",
        3 => "Hattrick",
        4 => "Unstoppable",
        5 => "MonsterKill",
        6 => "MegaKill",
        7 => "UltraKill",
        >= 8 => "GodLike",
        _ => headKill ? "HeadShoot" : "KillingSpree",
    };

    internal AudioClip? StreakClip(string word) => word switch
    {
        "DoubleKill" => DoubleKill,
        "Hattrick" => Hattrick,
        "Unstoppable" => Unstoppable,
        "MonsterKill" => MonsterKill,
        "MegaKill" => MegaKill,
        "UltraKill" => UltraKill,
        "GodLike" => GodLike,
        "HeadShoot" => headShot,
        _ => killingSpree,
    };

    IEnumerator AwardWinnerBonus()
    {
        yield return Wait.Seconds(WinnerBonusDelay);
        AddKillCash(-1);
    }

    /// <summary>
    /// Cash for the local player: -1 is the "FFA" winner's bonus of 500; 0 a head kill (250), 1 or more a body
    /// kill (200, which also counts towards the profile level and the high score). A kill is announced by the
    /// streak of the soldier's life. Below -1 nothing happens.
    /// </summary>
    public void AddKillCash(int bodyPart)
    {
        if (CashRules.KillReward(bodyPart) is not { } reward) return;
        Cash.scoreToAddTmp = Cash.KilledAddTmp = "";
        if (bodyPart == -1) Pay(reward);
        else
        {
            var own = LocalSoldier;
            int k = own?.KillSay ?? 1;
            HalvaneX?.Stop();
            Cash.KilledAddTmp = StreakWord(k, bodyPart == 0);
            Play(HalvaneX, StreakClip(Cash.KilledAddTmp));
            if (own != null) own.KillSay = k + 1;
            Pay(reward);
            if (bodyPart != 0)
            {
                Prefs.SetInt(killsayPrefsName, Prefs.GetInt(killsayPrefsName, 0) + 1);
                Prefs.SetInt(killsayScorePrefsName, Prefs.GetInt(killsayScorePrefsName, 0) + 1);
            }
        }
        Cash.currentAddingCashColor = Cash.currentTotalCashColor = Cash.addingColor;
        Cash.currentKilledColor = Cash.KillingSpreeColor;
        Cash.currentKilledOutColor = Cash.HeadShotOut;
        Play(audioSource, cashRegisterSound);
        if (!Cash.addingKillCash && Cash.scoreToAddTmp != "") StartRoutine(FadeCashColours());
    }

    /// <summary>Pays for the buy menu's choice in a section (weapon type); a type without a price charges nothing.</summary>
    public void SubstractCash(int type)
    {
        Cash.scoreToAddTmp = "";
        int price = bm?.GetWeaponCost(type) ?? -1;
        if (price >= 0)
        {
            Cash.totalCash -= price;
            // A purchase reads as money spent beside the cash, never as a gain.
            Cash.scoreToAddTmp = SpentText(price);
            audioSource?.Stop();
            Play(audioSource, cashRegisterSound);
        }
        Cash.currentAddingCashColor = Cash.currentTotalCashColor = Cash.substractingColor;
        if (!Cash.addingKillCash) StartRoutine(FadeCashColours());
    }

    /// <summary>A charge as the HUD shows it beside the cash: a minus sign and the price ("\u2212200").</summary>
    public static string SpentText(int price) => "\u2212" + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>The winning team's bonus, once a bomb round, also to its dead; not when the round ended the match.</summary>
    void PayRoundWinBonus()
    {
        if (Cash.CashOn || !CashRules.EarnsRoundWinBonus(GameSettings.WinTeam, Spawns.meTeam, GameSettings.teamAName, GameSettings.teamBName, teamANormalScore, teamBNormalScore)) return;
        Cash.CashOn = true;
        Cash.currentAddingCashColor = Cash.currentTotalCashColor = Cash.addingColor;
        Pay(CashRules.RoundWinBonus);
        Play(audioSource, cashRegisterSound);
        if (!Cash.addingKillCash) StartRoutine(FadeCashColours());
    }

    void Pay(int amount)
    {
        Cash.totalCash += amount;
        Cash.scoreToAddTmp = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The amount, the balance and the announcer word fade back to the HUD colour and out.</summary>
    IEnumerator FadeCashColours()
    {
        Cash.addingKillCash = true;
        Cash.addingColorFadeTo = Cash.currentAddingCashColor.WithAlpha(0);
        Cash.addingColorKillTo = Cash.currentKilledColor.WithAlpha(0);
        while (MathF.Abs(Magnitude(GameSettings.HUDColor) - Magnitude(Cash.currentTotalCashColor)) > 0.01f)
        {
            float t = Time.DeltaTime * 0.5f;
            Cash.currentTotalCashColor = Color.Lerp(Cash.currentTotalCashColor, GameSettings.HUDColor, t);
            Cash.currentAddingCashColor = Color.Lerp(Cash.currentAddingCashColor, Cash.addingColorFadeTo, t);
            if (Cash.KilledAddTmp != "") Cash.currentKilledColor = Color.Lerp(Cash.currentKilledColor, Cash.addingColorKillTo, t);
            yield return null;
        }
        Cash.currentTotalCashColor = GameSettings.HUDColor;
        Cash.currentAddingCashColor = Cash.addingColorFadeTo;
        Cash.currentKilledColor = Cash.addingColorKillTo;
        Cash.addingKillCash = false;
    }

    static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.Clip = clip;
        source.Play();
    }

    static float Magnitude(Color c) => new Vector4(c.R, c.G, c.B, c.A).Length();
}
