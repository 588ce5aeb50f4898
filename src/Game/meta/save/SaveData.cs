namespace Brassline.Game;

/// <summary>Everything of the cases scene that outlives a launch: the one record of save.dat.</summary>
public sealed class SaveData
{
    public float savedVersion;
    public ADManager.ClassSaveData adManagerSaveData = new();
    public AudioManager.ClassSaveData audioManagerSaveData = new();
    public CaseManager.ClassSaveData caseManagerSaveData = new();
    public CurrencyManager.ClassSaveData currencyManagerSaveData = new();
}
