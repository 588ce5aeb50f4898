using System.Globalization;
using Brassline.Engine;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Meta.Coins;

/// <summary>
/// The coin balance: spent on openings, earned by sales and grants. It is counted in whole cents, so
/// the balance the header shows is exactly the one every price is compared with; the save file keeps
/// it as a float of coins, rounded to cents both ways.
/// </summary>
public sealed class CurrencyManager : Behaviour
{
    public static CurrencyManager? instance { get => SceneSingleton.Get<CurrencyManager>(); set => SceneSingleton.Set(value); }

    /// <summary>The balance of a new save.</summary>
    public float defaultNormalCurrency = 100f;
    public ClassSaveData classSaveData = new();
    /// <summary>The balance in cents.</summary>
    public long cents;
    /// <summary>
    /// The price of the opening whose prize is neither kept nor sold yet. A save in the meantime writes
    /// the balance from before that opening, which is what quitting at that moment must leave.
    /// </summary>
    public long openingCents;

    public sealed class ClassSaveData
    {
        public float normalCurrency;
    }

    /// <summary>The balance in coins, rounded to whole cents when set.</summary>
    public float normalCurrency
    {
        get => ToCoins(cents);
        set => cents = Cents(value);
    }

    protected override void Awake() => SceneSingleton.Claim(this);

    public bool CanPay(float price) => cents >= Cents(price);

    /// <summary>Adds <paramref name="times"/> times an amount of coins (negative to take).</summary>
    public void Add(float coins, int times = 1) => cents += Cents(coins) * times;

    /// <summary>Takes an opening's price; until <see cref="SettleOpening"/> saves leave it out. A free case charges 0.</summary>
    public void ChargeOpening(float price)
    {
        openingCents = Cents(price);
        cents -= openingCents;
    }

    /// <summary>The prize was kept or sold: the charge now reaches the file with it.</summary>
    public void SettleOpening() => openingCents = 0;

    public float DefaultSaveData() => RoundToCents(defaultNormalCurrency);

    public ClassSaveData GetSaveData()
    {
        classSaveData.normalCurrency = ToCoins(cents + openingCents);
        return classSaveData;
    }

    public void LoadSaveData(SaveData saveData)
    {
        cents = Cents(saveData.currencyManagerSaveData.normalCurrency);
        openingCents = 0;
        classSaveData.normalCurrency = ToCoins(cents);
    }

    /// <summary>A balance far beyond anything the game pays, so that no sum of cents can overflow.</summary>
    const double MaxCents = 1e15;

    /// <summary>Coins to whole cents, halves away from zero as the two-decimal display rounds them.</summary>
    public static long Cents(float coins) =>
        float.IsFinite(coins) ? (long)Math.Round(Math.Clamp((double)coins * 100, -MaxCents, MaxCents), MidpointRounding.AwayFromZero) : 0;

    public static float ToCoins(long cents) => (float)(cents / 100.0);

    public static float RoundToCents(float coins) => ToCoins(Cents(coins));

    /// <summary>Coins as shown everywhere: two decimals with a point, whatever the machine's language.</summary>
    public static string Format(float coins) => FormatCents(Cents(coins));

    public static string FormatCents(long cents) => (cents / 100m).ToString("F2", CultureInfo.InvariantCulture);
}
