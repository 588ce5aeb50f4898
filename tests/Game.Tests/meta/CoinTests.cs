/*
 * Tests that the balance behaves as a whole number of cents, so that the text on screen and the
 * decision to open a case agree. A small catalogue with awkward decimal prices replaces the
 * shipped one, and a long random run of charges, prizes and sales compares the two after each
 * step. A second test follows a slightly inexact balance through the save file and a new visit.
 */
using System.Globalization;
using Brassline.Engine;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Tests.Meta;

/// <summary>The balance in whole cents: what the header shows is what every price is compared with.</summary>
public class CoinTests : CasesRig
{
    public CoinTests()
    {
        // Prices and worths such as 0.7, 2.35 and 1.15 have no exact float form, so repeated sums
        // would drift if the balance were kept as a plain float. Set here so that it is in place
        // before a test calls Visit.
        catalogue = () => Catalogue(
            ("Cheap", 0.7f, false, [("Dust", 0, 0.1f), ("Grit", 1, 0.35f)]),
            ("Mid", 2.35f, false, [("Rust", 0, 1.15f), ("Gleam", 2, 3.33f)]),
            ("Dear", 12.5f, false, [("Brass", 0, 4.99f), ("Crown", 2, 12.49f)]),
            ("Gift", 0, true, [("Crumb", 0, 0.05f)]));
    }

    /// <summary>
    /// Parses to decimal, so the comparison uses exactly the digits shown and adds no float error
    /// of its own.
    /// </summary>
    static decimal Shown(string text) => decimal.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Openings, keeps and sales of prizes and inventory copies in random order: whenever the balance on
    /// the header reaches a case's price on its page, that case opens, and never otherwise.
    /// </summary>
    [Fact]
    public void After_any_sequence_of_openings_and_sales_a_balance_shown_as_a_price_opens_that_case()
    {
        Visit();
        var coins = CurrencyManager.instance!;
        var cases = Cases.casesData;
        // A fixed seed makes a failure repeat at the same sequence and step.
        var rng = new Random(25);
        for (int sequence = 0; sequence < 200; sequence++)
        {
            // Each sequence starts again from 100 with nothing owned, without a new visit.
            coins.normalCurrency = 100f;
            foreach (var entry in Cases.casesSaveData) foreach (var s in entry.skins) s.amountOwned = 0;
            for (int step = 0; step < 300; step++)
            {
                int c = rng.Next(cases.Count);
                // Two steps in three try to open; if the case is too dear, the step falls through
                // to a sale, which keeps the balance moving.
                if (rng.Next(3) > 0 && CaseUI.CanOpen(cases[c]))
                {
                    int prize = rng.Next(cases[c].skins.Count);
                    coins.ChargeOpening(cases[c].free ? 0 : cases[c].normalCurrencyOpenCost);
                    coins.SettleOpening();
                    if (rng.Next(2) == 0) coins.Add(cases[c].skins[prize].normalCurrencyWorth);
                    else Cases.Owned(c, prize).amountOwned++;
                }
                else
                {
                    int s = rng.Next(cases[c].skins.Count);
                    var owned = Cases.Owned(c, s);
                    // The upper bound of Next is exclusive, so with 3 owned this gives 0 to 3 and
                    // never more than can be sold.
                    int selling = rng.Next(owned.amountOwned + 1);
                    coins.Add(cases[c].skins[s].normalCurrencyWorth, selling);
                    owned.amountOwned -= selling;
                }
                decimal balance = Shown(CurrencyManager.FormatCents(coins.cents));
                foreach (var shownCase in cases)
                {
                    bool looksAffordable = shownCase.free || balance >= Shown(CurrencyManager.Format(shownCase.normalCurrencyOpenCost));
                    Assert.True(looksAffordable == CaseUI.CanOpen(shownCase),
                        $"sequence {sequence}, step {step}: balance {balance}, '{shownCase.caseName}' opens: {CaseUI.CanOpen(shownCase)}");
                }
            }
        }
    }

    [Fact]
    public void A_balance_is_read_and_written_in_whole_cents()
    {
        Visit();
        var record = SaveFile.Read(File.ReadAllBytes(SavePath));
        // One float step or so below 12.5; rounded to cents it is 1250, which is exactly the price
        // of Dear.
        record.currencyManagerSaveData.normalCurrency = 12.499999f;
        File.WriteAllBytes(SavePath, SaveFile.Write(record));
        Assert.Equal(12.5f, SaveFile.Read(File.ReadAllBytes(SavePath)).currencyManagerSaveData.normalCurrency);

        Visit();
        Assert.Equal(1250, CurrencyManager.instance!.cents);
        Assert.True(CaseUI.CanOpen(Cases.casesData.First(c => c.caseName == "Dear")));
        // 0.125 is exact in binary, so it is a true tie at 12.5 cents. Both the text and the
        // number must round it up to 13; rounding to even would give 12.
        Assert.Equal("0.13", CurrencyManager.Format(0.125f));
        Assert.Equal(13, CurrencyManager.Cents(0.125f));
    }
}
