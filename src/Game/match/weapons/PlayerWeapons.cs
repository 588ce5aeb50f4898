using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Match.Weapons;

/// <summary>
/// The weapon inventory of one team rig of a player object: six lists joined into one combined list
/// (whose positions are the weapon indexes of the stream and of damage), the held weapon, and switching.
/// On the owner's copy it turns the blackboard's input flags into weapon actions every frame; on remote
/// copies it is disabled and only carries out the replays the networked player asks for.
/// </summary>
public partial class PlayerWeapons : Behaviour
{
    public Transform? playerCamera;
    public SceneObject? concreteParticles, metalParticles, bloodParticles;
    public SceneObject? scopeModel, scopeModelMuzleflash1, scopeModelMuzleflash2;
    public AudioSource? firstPersonAudioSource, thirdPersonAudioSource;

    public List<WeaponSet> primaryWeapons = new();
    public List<WeaponSet> secondaryWeapons = new();
    public List<WeaponSet> specialWeapons = new();
    public List<WeaponSet> Grenade = new();
    public List<WeaponSet> Flash = new();
    public List<WeaponSet> C4 = new();
    public List<WeaponSet> totalWeapons = new();

    /// <summary>Entries 0 and 1 of the primary list stand for "no primary".</summary>
    public int selectedPrimary, selectedSecondary, selectedSpecial, selectedGrenade, selectedFlash, selectedC4;

    public Vector3 defaultSwayPosition;
    public float bobbingSpeed = 0.0135f;
    public float bobbingAmount = 0.0175f;
    public float timer;
    public float currentBobbingSpeed;
    public Transform? firstPersonWeapons;

    public FPSWeapon? currentSelectedWeapon;
    public int globalWeaponIndex = -1;
    public bool isFiring;
    public SoldierAnimation? soldierAnimation;
    public PlayerNetwork? playerNetwork;
    public FPSController? fpsController;
    public Camera? mainPlayerCamera;
    public bool isAimed;
    public bool MeC4;
    public int previousWeaponIndex;

    /// <summary>A primary is held when its selection is 2 or more.</summary>
    public bool HasPrimary => selectedPrimary >= 2;

    /// <summary>Builds the combined list and prepares every model; run once by the player set-up.</summary>
    public void QuickSetup(bool isLocal)
    {
        firstPersonWeapons = firstPersonAudioSource?.Transform;
        totalWeapons.Clear();
        PrepareWepaons(primaryWeapons);
        PrepareWepaons(secondaryWeapons);
        PrepareWepaons(specialWeapons);
        PrepareWepaons(Grenade);
        PrepareWepaons(Flash);
        PrepareWepaons(C4);
        MeC4 = false;
        if (!isLocal) return;
        if (firstPersonWeapons != null) defaultSwayPosition = firstPersonWeapons.LocalPosition;
        mainPlayerCamera = playerCamera?.SceneObject.GetComponent<Camera>();
        if (mainPlayerCamera != null) mainPlayerCamera.FieldOfView = GameSettings.defaultFOV;
    }

    /// <summary>Links the models of one list to this rig, hides them and appends the entries to the combined list.</summary>
    public void PrepareWepaons(List<WeaponSet> tmpWeapons)
    {
        foreach (var entry in tmpWeapons)
        {
            if (entry.firstPersonWeapon is { } first)
            {
                Link(first, entry, firstPersonAudioSource, thirdPerson: false);
            }
            if (entry.thirdPersonWeapon is { } third)
            {
                Link(third, entry, thirdPersonAudioSource, thirdPerson: true);
                third.soldierAnimation = soldierAnimation;
            }
            totalWeapons.Add(entry);
        }
    }

    void Link(FPSWeapon weapon, WeaponSet entry, AudioSource? source, bool thirdPerson)
    {
        weapon.playerWeapons = this;
        weapon.wSettings = entry;
        weapon.audioSource = source;
        weapon.playerNetwork = playerNetwork;
        weapon.isThirdPerson = thirdPerson;
        weapon.SceneObject.SetActive(false);
    }

