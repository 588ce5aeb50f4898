using Brassline.Engine;
using Brassline.Game.Meta.Cases;

namespace Brassline.Game.Meta.Save;

/// <summary>Brings a record of an older save version up to this build's catalogue.</summary>
public static class UpgradeSave
{
    public static SaveData VersionCheck(SaveData saveData)
    {
        Log.Info("Checking Version.");
        return DefaultVersion(saveData);
    }

    public static SaveData DefaultVersion(SaveData saveData)
    {
        Log.Info("Upgrading default version.");
        return UpgradeSavedCasesData(saveData);
    }

    /// <summary>
    /// Fresh owned counts from the catalogue as it stands, carrying over the count of every case and
    /// skin id that still exists (the last of repeated ids decides). Coins, sound and advertisement
    /// values pass through.
    /// </summary>
    public static SaveData UpgradeSavedCasesData(SaveData saveData)
    {
        var manager = CaseManager.instance;
        if (Component.IsDead(manager)) return saveData;
        var fresh = manager!.GenerateCasesSaveData();
        var freshCases = Group(fresh, c => c.uniqueID);
        foreach (var old in saveData.caseManagerSaveData.casesSaveData)
        {
            if (!freshCases.TryGetValue(old.uniqueID, out var matches)) continue;
            foreach (var freshCase in matches)
            {
                var freshSkins = Group(freshCase.skins, s => s.uniqueID);
                foreach (var oldSkin in old.skins)
                    if (freshSkins.TryGetValue(oldSkin.uniqueID, out var skins))
                        foreach (var s in skins) s.amountOwned = oldSkin.amountOwned;
            }
        }
        saveData.caseManagerSaveData.casesSaveData = fresh;
        return saveData;
    }

    static Dictionary<string, List<T>> Group<T>(List<T> items, Func<T, string> id)
    {
        var map = new Dictionary<string, List<T>>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (!map.TryGetValue(id(item), out var list)) map[id(item)] = list = new List<T>(1);
            list.Add(item);
        }
        return map;
    }

    /// <summary>Whether the owned counts already follow the catalogue entry for entry.</summary>
    public static bool MatchesCatalogue(List<CaseSaveData> owned, CaseList catalogue)
    {
        if (owned.Count != catalogue.Count) return false;
        for (int i = 0; i < owned.Count; i++)
        {
            if (owned[i].uniqueID != catalogue[i].uniqueID || owned[i].skins.Count != catalogue[i].skins.Count) return false;
            for (int j = 0; j < owned[i].skins.Count; j++)
                if (owned[i].skins[j].uniqueID != catalogue[i].skins[j].uniqueID) return false;
        }
        return true;
    }
}
