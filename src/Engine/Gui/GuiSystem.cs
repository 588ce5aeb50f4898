using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Runs the immediate-mode GUI once per frame in the GUI hook: clears the overlay's GUI list, turns
/// the input of the frame into events (each press, release, drag, wheel turn, key and typed text,
/// in order, each after a Layout pass), then a Layout and a Repaint pass. Every pass runs every
/// enabled behaviour's OnGUI once.
/// </summary>
public sealed class GuiSystem : EngineSystem
{
    readonly List<GuiInputEvent> events = new();
    Vector2 pointer;
    bool held;

    public override int Order => 100;

    /// <summary>Adds the GUI system to the loop (once).</summary>
    public static GuiSystem Install()
    {
        var system = GameLoop.GetSystem<GuiSystem>() ?? new GuiSystem();
        GameLoop.AddSystem(system);
        return system;
    }

    public override void Gui()
    {
        Overlay.Clear(OverlayLayer.Gui);
        events.Clear();
        var source = GuiInput.Source;
        try { source.TakeEvents(events); }
        catch (Exception e) { Log.Exception(e, "GUI input"); }

        foreach (var e in events)
        {
            DragTo(e.Position);
            switch (e.Kind)
            {
                case GuiInputKind.PointerDown:
                    held = true;
                    Run(GuiEventType.PointerDown, e.Position);
                    break;
                case GuiInputKind.PointerUp:
                    held = false;
                    Run(GuiEventType.PointerUp, e.Position);
                    break;
                case GuiInputKind.Wheel when e.Wheel != 0:
                    Run(GuiEventType.ScrollWheel, e.Position, wheel: e.Wheel);
                    break;
                case GuiInputKind.Key when e.Key != GuiKey.None:
                    Run(GuiEventType.KeyDown, e.Position, key: e.Key);
                    break;
                case GuiInputKind.Text when !string.IsNullOrEmpty(e.Text):
                    Run(GuiEventType.TextInput, e.Position, text: e.Text);
                    break;
            }
        }
        DragTo(source.PointerPosition);
        Pass(GuiEventType.Layout, pointer);
        Pass(GuiEventType.Repaint, pointer);
    }

    /// <summary>A held pointer that moved makes a drag event first.</summary>
    void DragTo(Vector2 position)
    {
        if (position == pointer) return;
        var delta = position - pointer;
        pointer = position;
        if (held) Run(GuiEventType.PointerDrag, position, delta);
    }

    void Run(GuiEventType type, Vector2 at, Vector2 delta = default, float wheel = 0, GuiKey key = GuiKey.None, string? text = null)
    {
        pointer = at;
        Pass(GuiEventType.Layout, at);
        Pass(type, at, delta, wheel, key, text);
    }

    static void Pass(GuiEventType type, Vector2 at, Vector2 delta = default, float wheel = 0, GuiKey key = GuiKey.None, string? text = null)
    {
        GuiState.Current.BeginPass(type, at, delta, wheel, key, text);
        try
        {
            GameLoop.DispatchGuiEvent(GuiState.Current.BeforeBehaviour, GuiState.Current.AfterBehaviour);
        }
        finally
        {
            GuiState.Current.EndPass();
        }
    }

    public override void Reset()
    {
        GuiState.Current.Reset();
        Overlay.Clear(OverlayLayer.Gui);
        pointer = default;
        held = false;
    }
}
