/*
 * Turns the dropdown's selected index into a sky colour: Awake finds the dropdown on the same
 * object, and ChangeSkybox reads its value when called.
 */
using Brassline.Engine;

namespace Brassline.Game.Frontend.Menu;

/// <summary>Makes the sky the one the dropdown names; a sky material's colour is the sky's colour.</summary>
public sealed class SkyboxChanger : Behaviour
{
    public List<Material> Skyboxes = new();
    public Dropdown? _dropdown;

    protected override void Awake() => _dropdown = GetComponent<Dropdown>();

    public void ChangeSkybox()
    {
        if (_dropdown == null) return;
        int i = _dropdown.Value;
        // Options and skies match by position: with three skies, 0 to 2 pass and 3 leaves the sky
        // unchanged.
        if (i < 0 || i >= Skyboxes.Count)
        {
            Log.Error($"{this}: the dropdown offers sky {i}, but only {Skyboxes.Count} are set.");
            return;
        }
        Environment3D.SkyColor = Skyboxes[i].Color;
        foreach (var camera in SceneObject.FindObjectsOfType<Camera>())
            if (camera.Clear == CameraClear.SolidColor) camera.BackgroundColor = Skyboxes[i].Color;
    }
}
