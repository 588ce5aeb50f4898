using System.Collections;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Menu;

/// <summary>The fade sequences: to black over 0.85 s, 0.95 s later the panels change and the screen clears over 1 s.</summary>
public sealed partial class MenuButtons
{
    public const float FadeOutSeconds = 0.85f, BlackWait = 0.95f, FadeBackSeconds = 1f;

    public void PlayOn() { ClickSound(); StartRoutine("PlaysOn"); }
    public void CreatesLobi() { ClickSound(); StartRoutine("CreatesL"); }
    public void OffAll() { ClickSound(); StartRoutine("BackAllPlay"); }
    public void BackLooby() { ClickSound(); StartRoutine("BackLobys"); }
    public void CaseOnn() { ClickSound(); StartRoutine("CaseOn"); }

    IEnumerator ToBlack()
    {
        Fade(true, FadeOutSeconds);
        yield return Wait.Seconds(BlackWait);
    }

    IEnumerator PlaysOn()
    {
        yield return ToBlack();
        Fade(false, FadeBackSeconds);
        Switch(Creates, CreatesCount, true);
        Show(Play, false);
        Show(CaseOnOff, false);
    }

    IEnumerator CreatesL()
    {
        yield return ToBlack();
        Fade(false, FadeBackSeconds);
        Switch(Creates, CreatesCount, false);
        Switch(Loobys, LoobysCount, true);
    }

    IEnumerator BackAllPlay()
    {
        yield return ToBlack();
        Fade(false, FadeBackSeconds);
        Switch(Creates, CreatesCount, false);
        Switch(Loobys, LoobysCount, false);
        Switch(CreateRoom, CreateRoomCount, false);
        Show(Play, true);
        Show(OnlyOneText, false);
        Show(CaseOnOff, true);
    }

    IEnumerator BackLobys()
    {
        yield return ToBlack();
        Fade(false, FadeBackSeconds);
        Switch(Creates, CreatesCount, true);
        Switch(Loobys, LoobysCount, false);
        Switch(CreateRoom, CreateRoomCount, false);
    }

    IEnumerator CaseOn()
    {
        yield return ToBlack();
        // The screen stays black; the lobby object lives on into the cases scene.
        Scenes.Load(CasesSceneIndex);
    }

    /// <summary>Shows or hides the first <paramref name="n"/> panels; a shorter list is a scene fault and stops at its end.</summary>
    void Switch(List<SceneObject> panels, int n, bool on)
    {
        for (int i = 0; i < n; i++)
        {
            if (i >= panels.Count)
            {
                Log.Error($"{this}: the panel list holds {panels.Count} entries, {n} are needed.");
                return;
            }
            panels[i].SetActive(on);
        }
    }
}
