using Brassline.Engine;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Meta.Ads;

/// <summary>
/// The lobby pays its rewards through the cases scene's own managers, made on the first grant. The
/// save is read afresh before every grant, so the coins are added to what is saved now and the owned
/// skins, the sound settings and the advertisement counter are written back unchanged.
/// </summary>
public static class LobbyGrants
{
    /// <summary>
    /// Reads the save, lets <paramref name="grant"/> pay and save; false when nothing could be paid or
    /// the payment did not reach the file (the next payment reads the file again, so nothing is paid twice).
    /// </summary>
    public static bool Pay(Action<ADManager> grant)
    {
        if (!Ready()) return false;
        var saves = SaveLoadManager.instance!;
        saves.CheckForSave();
        grant(ADManager.instance!);
        return saves.unsavedReason == null;
    }

    static bool Ready()
    {
        if (!Component.IsDead(SaveLoadManager.instance) && !Component.IsDead(ADManager.instance)) return true;
        // Without the catalogue the owned skins could not be written back; better no grant than a lost skin.
        var catalogue = CaseCatalogue.LoadShipped();
        if (catalogue == null)
        {
            Log.Warning("The case catalogue did not load; the lobby's reward is kept for later.");
            return false;
        }
        // Built asleep and woken at once, so each manager wakes with its data set.
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        CasesScene.AddManagers(managers, catalogue);
        managers.AddComponent<SaveLoadManager>();
        managers.SetActive(true);
        return true;
    }
}
