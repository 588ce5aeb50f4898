/*
 * Shared setup for the GUI tests: Start builds a fresh headless engine with scripted input, Add
 * then attaches a probe that runs the test's drawing code, and Fills and Texts pick out what was
 * drawn.
 */
namespace Brassline.Engine.Tests;

/// <summary>A behaviour whose OnGUI runs the test's drawing code.</summary>
public sealed class GuiProbe : Behaviour
{
    /// <summary>
    /// Null until Add has set it; OnGUI then draws nothing.
    /// </summary>
    public Action? Draw;
    protected internal override void OnGUI() => Draw?.Invoke();
}

/// <summary>A headless engine with the GUI installed and scripted input.</summary>
static class GuiHarness
{
    public static ScriptedGuiInput Start(int width = 1280, int height = 720)
    {
        GameLoop.Reset(new HeadlessBackend { Width = width, Height = height });
        GuiSystem.Install();
        var input = new ScriptedGuiInput();
        GuiInput.Source = input;
        return input;
    }

    public static GuiProbe Add(Action draw, string name = "gui")
    {
        var probe = new SceneObject(name).AddComponent<GuiProbe>();
        probe.Draw = draw;
        return probe;
    }

    /// <summary>
    /// Filters when enumerated, so each use reads the command list again.
    /// </summary>
    public static IEnumerable<OverlayCommand> Fills => Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Rect);
    public static IEnumerable<OverlayCommand> Texts => Overlay.GuiCommands.Where(c => c.Kind == OverlayKind.Text);
}
