/*
 * Holds the sprites and the font the HUD is drawn with in one serializable object, and picks each
 * button's back and icon out of it. The properties store nothing of their own: they read and write
 * that object, so code on either route sees the same picture. AssignPictures fills the sprites
 * that are still null, so a picture set before it runs wins over the default. BackPicture and
 * IconPicture read the object at the moment of the call, so asked before the fill they can return
 * null.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Interface;

public partial class RoomUI
{
    /// <summary>
    /// The pictures and the font the HUD draws with. A builder may set any of them on the room-controller
    /// template; building the canvas fills the rest from <see cref="HudArt"/>. Serializable so every copy of the
    /// template starts from the template's set and keeps its own.
    /// </summary>
    [Serializable]
    public sealed class HudPictures
    {
        /// <summary>
        /// Null means "not chosen yet": AssignPictures tests for it to decide whether a default
        /// goes in.
        /// </summary>
        public Sprite? whiteTexture, hitDetectorTexture, buyTexture, roundTexture, roundFFATexture, Bomb, BombBorder;
        public Sprite? navigationCircle, navigationButton, navigationSke, gunFireIcon, gunReloadIcon, gunAimIcon, jumpIcon, crouchIcon;
        public Sprite? C4Icon, C4IconBack, DiffuseIcon, GrenadeIcon, FlashIcon, Gun1, Gun2, Gun3, ChatSp, Lookicon;
        public Font? Ammo;
    }

    /// <summary>
    /// The reference is fixed, the fields inside are not. Replace single pictures, not the object.
    /// </summary>
    public readonly HudPictures Pictures = new();

    /// <summary>
    /// Setting one of these to null gives the picture up, and the next AssignPictures puts the
    /// default back.
    /// </summary>
    public Sprite? whiteTexture { get => Pictures.whiteTexture; set => Pictures.whiteTexture = value; }
    public Sprite? hitDetectorTexture { get => Pictures.hitDetectorTexture; set => Pictures.hitDetectorTexture = value; }
    public Sprite? buyTexture { get => Pictures.buyTexture; set => Pictures.buyTexture = value; }
    public Sprite? roundTexture { get => Pictures.roundTexture; set => Pictures.roundTexture = value; }
    public Sprite? roundFFATexture { get => Pictures.roundFFATexture; set => Pictures.roundFFATexture = value; }
    public Sprite? Bomb { get => Pictures.Bomb; set => Pictures.Bomb = value; }
    public Sprite? BombBorder { get => Pictures.BombBorder; set => Pictures.BombBorder = value; }
    public Sprite? navigationCircle { get => Pictures.navigationCircle; set => Pictures.navigationCircle = value; }
    public Sprite? navigationButton { get => Pictures.navigationButton; set => Pictures.navigationButton = value; }
    public Sprite? navigationSke { get => Pictures.navigationSke; set => Pictures.navigationSke = value; }
    public Sprite? gunFireIcon { get => Pictures.gunFireIcon; set => Pictures.gunFireIcon = value; }
    public Sprite? gunReloadIcon { get => Pictures.gunReloadIcon; set => Pictures.gunReloadIcon = value; }
    public Sprite? gunAimIcon { get => Pictures.gunAimIcon; set => Pictures.gunAimIcon = value; }
    public Sprite? jumpIcon { get => Pictures.jumpIcon; set => Pictures.jumpIcon = value; }
    public Sprite? crouchIcon { get => Pictures.crouchIcon; set => Pictures.crouchIcon = value; }
    public Sprite? C4Icon { get => Pictures.C4Icon; set => Pictures.C4Icon = value; }
    public Sprite? C4IconBack { get => Pictures.C4IconBack; set => Pictures.C4IconBack = value; }
    public Sprite? DiffuseIcon { get => Pictures.DiffuseIcon; set => Pictures.DiffuseIcon = value; }
    public Sprite? GrenadeIcon { get => Pictures.GrenadeIcon; set => Pictures.GrenadeIcon = value; }
    public Sprite? FlashIcon { get => Pictures.FlashIcon; set => Pictures.FlashIcon = value; }
    public Sprite? Gun1 { get => Pictures.Gun1; set => Pictures.Gun1 = value; }
    public Sprite? Gun2 { get => Pictures.Gun2; set => Pictures.Gun2 = value; }
    public Sprite? Gun3 { get => Pictures.Gun3; set => Pictures.Gun3 = value; }
    public Sprite? ChatSp { get => Pictures.ChatSp; set => Pictures.ChatSp = value; }
    public Sprite? Lookicon { get => Pictures.Lookicon; set => Pictures.Lookicon = value; }
    public Font? Ammo { get => Pictures.Ammo; set => Pictures.Ammo = value; }

    /// <summary>The pictures the HUD draws with, where the object does not carry its own.</summary>
    void AssignPictures()
    {
        // A second reference to the same object, so the assignments below land in Pictures itself.
        var p = Pictures;
        // ??= reads the HudArt member just when the field is null, so a second run keeps what the
        // first one set.
        p.whiteTexture ??= HudArt.White;
        p.hitDetectorTexture ??= HudArt.HitDetector;
        p.buyTexture ??= HudArt.Buy;
        p.roundTexture ??= HudArt.Round;
        p.roundFFATexture ??= HudArt.RoundFFA;
        // Despite the names, these two default to a bar and its border. The bomb button's icon is
        // C4Icon.
        p.Bomb ??= HudArt.Bar;
        p.BombBorder ??= HudArt.BarBorder;
        p.navigationCircle ??= HudArt.JoystickCircle;
        p.navigationButton ??= HudArt.ButtonBack;
        p.navigationSke ??= HudArt.JoystickKnob;
        p.gunFireIcon ??= HudArt.Fire;
        p.gunReloadIcon ??= HudArt.Reload;
        p.gunAimIcon ??= HudArt.Aim;
        p.jumpIcon ??= HudArt.Jump;
        p.crouchIcon ??= HudArt.Crouch;
        p.C4Icon ??= HudArt.C4;
        p.C4IconBack ??= HudArt.BombBack;
        p.DiffuseIcon ??= HudArt.Defuse;
        p.GrenadeIcon ??= HudArt.Grenade;
        p.FlashIcon ??= HudArt.Flash;
        // The three gun slots start with the same back, yet each has its own field, so one can be
        // replaced without the others.
        p.Gun1 ??= HudArt.Slot;
        p.Gun2 ??= HudArt.Slot;
        p.Gun3 ??= HudArt.Slot;
        p.ChatSp ??= HudArt.Chat;
        p.Lookicon ??= HudArt.Look;
        // Unlike the fills above, this runs on each call, whatever was already set.
        HudArt.RegisterWeaponIcons();
    }

    /// <summary>
    /// The slot numbers do not follow the order of the weapons: Gun1 backs the knife, Gun2 the
    /// primary and Gun3 the secondary. Bomb and defuse share one back, and a button without an arm
    /// here gets the common navigationButton.
    /// </summary>
    Sprite? BackPicture(HudButton b) => b switch
    {
        HudButton.Bomb or HudButton.Defuse => Pictures.C4IconBack,
        HudButton.Chat => Pictures.ChatSp,
        HudButton.Knife => Pictures.Gun1,
        HudButton.Primary => Pictures.Gun2,
        HudButton.Secondary => Pictures.Gun3,
        _ => Pictures.navigationButton,
    };

    /// <summary>
    /// Primary and Secondary fall through to null because their icons depend on the weapon carried;
    /// RefreshGunButtons sets them later. Chat uses one picture as both back and icon. The knife
    /// arm builds a new Sprite per call, which suits building the canvas better than asking in each
    /// frame.
    /// </summary>
    Sprite? IconPicture(HudButton b) => b switch
    {
        HudButton.Fire => Pictures.gunFireIcon,
        HudButton.Reload => Pictures.gunReloadIcon,
        HudButton.Aim => Pictures.gunAimIcon,
        HudButton.Look => Pictures.Lookicon,
        HudButton.Jump => Pictures.jumpIcon,
        HudButton.Crouch => Pictures.crouchIcon,
        HudButton.Bomb => Pictures.C4Icon,
        HudButton.Grenade => Pictures.GrenadeIcon,
        HudButton.Chat => Pictures.ChatSp,
        HudButton.Flash => Pictures.FlashIcon,
        HudButton.Defuse => Pictures.DiffuseIcon,
        // The knife button always shows the knife, whatever is held.
        HudButton.Knife => new Sprite(HudArt.Knife, pivot: new Vector2(0.5f), pixelsPerUnit: 100),
        _ => null,
    };
}
