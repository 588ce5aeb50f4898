using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Turns the fingers present in consecutive frames into touches with phases: a new id began, a
/// known id moved or stayed, a missing id ended (reported once at its last position), and a
/// cancel reports every finger as cancelled. Touches keep the order in which their fingers began.
/// </summary>
internal sealed class TouchTracker
{
    readonly List<(int id, Vector2 position, FingerSource source)> down = new();
    readonly List<Touch> touches = new();
    readonly HashSet<int> seen = new();

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Feeds this frame's fingers (screen pixels, lower-left origin); duplicates of an id keep the first.</summary>
    public void Update(IReadOnlyList<(int id, Vector2 position, FingerSource source)> present, bool cancel = false)
    {
        touches.Clear();
        if (cancel)
        {
            foreach (var (id, p, src) in down) touches.Add(new Touch(id, p, Vector2.Zero, TouchPhase.Cancelled, src));
            down.Clear();
            return;
        }

        // One walk in the order the fingers began: gone ones end where they were last seen.
        seen.Clear();
        int kept = 0;
        for (int i = 0; i < down.Count; i++)
        {
            var (id, last, lastSource) = down[i];
            int at = IndexOf(present, id);
            if (at < 0)
            {
                touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended, lastSource));
                continue;
            }
            var (_, now, src) = present[at];
            seen.Add(id);
            down[kept++] = (id, now, src);
            touches.Add(now == last
                ? new Touch(id, now, Vector2.Zero, TouchPhase.Stationary, src)
                : new Touch(id, now, now - last, TouchPhase.Moved, src));
        }
        down.RemoveRange(kept, down.Count - kept);

        foreach (var (id, p, src) in present)
        {
            if (!seen.Add(id)) continue;
            down.Add((id, p, src));
            touches.Add(new Touch(id, p, Vector2.Zero, TouchPhase.Began, src));
        }
    }

    static int IndexOf(IReadOnlyList<(int id, Vector2 position, FingerSource source)> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].id == id) return i;
        return -1;
    }

    public void Clear()
    {
        down.Clear();
        touches.Clear();
    }
}
