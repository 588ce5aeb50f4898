using Brassline.Engine;

namespace Brassline.Game.Meta.Ads;

/// <summary>Keeps the store's advertisement button in step with the saved advertisement switch.</summary>
public sealed class StoreUI : Behaviour
{
    public Button? removedAdvertisementsButton;

    protected override void OnGUI()
    {
        var ads = ADManager.instance;
        if (removedAdvertisementsButton != null && !Component.IsDead(ads)) removedAdvertisementsButton.Interactable = !ads!.removedAdvertisements;
    }
}
