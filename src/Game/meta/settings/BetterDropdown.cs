/*
 * Places a list directly below its control, hides it whenever the control is enabled, and lets
 * ToggleDropDown or a press elsewhere on the canvas close it.
 */
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Meta.Settings;

/// <summary>A dropdown whose list of entries opens under it and closes on a press elsewhere.</summary>
public sealed class BetterDropdown : Behaviour
{
    public Label? dropdownTitleText;
    public SceneObject? dropdownLayout;

    protected override void Awake()
    {
        if (dropdownLayout == null) return;
        float own = this.RectTransform().Size.Y, list = dropdownLayout.RectTransform().Size.Y;
        // With heights 40 and 200 the offset is -120, so centre-placed rectangles meet edge to
        // edge.
        dropdownLayout.RectTransform().AnchoredPosition = new Vector2(0, -(own + list) / 2);
    }

    protected override void OnEnable() => dropdownLayout?.SetActive(false);

    protected override void Update()
    {
        if (dropdownLayout == null || !dropdownLayout.ActiveSelf) return;
        // A press while something is selected leaves the list open.
        if (Input.GetMouseButtonDown(MouseButton.Left) && CanvasEvents.IsPointerOverElement() && CanvasEvents.Selected == null) dropdownLayout.SetActive(false);
    }

    public bool IsOpen => dropdownLayout?.ActiveSelf ?? false;

    public void ToggleDropDown() => dropdownLayout?.SetActive(!IsOpen);
}
