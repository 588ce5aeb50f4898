using System.Collections;
using System.Numerics;
using Brassline.Engine;
using Brassline.Multiplayer;

namespace Brassline.Game;

public sealed partial class RoomController
{
    /// <summary>Seconds an activity line stays in its feed.</summary>
    public const float ReportLifetime = 15f;
    /// <summary>Delay of the "FFA" winner's bonus after the match ends.</summary>
    public const float WinnerBonusDelay = 0.35f;
    public const int WinnerBonus = 500;

    /// <summary>One line of an activity feed: three texts, the colours of the outer two, and the seconds left.</summary>
    public sealed class ActionReport(string leftText, string middleText, string rightText, Color leftTextColor, Color rightTextColor, float timer = ReportLifetime)
    {
        public string leftText = leftText;
        public string middleText = middleText;
        public string rightText = rightText;
        public Color leftTextColor = leftTextColor;
        public Color rightTextColor = rightTextColor;
        public float timer = timer;
    }

    /// <summary>Join, leave and team lines, oldest first.</summary>
    public List<ActionReport> actionReports = new();
    /// <summary>Kill lines, oldest first.</summary>
    public List<ActionReport> actionWeaponsReports = new();

    /// <summary>A colour reference of a feed line: 1 team 1, 2 team 2, anything else the HUD colour.</summary>
    public static Color ResolveColor(int reference) => reference switch
    {
        1 => GameSettings.teamAColor,
        2 => GameSettings.teamBColor,
        _ => GameSettings.HUDColor,
    };

    /// <summary>Adds a join, leave or team line; also the handler of the remote call of that name.</summary>
    [Remote]
    public void PostActivityRemote(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
        AddReport(actionReports, GameSettings.actionReportsLimit, leftText, middleText, rightText, leftColorRef, rightColorRef);
        GameSettings.updateActionReports = true;
    }

    /// <summary>Adds a kill line; also the handler of the remote call of that name.</summary>
    [Remote]
    public void PostActivityRemoteWeapons(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
        AddReport(actionWeaponsReports, GameSettings.actionWeaponReportsLimit, leftText, middleText, rightText, leftColorRef, rightColorRef);
        GameSettings.updateWeaponActionReports = true;
    }

    static void AddReport(List<ActionReport> feed, int limit, string left, string middle, string right, int leftRef, int rightRef)
    {
        feed.Add(new ActionReport(left ?? "", middle ?? "", right ?? "", ResolveColor(leftRef), ResolveColor(rightRef)));
        if (feed.Count > limit) feed.RemoveAt(0);
    }

    /// <summary>Ages the feed lines by a physics step; expired lines go.</summary>
    void TickActivityReports(float dt)
    {
        if (Age(actionReports, dt)) GameSettings.updateActionReports = true;
        if (Age(actionWeaponsReports, dt)) GameSettings.updateWeaponActionReports = true;
    }

    static bool Age(List<ActionReport> feed, float dt)
    {
        foreach (var r in feed) r.timer -= dt;
        return feed.RemoveAll(r => r.timer <= 0) > 0;
    }

    // ---- cash ----

    public int GetCash() => totalCash;

    IEnumerator AwardWinnerBonus()
    {
        yield return Wait.Seconds(WinnerBonusDelay);
        AddKillCash(-1);
    }

    /// <summary>
    /// Cash for the local player: -1 is the "FFA" winner's bonus of 500. The rewards of kills (0 a head
    /// kill, 1 or more a body kill) come with the kill announcer; below -1 nothing happens.
    /// </summary>
    public void AddKillCash(int bodyPart)
    {
        if (bodyPart < -1) return;
        scoreToAddTmp = KilledAddTmp = "";
        if (bodyPart == -1)
        {
            totalCash += WinnerBonus;
            scoreToAddTmp = WinnerBonus.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            Log.Warning($"{this}: kill rewards are not paid yet (body part {bodyPart}).");
            return;
        }
        currentAddingCashColor = currentTotalCashColor = addingColor;
        currentKilledColor = KillingSpreeColor;
        currentKilledOutColor = HeadShotOut;
        PlayCashRegister();
        if (!addingKillCash && scoreToAddTmp != "") StartRoutine(FadeCashColours());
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

    void PlayCashRegister()
    {
        if (audioSource == null || cashRegisterSound == null) return;
        audioSource.Clip = cashRegisterSound;
        audioSource.Play();
    }

    static float Magnitude(Color c) => new Vector4(c.R, c.G, c.B, c.A).Length();
}
