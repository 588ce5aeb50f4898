using Brassline.Engine;
using Brassline.Game.Meta;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.Cases;
using Brassline.Game.SceneList;

namespace Brassline.Game.Developer;

/// <summary>
/// The cases scene opened on a given page, for checking pages by eye and for the smoke screenshots:
/// <c>--scene cases-case</c> shows the first case's page, <c>--scene cases-reel</c> opens the free case.
/// </summary>
static class CasesDevScenes
{
    [DevScene("cases-case")]
    static class CasePage
    {
        public static void Build() => Open(spin: false);
    }

    [DevScene("cases-reel")]
    static class Reel
    {
        public static void Build() => Open(spin: true);
    }

    static void Open(bool spin)
    {
        CasesScene.Build();
        new SceneObject("Tour").AddComponent<Tour>().spin = spin;
    }

    /// <summary>Runs after the managers have started: the save is loaded, so prices and balances are real.</summary>
    sealed class Tour : Behaviour
    {
        public bool spin;

        protected override void Start()
        {
            var ui = CaseUI.instance;
            if (Component.IsDead(ui) || Component.IsDead(CaseManager.instance)) return;
            var cases = CaseManager.instance!.casesData;
            ui!.selectedCaseIndex = spin ? Math.Max(0, cases.FindIndex(c => c.free)) : 0;
            ui.InspectCaseUI();
            if (spin) ui.Spin();
        }
    }
}
