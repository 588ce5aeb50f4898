namespace Brassline.Engine;

public static partial class Gui
{
    /// <summary>
    /// A window: its background, then <paramref name="body"/> with coordinates local to the window's
    /// top-left corner and drawing clipped to it. Windows are keyed by the calling behaviour, the id and
    /// the order of calls with that id, so several windows may share an id. The window under the pointer
    /// that was pressed last is on top and alone gets pointer input. Returns the rectangle, moved when
    /// the body calls <see cref="DragWindow(Rect)"/> and the player drags it.
    /// </summary>
    public static Rect Window(int id, Rect rect, Action<int> body, string title = "", GuiStyle? style = null)
    {
        if (!GuiState.Current.HasContainer) return rect;
        if (GuiState.Current.Top.Window != null)
        {
            Log.Warning($"Window {id} was opened inside another window; it is skipped.");
            return rect;
        }
        style ??= Skin.Window;
        var (window, container) = GuiState.Current.BeginWindow(id, ref rect);
        container.RootPadding = style.Padding;
        try
        {
            var local = new Rect(0, 0, rect.Width, rect.Height);
            style.DrawStyled(local, GuiContent.None, false, false, false, false, verbatim: false);
            if (!string.IsNullOrEmpty(title))
                style.DrawStyledIn(local with { Height = style.Padding.Top }, title);
            body(id);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"GUI window {id}");
        }
        finally
        {
            GuiState.Current.PopThrough(container);
        }
        return rect;
    }

    /// <summary>Lets the player drag the window by an area of it (window coordinates); call inside the body.</summary>
    public static void DragWindow(Rect area)
    {
        if (!GuiState.Current.HasContainer || GuiState.Current.Top.Window is not { } window) return;
        var id = GuiState.Current.NextId();
        var e = Event;
        switch (e.Type)
        {
            case GuiEventType.PointerDown when Enabled && GuiState.Current.PointerOver(area):
                GuiState.Current.Active = id;
                GuiState.Current.Grab = GuiState.Current.PointerUnmatrixed - GuiState.Current.Top.Origin;
                e.Use();
                break;
            case GuiEventType.PointerDrag when GuiState.Current.Active == id:
                window.MovedTo = GuiState.Current.PointerUnmatrixed - GuiState.Current.Grab;
                e.Use();
                break;
            case GuiEventType.PointerUp when GuiState.Current.Active == id:
                e.Use();
                break;
        }
    }

    /// <summary>Lets the player drag the window by any free part of it.</summary>
    public static void DragWindow() => DragWindow(new Rect(0, 0, 1e6f, 1e6f));

    /// <summary>Puts this behaviour's window with that id on top.</summary>
    public static void FocusWindow(int id) => GuiState.Current.FocusWindow(id);
}
