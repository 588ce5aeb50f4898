/*
 * Start collects the icons and texts once and hooks the button's pointer events; each event then
 * paints both lists in one colour through Tint.
 */
using Brassline.Engine;

namespace Brassline.Game.Frontend.Menu;

/// <summary>Tints a button's icons and texts with the button's own normal, highlighted and pressed colours.</summary>
public sealed class PressedBtn : Behaviour
{
    public Button? btn;
    public List<Image> myIcons = new();
    public List<Label> myTexts = new();

    protected override void Start()
    {
        btn = GetComponent<Button>();
        if (btn == null) return;
        // Only graphics active and enabled at this moment are collected; one enabled or added
        // later is not picked up. Without children, the lists keep what they already held.
        if (SceneObject.Transform.ChildCount > 0)
        {
            myIcons = SceneObject.GetComponentsInChildren<Image>().Where(g => g.IsActiveAndEnabled).ToList();
            myTexts = SceneObject.GetComponentsInChildren<Label>().Where(g => g.IsActiveAndEnabled).ToList();
        }
        btn.PointerDown += () => Tint(btn.Colors.Pressed);
        btn.PointerUp += () => Tint(btn.Colors.Highlighted);
        btn.PointerEnter += () => Tint(btn.Colors.Highlighted);
        btn.PointerExit += () => Tint(btn.Colors.Normal);
    }

    void Tint(Color c)
    {
        foreach (var i in myIcons) i.Color = c;
        foreach (var t in myTexts) t.Color = c;
    }
}
