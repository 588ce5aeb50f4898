using Brassline.Engine;
using Brassline.Game.Interface.Pictures;
using Brassline.Game.Match;

namespace Brassline.Game.Interface;

public partial class BuyMenu
{
    /// <summary>The plain style of prices and weapon names.</summary>
    public GuiStyle guiStyle = new();
    readonly GuiStyle equippedStyle = new();
    Action<int>? body;
    /// <summary>Weapon names: never smaller than this, and this far inside their row.</summary>
    public const int NameFontLeast = 12;
    public const float NameInset = 6;

    protected override void OnGUI()
    {
        InterfaceSkin.Use();
        int w = Screen.Width / 2, h = Screen.Height / 2;
        MatchWindowScale.Apply(440, 420);
        Gui.Window(0, new Rect(w - 220, h - 210, 440, 420), body ??= BuyMenuWindow);
    }

    public void BuyMenuWindow(int windowID)
    {
        if (rc == null) return;
        Gui.Label(new Rect(15, 0, 300, 35), xml?.button67 ?? "");
        if (Gui.Button(new Rect(412, 1, 28, 29), "", GameSettings.closeButtonStyle)) rc.showBuyMenu = false;

        foreach (var (y, text, section) in BuyMenuSlots.Buttons)
        {
            Gui.Enabled = buySection != section;
            if (Gui.Button(new Rect(15, y, 140, 38), xml?.Text(text) ?? "", GameSettings.buyMenuButtonStyle))
            {
                InterfaceSounds.Play(scoreAudioSource, ClickSong);
                buySection = section;
            }
        }
        Gui.Enabled = true;

        int drawnType = 0;
        foreach (var slot in BuyMenuSlots.Sections[buySection])
        {
            // Each list draws its panel once, before its first slot; the flash bangs share the grenades' panel.
            if (slot.Type != drawnType)
            {
                drawnType = slot.Type;
                if (slot.Type != FlashType) Gui.Box(new Rect(170, 39, 255, 350), "");
            }
            ShowSlot(slot);
        }
    }

    /// <summary>One entry: its button (equipped, affordable or not), its price, its picture and its name.</summary>
    void ShowSlot(in BuyMenuSlots.Slot slot)
    {
        var copy = Copy(slot.Type);
        if (slot.Position >= copy.Count) return;
        var entry = copy[slot.Position];
        // An empty entry of a list (no weapon) is nothing to sell.
        if (entry.firstPersonWeapon == null) return;
        int cash = rc!.GetCash();
        int price = Price(slot.Type, slot.Position);
        bool current = slot.Position == Selected(slot.Type);

        var row = new Rect(169, slot.ButtonY, 256, 70);
        Gui.Enabled = !slot.IsKnife && !current && price <= cash && CanBuy;
        if (Gui.Button(row, "") && !slot.IsKnife) Buy(slot.Type, slot.Position);
        Gui.Enabled = true;

        if (!current && !slot.IsKnife)
        {
            guiStyle.FontSize = 22;
            guiStyle.Alignment = TextAnchor.UpperCenter;
            guiStyle.Normal.TextColor = price > cash ? InterfaceColours.ForText(GameSettings.customRedColor) : GameSettings.drawColor;
            Gui.Label(new Rect(330, slot.PriceY, 70, 50), price + " $", guiStyle);
        }
        var preview = entry.gunPreview ?? InterfacePictures.WeaponIcon(entry.firstPersonWeapon.Name);
        Gui.DrawTexture(new Rect(slot.PreviewX, slot.PreviewY, 150, 75), preview, ScaleMode.ScaleToFit);
        guiStyle.FontSize = Math.Max(NameFontLeast, slot.NameFont);
        guiStyle.Alignment = TextAnchor.UpperLeft;
        guiStyle.Normal.TextColor = Color.White;
        // The name starts inside its row: the table's places reach a few pixels past the row's left edge.
        Gui.PlainLabel(new Rect(MathF.Max(slot.NameX, row.X + NameInset), slot.NameY, 70, 70), slot.FixedName ?? entry.firstPersonWeapon.Name, guiStyle);
        if (current || slot.IsKnife) ShowEquipped(row);
    }

    /// <summary>
    /// "Equipped" at the right end of an owned row, where a price would stand, drawn after the picture:
    /// centred on the button it would lie under the grenade's picture.
    /// </summary>
    void ShowEquipped(Rect row)
    {
        var button = Gui.Skin.Button;
        equippedStyle.Font = button.Font;
        equippedStyle.FontSize = button.FontSize;
        equippedStyle.Alignment = TextAnchor.MiddleRight;
        equippedStyle.Normal.TextColor = button.Normal.TextColor;
        // A state to read, not a control: drawn in full colour although the row's button is disabled.
        Gui.Label(new Rect(row.X, row.Y, row.Width - 12, row.Height), xml?.button71 ?? "", equippedStyle);
    }

    /// <summary>
    /// Buys the entry at a copy position. Only for the own live soldier and only with the cash for it:
    /// otherwise nothing is charged. A weapon closes the menu and is drawn; a grenade or flash bang leaves it open.
    /// </summary>
    public bool Buy(int type, int position)
    {
        if (rc == null) return false;
        if (!CanBuy)
        {
            Log.Info("Buy menu: no soldier to buy for; nothing charged.");
            return false;
        }
        int price = Price(type, position);
        if (price < 0 || rc.GetCash() < price || position == Selected(type) || type == SpecialType) return false;
        if (Copy(type)[position].firstPersonWeapon == null) return false;
        Select(type, position);
        rc.SubstractCash(type);
        switch (type)
        {
            case PrimaryType:
                lastSelectedWeapon = 1;
                Invoke(nameof(ApplySelectedWeapons), ApplyDelay);
                rc.showBuyMenu = false;
                break;
            case SecondaryType:
                lastSelectedWeapon = GameSettings.switchWeaponIndex = OwnWeapons is { HasPrimary: true } ? 2 : 1;
                Invoke(nameof(ApplySelectedWeapons), ApplyDelay);
                rc.showBuyMenu = false;
                break;
            default:
                Invoke(nameof(ApplySelectedWeaponsGrenades), ApplyDelay);
                break;
        }
        return true;
    }
}
