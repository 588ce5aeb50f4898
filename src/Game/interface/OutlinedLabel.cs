using Brassline.Engine;

namespace Brassline.Game.Interface;

/// <summary>A GUI label with a dark outline, for words drawn over a picture or the 3D view.</summary>
public static class OutlinedLabel
{
    static readonly (float x, float y)[] Offsets = [(1, 1), (1, -1), (-1, 1), (-1, -1)];

    public static void Draw(Rect at, string text, GuiStyle style)
    {
        var tint = Gui.Color;
        Gui.Color = InterfaceColours.TextOutline with { A = tint.A };
        foreach (var (x, y) in Offsets) Gui.Label(at with { X = at.X + x, Y = at.Y + y }, text, style);
        Gui.Color = tint;
        Gui.Label(at, text, style);
    }
}
