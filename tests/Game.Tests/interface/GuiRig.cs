using Brassline.Engine;

namespace Brassline.Game.Tests.Interface;

/// <summary>The immediate-mode GUI on a headless 1280 x 720 screen with scripted clicks, and what it drew.</summary>
public static class GuiRig
{
    public const int Width = 1280, Height = 720;

    public static ScriptedGuiInput Install()
    {
        if (GameLoop.Backend is HeadlessBackend h) { h.Width = Width; h.Height = Height; }
        GuiSystem.Install();
        var input = new ScriptedGuiInput();
        GuiInput.Source = input;
        return input;
    }

    /// <summary>The texts drawn in the last frame's GUI, in drawing order.</summary>
    public static List<string> Texts => Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Text && c.Text != null).Select(c => c.Text!).ToList();

    public static IEnumerable<OverlayCommand> TextCommands => Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Text);

    /// <summary>True when some drawn text run holds the fragment.</summary>
    public static bool Shows(string fragment) => Texts.Any(t => t.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The texture commands of the last frame's GUI.</summary>
    public static IEnumerable<OverlayCommand> Pictures => Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Texture);
}
