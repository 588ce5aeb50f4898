using Brassline.Engine;

namespace Brassline.Game.Meta.Coins;

/// <summary>Shows the coin balance, with two decimals, on every text it holds.</summary>
public sealed class CurrencyUI : Behaviour
{
    public List<Label> normalCurrencyTexts = new();

    protected override void OnGUI()
    {
        var coins = CurrencyManager.instance;
        if (Component.IsDead(coins)) return;
        string text = CurrencyManager.FormatCents(coins!.cents);
        foreach (var label in normalCurrencyTexts) label.Text = text;
    }
}
