namespace Brassline.Game;

// The house advertisements take this over; until then an interstitial shows nothing.
public sealed partial class ADManager
{
    void ShowInterstitial() { }
}
