using Brassline.Engine;
using Brassline.Game.Frontend;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;
using WeaponSet = Brassline.Game.Match.Weapons.PlayerWeapons.WeaponSet;

namespace Brassline.Game.Interface;

/// <summary>
/// The buy window of a match: the own player's weapon lists for match cash. Every player set-up on this
/// client prepares the menu's copies of the own player's lists, with the held entry of each moved to the
/// top; a purchase hands the choice back to the player's weapons a moment later.
/// </summary>
public partial class BuyMenu : Behaviour
{
    public enum BuySection { Primary, Secondary, Special, Sniper, ShotGuns, HalfPrimary }

    /// <summary>Weapon types of the menu, as <see cref="GetWeaponCost"/> and the cash charge take them.</summary>
    public const int PrimaryType = 1, SecondaryType = 2, SpecialType = 3, GrenadeType = 4, FlashType = 5;
    public const float ApplyDelay = 0.035f;

    /// <summary>The slot the player's weapons draw after a weapon purchase; every spawn selects 1 again.</summary>
    public int lastSelectedWeapon = 1;
    /// <summary>The open section; every open and close of the menu sets Secondary.</summary>
    public BuySection buySection = BuySection.Secondary;
    public AudioClip? ClickSong;
    public AudioSource? scoreAudioSource;
    public RoomController? rc;
    public xmlReader? xml;
    public string languagesPrefsName = RoomController.languagesPrefsName;

    public List<WeaponSet> primaryWeaponsTmp = new(), secondaryWeaponsTmp = new(), specialWeaponsTmp = new(), grenadeTmp = new(), flashTmp = new();
    public int selectedPrimary, selectedSecondary, selectedSpecial, selectedGrenade, selectedFlash;
    /// <summary>Buy prices of the copies' entries, index for index; index 0 of each is free (the held entry).</summary>
    readonly List<int>[] prices = [new(), new(), new(), new(), new(), new()];

    PlayerWeapons? OwnWeapons => rc != null && !Component.IsDead(rc.ourPlayer) ? rc.ourPlayer!.playerWeapons : null;

    /// <summary>A player to buy for: the own soldier, alive.</summary>
    bool CanBuy => rc != null && !Component.IsDead(rc.ourPlayer) && !rc.ourPlayer!.playerKilled && rc.ourPlayer.playerWeapons != null;

    /// <summary>The window has its links before the first spawn: opened then, it shows its title, sections and close button.</summary>
    protected override void Start() => Link();

    void Link()
    {
        scoreAudioSource ??= GetComponent<AudioSource>();
        xml ??= GetComponent<xmlReader>();
        rc ??= GetComponent<RoomController>();
        ClickSong ??= InterfaceSounds.Click;
    }

    /// <summary>Prepares the copies and prices from the own player's lists and selections; runs on every player set-up here.</summary>
    public void Weapons()
    {
        scoreAudioSource = GetComponent<AudioSource>();
        xml = GetComponent<xmlReader>();
        rc = GetComponent<RoomController>();
        ClickSong ??= InterfaceSounds.Click;
        if (xml != null) xml.currentLanguage = Prefs.GetInt(languagesPrefsName, 0);

        for (int type = PrimaryType; type <= FlashType; type++) Copy(type).Clear();
        if (OwnWeapons is { } own)
        {
            Prepare(primaryWeaponsTmp, own.primaryWeapons, own.selectedPrimary);
            Prepare(secondaryWeaponsTmp, own.secondaryWeapons, own.selectedSecondary);
            Prepare(specialWeaponsTmp, own.specialWeapons, own.selectedSpecial);
            Prepare(grenadeTmp, own.Grenade, own.selectedGrenade);
            Prepare(flashTmp, own.Flash, own.selectedFlash);
        }
        selectedPrimary = selectedSecondary = selectedSpecial = selectedGrenade = selectedFlash = 0;
        for (int type = PrimaryType; type <= FlashType; type++)
        {
            var copy = Copy(type);
            prices[type].Clear();
            for (int i = 0; i < copy.Count; i++) prices[type].Add(i == 0 || copy[i].weaponCost <= 0 ? 0 : copy[i].weaponCost);
        }
        Enabled = false;
    }

