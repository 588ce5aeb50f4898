using System.Text;
using Brassline.Engine;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Meta.Cases;

/// <summary>
/// The case catalogue and the owned counts. Both are kept in ascending order of unique id, so the
/// owned count of skin j of case i is always casesSaveData[i].skins[j].
/// </summary>
public sealed class CaseManager : Behaviour
{
    public static CaseManager? instance { get => SceneSingleton.Get<CaseManager>(); set => SceneSingleton.Set(value); }

    public CaseList casesData = new();
    public bool dataSet;
    public ClassSaveData classSaveData = new();
    public List<CaseSaveData> casesSaveData = new();

    /// <summary>This manager's part of the save record.</summary>
    public sealed class ClassSaveData
    {
        public List<CaseSaveData> casesSaveData = new();
    }

    protected override void Awake()
    {
        SceneSingleton.Claim(this);
        SetData();
    }

    /// <summary>Prepares ids and order once per manager.</summary>
    public void SetData()
    {
        if (dataSet) return;
        SetCasesUniqueID();
        SortCases();
        dataSet = true;
    }

    public static string UniqueId(string name) => Convert.ToBase64String(Encoding.UTF8.GetBytes(name));

    public void SetCasesUniqueID()
    {
        foreach (var c in casesData)
        {
            c.uniqueID = UniqueId(c.caseName);
            foreach (var s in c.skins) s.uniqueID = UniqueId(s.skinName);
        }
    }

    // Ordinal and stable, so the order is the same on every machine and equal ids keep theirs.
    public void SortCases()
    {
        casesData.ReplaceAll(casesData.OrderBy(c => c.uniqueID, StringComparer.Ordinal));
        foreach (var c in casesData) c.skins.ReplaceAll(c.skins.OrderBy(s => s.uniqueID, StringComparer.Ordinal));
        casesSaveData = casesSaveData.OrderBy(c => c.uniqueID, StringComparer.Ordinal).ToList();
        foreach (var c in casesSaveData) c.skins = c.skins.OrderBy(s => s.uniqueID, StringComparer.Ordinal).ToList();
    }

    public List<CaseSaveData> DefaultSaveData()
    {
        SetCasesUniqueID();
        return GenerateCasesSaveData();
    }

    /// <summary>Fresh owned counts, all 0, in the catalogue's current order.</summary>
    public List<CaseSaveData> GenerateCasesSaveData()
    {
        SetCasesUniqueID();
        var list = new List<CaseSaveData>(casesData.Count);
        casesSaveData = list;
        foreach (var c in casesData)
        {
            var entry = new CaseSaveData { uniqueID = c.uniqueID, skins = new List<SkinSaveData>(c.skins.Count) };
            foreach (var s in c.skins) entry.skins.Add(new SkinSaveData { uniqueID = s.uniqueID });
            list.Add(entry);
        }
        return list;
    }

    public ClassSaveData GetSaveData()
    {
        classSaveData.casesSaveData = casesSaveData;
        return classSaveData;
    }

    public void LoadSaveData(SaveData saveData)
    {
        casesSaveData = saveData.caseManagerSaveData.casesSaveData;
        classSaveData.casesSaveData = casesSaveData;
    }

    /// <summary>The owned-count entry of a catalogue position.</summary>
    public SkinSaveData Owned(int caseIndex, int skinIndex) => casesSaveData[caseIndex].skins[skinIndex];
}
