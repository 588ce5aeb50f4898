using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;

namespace Brassline.Game.Meta.Save;

/// <summary>Everything of the cases scene that outlives a launch: the one record of save.dat.</summary>
public sealed class SaveData
{
    public float savedVersion;
    public ADManager.ClassSaveData adManagerSaveData = new();
    public AudioManager.ClassSaveData audioManagerSaveData = new();
    public CaseManager.ClassSaveData caseManagerSaveData = new();
    public CurrencyManager.ClassSaveData currencyManagerSaveData = new();
}
