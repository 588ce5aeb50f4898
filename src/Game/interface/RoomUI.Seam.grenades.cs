using Brassline.Engine;

namespace Brassline.Game;

// The flash-bang overlay and the ringing source the own player's blinding finds by name; the HUD's owner absorbs it.
public partial class RoomUI
{
    public const int FlashOverlaySortOrder = 100;
    public CanvasGroup? flashBangOverlay;

    protected override void Awake() => CreateFlashBangOverlay();

    /// <summary>A white full-screen image, transparent until a flash bang blinds the player, and the "Halvane" source.</summary>
    public void CreateFlashBangOverlay()
    {
        if (flashBangOverlay != null) return;
        var canvasObject = SceneObject.CreateChild("FlashBangCanvas", SceneObject);
        canvasObject.AddComponent<Canvas>().SortOrder = FlashOverlaySortOrder;
        var overlay = SceneObject.CreateChild(FlashbangEffectScript.OverlayName, canvasObject);
        overlay.RectTransform().Stretch();
        var image = overlay.AddComponent<Image>();
        image.Color = Color.White;
        image.RaycastTarget = false;
        flashBangOverlay = overlay.AddComponent<CanvasGroup>();
        flashBangOverlay.Alpha = 0;
        flashBangOverlay.BlocksRaycasts = false;
        flashBangOverlay.Interactable = false;

        var ringing = SceneObject.CreateChild(FlashbangEffectScript.RingingSourceName, SceneObject).AddComponent<AudioSource>();
        ringing.PlayOnAwake = false;
    }
}