    /// <summary>Makes a model the held weapon and deploys it.</summary>
    public void SwitchWeapon(FPSWeapon? tmpWeapon, bool firstPerson)
    {
        if (tmpWeapon == null || tmpWeapon == currentSelectedWeapon) return;
        currentSelectedWeapon?.SceneObject.SetActive(false);
        isAimed = false;
        currentSelectedWeapon = tmpWeapon;
        tmpWeapon.SceneObject.SetActive(true);
        tmpWeapon.Deploy();
        if (!firstPerson) return;
        // A model listed twice takes its later position.
        for (int i = 0; i < totalWeapons.Count; i++)
        {
            if (totalWeapons[i].firstPersonWeapon != tmpWeapon) continue;
            globalWeaponIndex = i;
            tmpWeapon.weaponIndex = i;
        }
    }

    /// <summary>Draws the first-person weapon of a slot: 1 primary, 2 secondary, 3 knife; without a primary, 1 secondary, 2 knife.</summary>
    public void GetWeaponToSelect(int type)
    {
        var entry = (HasPrimary, type) switch
        {
            (true, 1) => At(primaryWeapons, selectedPrimary),
            (true, 2) or (false, 1) => At(secondaryWeapons, selectedSecondary),
            (true, 3) or (false, 2) => At(specialWeapons, selectedSpecial),
            _ => null,
        };
        if (entry != null) SwitchWeapon(entry.firstPersonWeapon, true);
    }

    public void SwitchWeaponC4() => SwitchTo(C4, selectedC4);
    public void SwitchWeaponGrenade() => SwitchTo(Grenade, selectedGrenade);
    public void SwitchWeaponFlash() => SwitchTo(Flash, selectedFlash);

    /// <summary>Tells the local player that they carry the bomb, and draws it.</summary>
    public void SwitchWeaponC4Show()
    {
        GameSettings.ShowMessageBombMe = true;
        SwitchWeaponC4();
    }

    /// <summary>Back to a gun after a throw or a plant; the slot request stays as it was.</summary>
    public void BombAfter()
    {
        if (HasPrimary) SwitchTo(primaryWeapons, selectedPrimary);
        else SwitchTo(secondaryWeapons, selectedSecondary);
    }

    void SwitchTo(List<WeaponSet> list, int index)
    {
        if (At(list, index) is { } entry) SwitchWeapon(entry.firstPersonWeapon, true);
    }

    /// <summary>
    /// The entry at a selection, or none with a log line: a selection past its list (bad scene data) must not
    /// take the whole frame down.
    /// </summary>
    WeaponSet? At(List<WeaponSet> list, int index)
    {
        if (index >= 0 && index < list.Count) return list[index];
        Log.Warning($"{SceneObject.Name}: weapon selection {index} is outside its list of {list.Count}.");
        return null;
    }

    // ---- replays on remote copies ----

    /// <summary>Holds the third-person model of the streamed weapon index.</summary>
    public void SwitchWeaponRemote()
    {
        if (globalWeaponIndex < 0 || globalWeaponIndex >= totalWeapons.Count)
        {
            if (globalWeaponIndex != -1) Log.Warning($"{SceneObject.Name}: streamed weapon index {globalWeaponIndex} is outside the list of {totalWeapons.Count}.");
            return;
        }
        SwitchWeapon(totalWeapons[globalWeaponIndex].thirdPersonWeapon, false);
    }

    /// <summary>The shooter fired: the held third-person weapon replays the shot.</summary>
    public void FireRemote() => currentSelectedWeapon?.Fire();

    /// <summary>The planter started the plant: body animation and keypad sound.</summary>
    public void FireRemoteC4() => currentSelectedWeapon?.C4Fire();

    /// <summary>The planter let go: the body goes back to holding the bomb.</summary>
    public void IdleRemoteC4() => currentSelectedWeapon?.C4idle();
}
