/*
 * Shows a remote player's name above its head in screen space. Update calls UpdateNameLabel on
 * copies this client does not own, which toggles the label and projects a point over the player
 * through a cached camera. WeaponsSelect calls ColourNameLabel after setting name and team, so
 * text and colour are not refreshed per frame.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Match.Player;

public partial class PlayerNetwork
{
    /// <summary>Where a label that cannot be seen is parked, in canvas pixels.</summary>
    public static readonly Vector2 HiddenLabelPosition = new(-350, -350);

    /// <summary>Team mates (and, for a spectator, every living player) carry their name over their head.</summary>
    public bool NameLabelShown => !playerKilled
        && ((playerTeam == GameSettings.ourTeam && GameSettings.currentGameMode != GameModes.FreeForAll) || GameSettings.ourTeam == 0);

    void UpdateNameLabel()
    {
        if (nameLabelTransform == null) return;
        bool shown = NameLabelShown;
        if (nameLabelTransform.SceneObject.ActiveSelf != shown) nameLabelTransform.SceneObject.SetActive(shown);
        if (!shown) return;
        // After a new lookup the label keeps its old position until the next call.
        if (mainCamera == null || mainCamera.IsDestroyed || !mainCamera.SceneObject.ActiveInHierarchy)
        {
            mainCamera = Camera.Main;
            mainCameraT = mainCamera?.Transform;
            return;
        }
        var p = Transform.Position;
        // The lift grows with distance: 50 units away adds 1, putting the label 3.6 above the
        // position.
        offset = Vector3.Distance(mainCameraT!.Position, p) / 50f;
        screenPos = mainCamera.WorldToViewportPoint(new Vector3(p.X, p.Y + 2.6f + offset, p.Z));
        // Points behind the camera can still project to on-screen X and Y, so depth decides.
        nameLabelTransform.Position = screenPos.Z > 0
            ? new Vector2(screenPos.X * Screen.Width, screenPos.Y * Screen.Height)
            : HiddenLabelPosition;
        nameLabelTransform.Rotation = 0;
    }

    void ColourNameLabel()
    {
        var colour = playerTeam == 1 ? GameSettings.teamAColor : GameSettings.teamBColor;
        if (nameLabel != null)
        {
            nameLabel.Text = SceneObject.Name;
            nameLabel.Color = colour;
        }
        if (nameLabelShadow != null) nameLabelShadow.Text = SceneObject.Name;
    }
}