    /// <summary>The player's list in order, with the held entry moved to the front.</summary>
    static void Prepare(List<WeaponSet> copy, List<WeaponSet> list, int selected)
    {
        copy.AddRange(list);
        if (selected < 0 || selected >= copy.Count) selected = 0;
        if (copy.Count == 0) return;
        var held = copy[selected];
        copy.RemoveAt(selected);
        copy.Insert(0, held);
    }

    public List<WeaponSet> Copy(int type) => type switch
    {
        PrimaryType => primaryWeaponsTmp,
        SecondaryType => secondaryWeaponsTmp,
        SpecialType => specialWeaponsTmp,
        GrenadeType => grenadeTmp,
        _ => flashTmp,
    };

    public int Selected(int type) => type switch
    {
        PrimaryType => selectedPrimary,
        SecondaryType => selectedSecondary,
        SpecialType => selectedSpecial,
        GrenadeType => selectedGrenade,
        FlashType => selectedFlash,
        _ => -1,
    };

    void Select(int type, int position)
    {
        switch (type)
        {
            case PrimaryType: selectedPrimary = position; break;
            case SecondaryType: selectedSecondary = position; break;
            case SpecialType: selectedSpecial = position; break;
            case GrenadeType: selectedGrenade = position; break;
            case FlashType: selectedFlash = position; break;
        }
    }

    /// <summary>The buy price of a copy entry; -1 outside the copy.</summary>
    public int Price(int type, int position)
        => type is >= PrimaryType and <= FlashType && position >= 0 && position < prices[type].Count ? prices[type][position] : -1;

    /// <summary>The price of the entry chosen for weapon type 1 to 5; -1 for any other type.</summary>
    public int GetWeaponCost(int type) => type is >= PrimaryType and <= FlashType ? Math.Max(0, Price(type, Selected(type))) : -1;

    /// <summary>All five choices back to the held entries and the first weapon slot.</summary>
    public void ResetSelectedWeapons()
    {
        selectedPrimary = selectedSecondary = selectedSpecial = selectedGrenade = selectedFlash = 0;
        GameSettings.switchWeaponIndex = 1;
    }

    protected override void Update()
    {
        if (OwnWeapons is { } own) selectedSpecial = own.selectedSpecial;
    }

    /// <summary>Hands the five choices to the own player's weapons and draws the bought weapon.</summary>
    public void ApplySelectedWeapons()
    {
        if (OwnWeapons is not { } own) return;
        own.selectedPrimary = Matching(own.primaryWeapons, primaryWeaponsTmp, selectedPrimary, own.selectedPrimary);
        own.selectedSecondary = Matching(own.secondaryWeapons, secondaryWeaponsTmp, selectedSecondary, own.selectedSecondary);
        own.selectedSpecial = Matching(own.specialWeapons, specialWeaponsTmp, selectedSpecial, own.selectedSpecial);
        ApplyThrowables(own);
        own.GetWeaponToSelect(lastSelectedWeapon);
    }

    /// <summary>Hands the grenade and flash-bang choices over; nothing is drawn.</summary>
    public void ApplySelectedWeaponsGrenades()
    {
        if (OwnWeapons is { } own) ApplyThrowables(own);
    }

    void ApplyThrowables(PlayerWeapons own)
    {
        own.selectedGrenade = Matching(own.Grenade, grenadeTmp, selectedGrenade, own.selectedGrenade);
        own.selectedFlash = Matching(own.Flash, flashTmp, selectedFlash, own.selectedFlash);
    }

    /// <summary>The index in the player's list of the last entry named as the chosen copy entry; the current one without a match.</summary>
    static int Matching(List<WeaponSet> list, List<WeaponSet> copy, int chosen, int current)
    {
        if (chosen < 0 || chosen >= copy.Count) return current;
        string? name = copy[chosen].firstPersonWeapon?.Name;
        for (int i = 0; i < list.Count; i++)
            if (list[i].firstPersonWeapon?.Name == name) current = i;
        return current;
    }
}
