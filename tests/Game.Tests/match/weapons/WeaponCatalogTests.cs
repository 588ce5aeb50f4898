/*
 * Checks weapon data from file to working rig. Some tests load the shipped file with TryLoad and
 * look at its lists, then build an ArmedPlayer from it and fire the guns; others damage the small
 * test data and expect a precise fault. Parse throws a WeaponDataFault, while TryLoad logs the
 * failure and returns null, so the two need different assertions. List positions carry meaning
 * throughout, because weapons are picked by index.
 */
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match.Weapons;

public class WeaponCatalogTests : WeaponTestBase
{
    [Fact]
    public void The_shipped_weapons_fill_both_rigs_by_the_list_conventions()
    {
        var catalog = WeaponCatalog.TryLoad(WeaponCatalog.DefaultPath);
        Assert.NotNull(catalog);
        foreach (var team in new[] { 1, 2 })
        {
            var rig = catalog!.Rigs[team];
            // The count also fixes the combined index: primaries come first, so the first
            // secondary weapon is number 16, and a longer or shorter list would shift the weapons
            // after it.
            Assert.Equal(16, rig.Primary.Count); // the buy menu shows positions 2 to 15
            Assert.Null(rig.Primary[0]);
            Assert.Null(rig.Primary[1]);
            Assert.Equal(5, rig.Secondary.Count);
            // Knife, grenade, flash and C4 are looked up at fixed positions, 0, 1, 2 and 0 of
            // their own lists, so leading nulls in the data are placeholders and must stay.
            Assert.Equal(PlayerWeapons.FireType.Knife, catalog.Weapons[rig.Special[0]!].FireType);
            Assert.Equal(PlayerWeapons.FireType.GRENADE_LAUNCHER, catalog.Weapons[rig.Grenade[1]!].FireType);
            Assert.Equal(PlayerWeapons.FireType.FlashBang, catalog.Weapons[rig.Flash[2]!].FireType);
            Assert.Equal(PlayerWeapons.FireType.C4, catalog.Weapons[rig.C4[0]!].FireType);
            Assert.Equal("SG552", rig.Primary[7]);
            Assert.Equal("AUG", rig.Primary[8]);
            Assert.All(rig.Primary.Skip(2), n => Assert.NotNull(n));
        }
        // The bots' kill-feed tags name weapons of the set.
        Assert.Contains("M4A1", catalog!.Weapons.Keys);
        Assert.Contains("AK47", catalog.Weapons.Keys);
        Assert.Contains("AWP", catalog.Weapons.Keys);
    }

    [Fact]
    public void The_scoped_rifles_of_the_list_carry_the_scope_on_the_model_and_lend_it_their_muzzle_flashes()
    {
        var catalog = WeaponCatalog.TryLoad(WeaponCatalog.DefaultPath)!;
        // Snipers are scoped too, but their scope fills the view; only rifles carry one on the model.
        Assert.Equal(["SG552", "AUG"], catalog.Weapons.Values.Where(w => w.Look.InModelScope).Select(w => w.Name));
        var p = new ArmedPlayer(catalog);
        var scoped = p.Weapons.primaryWeapons.Where(w => w.inModelScope).Select(w => w.firstPersonWeapon!).ToList();
        Assert.Equal(["SG552", "AUG"], scoped.Select(w => w.SceneObject.Name));
        // The scope must hold the very object of that gun's flash, so sameness is tested and not
        // equality.
        Assert.Same(scoped[0].muzzleFlash?.SceneObject, p.Weapons.scopeModelMuzleflash1);
        Assert.Same(scoped[1].muzzleFlash?.SceneObject, p.Weapons.scopeModelMuzleflash2);
    }

    [Fact]
    public void A_rig_built_from_the_shipped_weapons_draws_and_fires_every_gun()
    {
        var catalog = WeaponCatalog.TryLoad(WeaponCatalog.DefaultPath)!;
        var p = new ArmedPlayer(catalog);
        // Positions 0 and 1 are empty, so the loop covers the 14 guns at 2 to 15.
        for (int primary = 2; primary < 16; primary++)
        {
            p.Weapons.selectedPrimary = primary;
            p.Weapons.GetWeaponToSelect(1);
            Step(1.5f);
            var gun = p.Held!;
            // Read after the draw, because each gun has its own clip size and only the difference
            // of one matters.
            int before = gun.bulletsLeft;
            GameSettings.mobileFiring = true;
            Step(Frame);
            GameSettings.mobileFiring = false;
            Assert.True(gun.bulletsLeft == before - 1, $"{gun.Name} did not fire");
        }
        Assert.False(Logged("First person weapon require"));
    }

    /// <summary>
    /// Each row swaps one piece of valid data for a broken one. The "0" row matters because .NET's
    /// enum parsing accepts numbers as text, so the name itself has to be checked. A clip of 0 is
    /// allowed but a fire rate of 0 is not, and the flash list needs three entries because position
    /// 2 is used.
    /// </summary>
    [Theory]
    [InlineData("\"fireType\": \"MachineGun\"", "\"fireType\": \"Laser\"", "'Laser' is not a FireType")]
    [InlineData("\"fireType\": \"MachineGun\"", "\"fireType\": \"0\"", "'0' is not a FireType")]
    [InlineData("\"fireRate\": 0.1,", "\"fireRate\": 0,", "'fireRate' must be above 0")]
    [InlineData("\"clip\": 5,", "\"clip\": -5,", "'clip' must be above or at 0")]
    [InlineData("\"clip\": 5,", "\"clip\": \"five\",", "'clip' must be a number")]
    [InlineData("\"secondary\": [\"PISTOL\", \"PISTOL2\"]", "\"secondary\": [\"PISTOL\", \"ROCKET\"]", "unknown weapon 'ROCKET'")]
    [InlineData("\"flash\": [null, null, \"FLASH\"]", "\"flash\": [null, \"FLASH\"]", "'flash' needs at least 3 entries")]
    [InlineData("\"secondary\": [\"PISTOL\", \"PISTOL2\"]", "\"secondary\": [null, \"PISTOL2\"]", "must be weapons")]
    [InlineData("\"2\": {", "\"3\": {", "rig '3' must be team 1 or 2")]
    public void A_broken_weapon_file_names_its_fault(string find, string replace, string fault)
    {
        // Replace returns the text unchanged when nothing matches, so without this check a
        // reworded data file would show up as a missing exception instead of a stale row.
        Assert.Contains(find, Data);
        var e = Assert.Throws<WeaponDataFault>(() => WeaponCatalog.Parse(Data.Replace(find, replace)));
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void An_unreadable_weapon_file_is_logged_and_leaves_the_rig_empty()
    {
        string path = Path.Combine(DataFolder.Path, "weapons.json");
        Directory.CreateDirectory(DataFolder.Path);
        // The JSON breaks off inside the array, so it fails as text before any weapon rule is
        // looked at.
        File.WriteAllText(path, "{ \"weapons\": [ ");
        Assert.Null(WeaponCatalog.TryLoad(path));
        Assert.True(Logged("could not be read"));

        var rig = new SceneObject("Rig");
        // Team 0 has no lists, yet Build still returns a component with empty ones, which set-up
        // and a frame must then survive.
        var weapons = WeaponRig.Build(rig, 0, SceneObject.CreateChild("Camera", rig).Transform, null, Catalog);
        Assert.Empty(weapons.primaryWeapons);
        Assert.True(Logged("no weapon lists for team 0"));
        weapons.QuickSetup(true);
        GameLoop.Step(Frame); // a rig without weapons draws nothing and does not fail
        Assert.Null(weapons.currentSelectedWeapon);
    }
}
