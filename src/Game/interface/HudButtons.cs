/*
 * Describes the HUD's action buttons as plain data: an enum naming them, a record holding one
 * button's names, sizes and icon offset, and a static table with one row per enum value. Nothing
 * here draws or reads touches; the table only supplies the measurements. Rows stand in enum order,
 * so a button's numeric value is also its index in the table.
 */
using System.Numerics;

namespace Brassline.Game.Interface;

/// <summary>The fourteen action buttons of the HUD, in building order.</summary>
public enum HudButton { Fire, Reload, Aim, Look, Jump, Crouch, Bomb, Grenade, Chat, Flash, Defuse, Knife, Primary, Secondary }

/// <summary>What each button is made of: the names and sizes of its back and icon, where the icon sits on the back, and its hit size.</summary>
public sealed record HudButtonLayout(HudButton Which, string BackName, Vector2 BackSize, string IconName, Vector2 IconSize, Vector2 IconOffset, Vector2 HitSize);

/// <summary>
/// Adding or moving a button means changing the enum and the table together, or index and Which
/// stop agreeing: Bomb is value 6 and row 6.
/// </summary>
public static class HudButtons
{
    /// <summary>
    /// Must stay declared above All: static initializers run in textual order, so below it the rows
    /// would copy (0, 0) instead.
    /// </summary>
    static readonly Vector2 Raised = new(-2, 2);

    /// <summary>
    /// Hit size is set apart from back size: Fire takes 110 by 110 on a 90 by 90 back, while
    /// Primary's 85 by 85 is narrower than its 125 by 50 back but taller.
    /// </summary>
    public static readonly HudButtonLayout[] All =
    [
        new(HudButton.Fire, "Fire button background", new(90, 90), "Fire button icon", new(90, 90), Raised, new(110, 110)),
        new(HudButton.Reload, "Reload button background", new(75, 75), "Reload button icon", new(75, 75), Raised, new(90, 90)),
        new(HudButton.Aim, "Aim button background", new(75, 75), "Aim button icon", new(75, 75), Vector2.Zero, new(75, 75)),
        new(HudButton.Look, "look button background", new(50, 50), "look button icon", new(50, 50), Vector2.Zero, new(50, 50)),
        new(HudButton.Jump, "Jump button background", new(75, 75), "Jump button icon", new(75, 75), Raised, new(90, 90)),
        new(HudButton.Crouch, "Crounch button background", new(75, 75), "Crounch button icon", new(75, 75), Raised, new(90, 90)),
        new(HudButton.Bomb, "C4 button background", new(60, 60), "C4 button icon", new(55, 55), Raised, new(90, 90)),
        new(HudButton.Grenade, "Grenadebutton background", new(50, 50), "Grenadebutton icon", new(45, 45), Raised, new(90, 90)),
        new(HudButton.Chat, "Chats", new(35, 35), "Chats icon", new(35, 35), new(-2, 0), new(35, 35)),
        new(HudButton.Flash, "FlashButton background", new(50, 50), "FlashButton icon", new(29, 40), Raised, new(90, 90)),
        new(HudButton.Defuse, "Diffuse button background", new(65, 65), "Diffuse button icon", new(60, 60), Raised, new(90, 90)),
        new(HudButton.Knife, "Gun1 Weapon Background", new(75, 50), "Gun1 Weapon icon", new(75, 50), Raised, new(85, 85)),
        new(HudButton.Primary, "Gun2 Weapon Background", new(125, 50), "Gun2 Weapon icon", new(120, 50), Raised, new(85, 85)),
        new(HudButton.Secondary, "Gun3 Weapon Background", new(75, 50), "Gun3 Weapon icon", new(75, 50), Raised, new(85, 85)),
    ];
}
