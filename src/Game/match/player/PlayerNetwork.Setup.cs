using System.Collections;
using Brassline.Engine;
using Brassline.Game.Match.Grenades;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;

namespace Brassline.Game.Match.Player;

public partial class PlayerNetwork
{
    /// <summary>The one-time set-up of this copy, run when its team rig is first chosen.</summary>
    public void WeaponsSelect()
    {
        teamWhoSelect = true;
        var view = View;
        if (view != null) view.Synchronization = ViewSynchronization.Unreliable;

        // Every copy keeps its radar off.
        rs = GetComponent<RadarSystem>();
        SwitchRadarOff();
        localMouseLook = GetComponent<FPSMouseLook>();
        fpsController = GetComponent<FPSController>();
        if (fpsController != null) fpsController.pn = this;
        if (playerWeapons != null)
        {
            playerWeapons.playerNetwork = this;
            playerWeapons.soldierAnimation = soldierAnimation;
            playerWeapons.fpsController = fpsController;
            playerWeapons.QuickSetup(IsMine);
        }

        var owner = View?.Owner;
        MeName = owner?.Nickname ?? "";
        SceneObject.Name = MeName;
        thisT = Transform;
        playerKilled = false;
        KillSay = 1;
        SceneObject.Layer = PlayerTemplate.PlayerLayer;

        if (IsMine) SetUpOwnerCopy();
        else SetUpRemoteCopy();

        // Only the own soldier's set-up holds the local player's movement.
        if (IsMine) HoldOwnMovement();

        if (Network.IsMasterClient && owner != null)
            owner.SetProperties(new PropertyTable { [MatchProperties.PlayerHP] = 100 });
        playerTeam = owner?.Properties.GetInt(MatchProperties.Team) ?? 0;
        playerID = owner?.ActorNumber ?? 0;

        if (playerTeam == 2)
        {
            TeamName = TeamTag(2);
            Counter?.SetActive(false);
            CounterBox?.SetActive(false);
            Teror?.SetActive(true);
            if (MeName == GameSettings.C4Who && GameSettings.currentGameMode == GameModes.Normal) C4Box?.SetActive(true);
        }
        else if (playerTeam == 1)
        {
            TeamName = TeamTag(1);
            Teror?.SetActive(false);
            Counter?.SetActive(true);
            CounterBox?.SetActive(true);
            C4Box?.SetActive(false);
        }
        else return;

        if (!IsMine) ColourNameLabel();
    }

    void SetUpOwnerCopy()
    {
        firstPersonView?.SetActive(true);
        soldierAnimation?.SceneObject.SetActive(false);
        cameraMouseLook = playerWeapons?.playerCamera?.SceneObject.GetComponent<FPSMouseLook>();
        nameLabelTransform?.SceneObject.SetActive(false);
    }

    void SetUpRemoteCopy()
    {
        if (localMouseLook != null) localMouseLook.Enabled = false;
        if (fpsController != null) fpsController.Enabled = false;
        if (playerWeapons != null) playerWeapons.Enabled = false;
        // Only the owner sees its blinding.
        var blinding = GetComponent<FlashbangEffectScript>();
        if (blinding != null) blinding.Enabled = false;
        firstPersonView?.SetActive(false);
        if (soldierAnimation != null)
        {
            if (!soldierAnimation.SceneObject.ActiveSelf) soldierAnimation.SceneObject.SetActive(true);
            soldierAnimation.playerWeapons = playerWeapons;
            soldierAnimation.playerNetwork = this;
            soldierAnimation.Setup();
        }
        SetupShield(headHitBoxes);
        SetupShield(torsoHitBoxes);
        SetupShield(limbsHitBoxes);
        var rc = GameSettings.rc;
        if (rc != null && !rc.otherPlayers.Contains(this)) rc.otherPlayers.Add(this);
        StopRoutine(ShieldRoutine);
        StartRoutine(ShieldRoutine);
    }

    /// <summary>Switches the colliders off.</summary>
    public void SetupShield(Collider[] tmpBoxes)
    {
        foreach (var c in tmpBoxes) c.Enabled = false;
    }

    /// <summary>Makes the colliders hittable triggers of this player for one body part, tagged "Body".</summary>
    public void SetupBoxes(Collider[] tmpBoxes, HitBox.BodyPart bp)
    {
        foreach (var c in tmpBoxes)
        {
            c.Enabled = true;
            c.IsTrigger = true;
            // One receiver per collider object, even when a bone carries several colliders or set-up runs again.
            var box = c.SceneObject.GetComponent<HitBox>() ?? c.SceneObject.AddComponent<HitBox>();
            box.AssignVariables(this, bp);
            c.SceneObject.Tag = HitBox.BodyTag;
        }
    }

    /// <summary>A new remote copy cannot be hit on this client for its first seconds.</summary>
    IEnumerator ShieldOnNow()
    {
        yield return Wait.Seconds(ShieldSeconds);
        SetupBoxes(headHitBoxes, HitBox.BodyPart.Head);
        SetupBoxes(torsoHitBoxes, HitBox.BodyPart.Torso);
        SetupBoxes(limbsHitBoxes, HitBox.BodyPart.Limbs);
    }

    void HoldOwnMovement()
    {
        if (GameSettings.rc is { IsDestroyed: false } rc)
        {
            rc.HoldMovement();
            return;
        }
        GameSettings.MoveOn = false;
        StopRoutine(MoveRoutine);
        StartRoutine(MoveRoutine);
    }

    /// <summary>Bomb-mode movement comes back a while after the own set-up (without a room controller to hold it).</summary>
    IEnumerator MoveON()
    {
        yield return Wait.Seconds(MoveHoldSeconds);
        GameSettings.MoveOn = true;
    }

    protected override void OnDestroy()
    {
        GameSettings.rc?.otherPlayers.Remove(this);
        if (nameLabelCanvas is { IsDestroyed: false }) SceneObject.Destroy(nameLabelCanvas);
    }
}
