using Brassline.Engine;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Meta.Cases;

/// <summary>
/// The shared body materials of each weapon, one for the first-person model and one (the "TR" one)
/// for the third-person model, with the factory textures they start with. Wearing a skin changes
/// these materials' texture, so every model of that engine that draws with them shows it.
/// </summary>
public static class WeaponFinishes
{
    const int FactorySize = 32;

    sealed record Finish(Material FirstPerson, Material ThirdPerson, Texture Factory, Texture FactoryTR);

    // Each engine's own: wearing a skin changes the weapons of that game only, not of another engine in the process.
    sealed class Worn { public readonly Dictionary<string, Finish> ByWeapon = new(StringComparer.Ordinal); }
    static Dictionary<string, Finish> finishes => ContextPart<Worn>.Current.ByWeapon;

    public static Material FirstPerson(string weapon) => Get(weapon, null).FirstPerson;
    public static Material ThirdPerson(string weapon) => Get(weapon, null).ThirdPerson;
    public static Texture Factory(string weapon) => Get(weapon, null).Factory;
    public static Texture FactoryTR(string weapon) => Get(weapon, null).FactoryTR;

    /// <summary>The body material a weapon model draws with; <paramref name="color"/> paints the factory look if it is new.</summary>
    public static Material Body(string weapon, Color color, bool firstPerson)
    {
        var f = Get(weapon, color);
        return firstPerson ? f.FirstPerson : f.ThirdPerson;
    }

    /// <summary>Whether the weapon data names this weapon.</summary>
    public static bool Knows(string weapon) => WeaponCatalog.Shipped?.Weapons.ContainsKey(weapon) ?? false;

    static Finish Get(string weapon, Color? given)
    {
        lock (finishes)
        {
            if (finishes.TryGetValue(weapon, out var f)) return f;
            var color = given ?? (WeaponCatalog.Shipped?.Weapons.TryGetValue(weapon, out var def) == true ? def!.Look.Color : Color.Gray);
            var factory = Paint($"{weapon} factory", color, 1);
            var factoryTR = Paint($"{weapon} TR factory", color, 2);
            f = new Finish(new Material($"{weapon} body", Color.White, factory), new Material($"{weapon} body TR", Color.White, factoryTR), factory, factoryTR);
            finishes[weapon] = f;
            return f;
        }
    }

    /// <summary>The weapon's own colour with a faint grain, so a bare model looks as it always has.</summary>
    static Texture Paint(string name, Color color, int seed) => TextureMaker.Noise(name, FactorySize, color, 0.05f, seed);

    /// <summary>Puts every weapon back to its factory look (tests and a new launch's state).</summary>
    internal static void ResetAll()
    {
        lock (finishes)
            foreach (var f in finishes.Values)
            {
                f.FirstPerson.Texture = f.Factory;
                f.ThirdPerson.Texture = f.FactoryTR;
            }
    }
}
