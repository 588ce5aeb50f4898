namespace Brassline.Game.Interface;

/// <summary>
/// Where each section of the buy menu shows which copy position: the button row, the price, the preview
/// picture and the name label (window coordinates), the name's font size and a fixed caption for two rifles.
/// </summary>
public static class BuyMenuSlots
{
    public readonly record struct Slot(int Type, int Position, float ButtonY, float PriceY, float PreviewX, float PreviewY,
        float NameX, float NameY, int NameFont, string? FixedName = null)
    {
        /// <summary>The knife slot: never sold, always shown as equipped.</summary>
        public bool IsKnife => Type == BuyMenu.SpecialType;
    }

    const int P = BuyMenu.PrimaryType, S = BuyMenu.SecondaryType;

    public static readonly IReadOnlyDictionary<BuyMenu.BuySection, Slot[]> Sections = new Dictionary<BuyMenu.BuySection, Slot[]>
    {
        [BuyMenu.BuySection.Secondary] =
        [
            new(S, 0, 39, 66, 167, 34, 170, 89, 12), new(S, 1, 109, 134, 192, 104, 165, 158, 12),
            new(S, 2, 179, 206, 192, 174, 180, 229, 11), new(S, 4, 249, 275, 180, 247, 162, 297, 12),
            new(S, 3, 319, 344, 190, 314, 172, 367, 12),
        ],
        [BuyMenu.BuySection.HalfPrimary] =
        [
            new(P, 2, 39, 66, 200, 34, 170, 89, 12), new(P, 4, 109, 134, 190, 104, 160, 158, 12),
            new(P, 3, 179, 206, 191, 174, 160, 229, 11), new(P, 15, 249, 275, 178, 246, 165, 297, 12),
            new(P, 11, 319, 344, 175, 316, 161, 365, 12),
        ],
        [BuyMenu.BuySection.Primary] =
        [
            new(P, 5, 39, 66, 180, 34, 160, 89, 12), new(P, 6, 109, 134, 180, 104, 160, 158, 12),
            new(P, 7, 179, 206, 180, 178, 158, 229, 11, "552"), new(P, 8, 249, 275, 175, 246, 158, 297, 12, "AUG"),
        ],
        [BuyMenu.BuySection.ShotGuns] = [new(P, 9, 39, 66, 175, 34, 155, 89, 12), new(P, 10, 109, 134, 175, 104, 173, 158, 12)],
        [BuyMenu.BuySection.Sniper] = [new(P, 12, 39, 66, 175, 34, 170, 89, 12), new(P, 13, 109, 134, 175, 104, 173, 158, 11)],
        [BuyMenu.BuySection.Special] =
        [
            new(BuyMenu.SpecialType, 0, 39, -1, 180, 32, 163, 89, 12),
            new(BuyMenu.GrenadeType, 1, 109, 134, 205, 107, 175, 158, 12),
            new(BuyMenu.FlashType, 2, 179, 205, 205, 177, 167, 229, 12),
        ],
    };

    /// <summary>The section buttons, top to bottom: their y, language text number and section.</summary>
    public static readonly (float y, int text, BuyMenu.BuySection section)[] Buttons =
    [
        (40, 100, BuyMenu.BuySection.Secondary), (102, 101, BuyMenu.BuySection.HalfPrimary), (164, 102, BuyMenu.BuySection.Primary),
        (226, 103, BuyMenu.BuySection.ShotGuns), (288, 104, BuyMenu.BuySection.Sniper), (350, 105, BuyMenu.BuySection.Special),
    ];
}
