using System.Collections;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Startup;

#pragma warning disable CS8981 // the component keeps its all-lower-case name

/// <summary>
/// Fetches a text and compares it with this build's version, exactly and case for case: equal raises
/// <see cref="onVersionUpdated"/>, anything else <see cref="onVersionOutdated"/>. A failed request is
/// logged and raises neither, so the game goes on as if the gate had passed.
/// </summary>
public abstract class VersionGate : Behaviour
{
    public string URLVersionControl = "";
    /// <summary>The game's store page.</summary>
    public string URLStore = DefaultStore;
    public string CURRENT_VERSION = "0.1f";
    public UiEvent onVersionUpdated { get; } = new();
    public UiEvent onVersionOutdated { get; } = new();

    public const string DefaultStore = "https://brassline.invalid/store";

    protected override void Start() => StartRoutine(Check());

    IEnumerator Check()
    {
        var request = WebRequest.Get(URLVersionControl);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Warning(request.Error!);
            yield break;
        }
        if (request.Text == CURRENT_VERSION) onVersionUpdated.Invoke();
        else onVersionOutdated.Invoke();
    }

    public void QuitApplication() => Platform.Quit();
}

/// <summary>The version gate: an outdated build is sent to the store.</summary>
public sealed class CheckVersion : VersionGate
{
    public void Store() => Platform.OpenUrl(URLStore);
}

/// <summary>The maintenance gate: the scene sets the service's "open" answer as the text that passes.</summary>
public sealed class maintenance : VersionGate
{
    public void OtherGames() => Platform.OpenUrl(URLStore);
}
