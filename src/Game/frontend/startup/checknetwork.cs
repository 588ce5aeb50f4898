using System.Collections;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Startup;

#pragma warning disable CS8981 // the component keeps its all-lower-case name

/// <summary>A notice that the web service does not answer; the scene goes on behind it.</summary>
public sealed class checknetwork : Behaviour
{
    public SceneObject? İnternet;
    public Label? Error1;
    public Func<InternetProbe> internetProbe = InternetProbe.OfWebService;

    protected override void Start() => StartRoutine(Check());

    IEnumerator Check()
    {
        İnternet?.SetActive(false);
        var probe = internetProbe();
        yield return probe;
        if (probe.Reachable) yield break;
        İnternet?.SetActive(true);
        if (Error1 != null) Error1.Text = StartupTexts.NoInternet;
    }
}
