namespace Brassline.Engine;

/// <summary>
/// Keeps a press that came and went between two polls. The window's key state then reads up, but
/// its queue of presses saw the key go down: such a key is held for one frame and released in the
/// next, so "went down this frame" and "is held" both read as for a quick tap. A key that was held
/// in the last frame waits one more frame, so the release in between is seen too.
/// </summary>
internal sealed class PressLatch
{
    readonly HashSet<Key> heldBefore = new(), latched = new(), waiting = new();
    readonly List<Key> carried = new();

    /// <summary>
    /// Adds to <paramref name="held"/> (the state the window reads now) the keys that
    /// <paramref name="pressed"/> (the window's queue of presses since the last poll) saw go down
    /// but that are already up again.
    /// </summary>
    public void Apply(HashSet<Key> held, IEnumerable<Key> pressed)
    {
        latched.Clear();
        carried.Clear();
        carried.AddRange(waiting);
        waiting.Clear();
        foreach (var k in carried) Latch(held, k);

        foreach (var k in pressed)
        {
            if (k == Key.None) continue;
            if (held.Contains(k) && !latched.Contains(k)) continue; // the state shows this press itself
            if (latched.Contains(k)) waiting.Add(k);
            else Latch(held, k);
        }

        heldBefore.Clear();
        heldBefore.UnionWith(held);
    }

    void Latch(HashSet<Key> held, Key k)
    {
        if (heldBefore.Contains(k)) waiting.Add(k); // its release frame comes first
        else if (held.Add(k)) latched.Add(k);
    }
}
