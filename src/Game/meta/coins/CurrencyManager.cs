using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The coin balance: spent on openings, earned by sales and grants. It may hold cents.</summary>
public sealed class CurrencyManager : Behaviour
{
    public static CurrencyManager? instance;

    /// <summary>The balance of a new save.</summary>
    public float defaultNormalCurrency = 100f;
    public ClassSaveData classSaveData = new();
    public float normalCurrency;

    public sealed class ClassSaveData
    {
        public float normalCurrency;
    }

    protected override void Awake() => SceneSingleton.Claim(ref instance, this);

    public float DefaultSaveData() => defaultNormalCurrency;

    public ClassSaveData GetSaveData()
    {
        classSaveData.normalCurrency = normalCurrency;
        return classSaveData;
    }

    public void LoadSaveData(SaveData saveData)
    {
        normalCurrency = saveData.currencyManagerSaveData.normalCurrency;
        classSaveData.normalCurrency = normalCurrency;
    }

    /// <summary>Coins as shown everywhere: two decimals with a point, whatever the machine's language.</summary>
    public static string Format(float coins) => coins.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
}
