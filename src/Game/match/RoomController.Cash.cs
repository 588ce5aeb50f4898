using System.Collections;
using System.Globalization;
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Delay of the "FFA" winner's bonus after the match ends.</summary>
    public const float WinnerBonusDelay = 0.35f;
    public const int WinnerBonus = 500, HeadKillCash = 250, BodyKillCash = 200, RoundWinBonus = 250;

    // ---- sounds set in the template ----
    public AudioClip? buySound, cashRegisterSound, headShot, killingSpree, KillNormalDie, bombDisarm;
    public AudioClip? DoubleKill, Hattrick, Unstoppable, MonsterKill, MegaKill, UltraKill, GodLike;
    /// <summary>The announcer's own source, so a kill word does not cut the cash register off.</summary>
    public AudioSource? HalvaneX;

    public int GetCash() => totalCash;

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
        if (bodyPart < -1) return;
        scoreToAddTmp = KilledAddTmp = "";
        if (bodyPart == -1) Pay(WinnerBonus);
        else
        {
            var own = LocalSoldier;
            int k = own?.KillSay ?? 1;
            HalvaneX?.Stop();
            KilledAddTmp = StreakWord(k, bodyPart == 0);
            Play(HalvaneX, StreakClip(KilledAddTmp));
            if (own != null) own.KillSay = k + 1;
            if (bodyPart == 0) Pay(HeadKillCash);
            else
            {
                Pay(BodyKillCash);
                Prefs.SetInt(killsayPrefsName, Prefs.GetInt(killsayPrefsName, 0) + 1);
                Prefs.SetInt(killsayScorePrefsName, Prefs.GetInt(killsayScorePrefsName, 0) + 1);
            }
        }
        currentAddingCashColor = currentTotalCashColor = addingColor;
        currentKilledColor = KillingSpreeColor;
        currentKilledOutColor = HeadShotOut;
        Play(audioSource, cashRegisterSound);
        if (!addingKillCash && scoreToAddTmp != "") StartRoutine(FadeCashColours());
    }

    /// <summary>Pays for the buy menu's choice in a section (weapon type); a type without a price charges nothing.</summary>
    public void SubstractCash(int type)
    {
        scoreToAddTmp = "";
        int price = bm?.GetWeaponCost(type) ?? -1;
        if (price >= 0)
        {
            totalCash -= price;
            // A purchase reads as money spent beside the cash, never as a gain.
            scoreToAddTmp = SpentText(price);
            audioSource?.Stop();
            Play(audioSource, cashRegisterSound);
        }
        currentAddingCashColor = currentTotalCashColor = substractingColor;
        if (!addingKillCash) StartRoutine(FadeCashColours());
    }

    /// <summary>A charge as the HUD shows it beside the cash: a minus sign and the price ("\u2212200").</summary>
    public static string SpentText(int price) => "\u2212" + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>The winning team's bonus, once a bomb round, also to its dead; not when the round ended the match.</summary>
    void PayRoundWinBonus()
    {
        bool won = (GameSettings.WinTeam == GameSettings.teamAName && meTeam == 1) || (GameSettings.WinTeam == GameSettings.teamBName && meTeam == 2);
        if (!won || CashOn || teamANormalScore == MatchProperties.RoundWinsToReset || teamBNormalScore == MatchProperties.RoundWinsToReset) return;
        CashOn = true;
        currentAddingCashColor = currentTotalCashColor = addingColor;
        Pay(RoundWinBonus);
        Play(audioSource, cashRegisterSound);
        if (!addingKillCash) StartRoutine(FadeCashColours());
    }

    void Pay(int amount)
    {
        totalCash += amount;
        scoreToAddTmp = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The amount, the balance and the announcer word fade back to the HUD colour and out.</summary>
    IEnumerator FadeCashColours()
    {
        addingKillCash = true;
        addingColorFadeTo = currentAddingCashColor.WithAlpha(0);
        addingColorKillTo = currentKilledColor.WithAlpha(0);
        while (MathF.Abs(Magnitude(GameSettings.HUDColor) - Magnitude(currentTotalCashColor)) > 0.01f)
        {
            float t = Time.DeltaTime * 0.5f;
            currentTotalCashColor = Color.Lerp(currentTotalCashColor, GameSettings.HUDColor, t);
            currentAddingCashColor = Color.Lerp(currentAddingCashColor, addingColorFadeTo, t);
            if (KilledAddTmp != "") currentKilledColor = Color.Lerp(currentKilledColor, addingColorKillTo, t);
            yield return null;
        }
        currentTotalCashColor = GameSettings.HUDColor;
        currentAddingCashColor = addingColorFadeTo;
        currentKilledColor = addingColorKillTo;
        addingKillCash = false;
    }

    static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.Clip = clip;
        source.Play();
    }

    static float Magnitude(Color c) => new Vector4(c.R, c.G, c.B, c.A).Length();
}
