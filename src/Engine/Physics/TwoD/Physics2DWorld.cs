/*
 * Tracks which pairs of flat colliders touch and tells both sides when contact starts or ends.
 * Register and Unregister maintain the collider list, and Step does the rest in order: it
 * snapshots live shapes into swept entries, sorts them, tests pairs, ends lapsed contacts and only
 * then delivers the queued events. A contact is stored twice, as a pair key in `touching` and as
 * mutual references in the two `Touching` lists, so Begin, End and Unregister must change both
 * together. The state belongs to the current engine context.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Trigger contacts in the X–Y plane, once per physics step. Each shape is swept from where it was at
/// the last step to where it is now, against the other shape's own sweep: a pair that met on the way
/// but is apart again raises its enter and its exit in the same step.
/// </summary>
internal static class Physics2DWorld
{
    internal enum Kind { Enter, Exit }

    /// <summary>
    /// One live collider as seen by a single step. The Min/Max fields bound the whole path from
    /// From to To, widened by Half, so they can reject pairs but not confirm a contact.
    /// </summary>
    internal struct Entry
    {
        public Collider2D C;
        public Vector2 From, To, Half;
        public bool Circle;
        public float MinX, MaxX, MinY, MaxY;
    }

    static State S => EngineContext.Current.Physics2D;
    static List<Collider2D> colliders => S.colliders;
    static List<(Collider2D target, Collider2D other, Kind kind)> pending => S.pending;
    static HashSet<long> touching => S.touching;
    static HashSet<long> stillTouching => S.stillTouching;
    static List<Entry> live => S.live;
    static List<(Collider2D, Collider2D, Kind)> events => S.events;
    static List<long> ended => S.ended;
    static int nextId { get => S.nextId; set => S.nextId = value; }

    internal static int ContactCount => touching.Count;

    /// <summary>
    /// The id is taken from a counter that Reset leaves running, so pair keys made before a reset
    /// do not match colliders registered after it. Registering twice does nothing.
    /// </summary>
    internal static void Register(Collider2D c)
    {
        if (c.Registered) return;
        PhysicsWorld.EnsureSystem();
        c.Registered = true;
        c.Id = nextId++;
        c.HasPrevious = false;
        colliders.Add(c);
    }

    /// <summary>
    /// Ends every contact of the collider at once but leaves the exits in `pending` for the next
    /// Step. Handlers run from Deliver may end up here, and adding to `events` then would alter the
    /// list being enumerated.
    /// </summary>
    internal static void Unregister(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        colliders.Remove(c);
        if (c.Touching == null) return;
        foreach (var o in c.Touching)
        {
            touching.Remove(Key(c, o));
            o.Touching?.Remove(c);
            pending.Add((o, c, Kind.Exit));
            pending.Add((c, o, Kind.Exit));
        }
        c.Touching = null;
    }

    static long Key(Collider2D a, Collider2D b) => ContactCalls.PairKey(a.Id, b.Id);

    internal static void Step()
    {
        // Pending exits count as work: after the last collider is unregistered, its partners must
        // still hear of it.
        if (colliders.Count == 0 && touching.Count == 0 && pending.Count == 0) return;
        events.Clear();
        events.AddRange(pending);
        pending.Clear();
        live.Clear();
        foreach (var c in colliders)
        {
            // Forgetting the previous place means a collider switched on again starts with no
            // sweep. Being absent from `live` also ends its contacts further down.
            if (!c.IsLive) { c.HasPrevious = false; continue; }
            var (center, half, circle) = c.WorldShape();
            var from = c.HasPrevious ? c.PreviousCenter : center;
            c.PreviousCenter = center;
            c.HasPrevious = true;
            live.Add(new Entry
            {
                C = c, From = from, To = center, Half = half, Circle = circle,
                MinX = MathF.Min(from.X, center.X) - half.X, MaxX = MathF.Max(from.X, center.X) + half.X,
                MinY = MathF.Min(from.Y, center.Y) - half.Y, MaxY = MathF.Max(from.Y, center.Y) + half.Y,
            });
        }
        // The order by MinX lets the inner loop stop at the first entry that starts right of
        // a.MaxX, since all later ones start there or further right.
        live.Sort((a, b) => a.MinX.CompareTo(b.MinX));

        stillTouching.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            var a = live[i];
            for (int j = i + 1; j < live.Count && live[j].MinX <= a.MaxX; j++)
            {
                var b = live[j];
                if (b.MinY > a.MaxY || b.MaxY < a.MinY) continue;
                if (!a.C.IsTrigger && !b.C.IsTrigger) continue;
                if (PhysicsWorld.LayersIgnored(a.C.SceneObject.Layer, b.C.SceneObject.Layer)) continue;
                long key = Key(a.C, b.C);
                bool now = OverlapNow(a, b);
                bool was = touching.Contains(key);
                if (now)
                {
                    // Marked before Begin adds the key to `touching`, otherwise the scan for
                    // lapsed pairs below would end the new contact in the same step.
                    stillTouching.Add(key);
                    if (!was) Begin(a.C, b.C, key, events);
                }
                else if (!was && Crossed(a, b))
                {
                    Begin(a.C, b.C, key, events);
                    End(a.C, b.C, key, events);
                }
            }
        }
        // Pairs that were touching and are not any more (apart, switched off, or on ignored layers now).
        ended.Clear();
        // Keys are collected first because End removes from `touching`, which must not change
        // while it is enumerated.
        foreach (var key in touching) if (!stillTouching.Contains(key)) ended.Add(key);
        foreach (var key in ended)
        {
            var (a, b) = FindPair(key);
            if (a == null || b == null) { touching.Remove(key); continue; }
            End(a, b, key, events);
        }
        Deliver(events);
        events.Clear();
    }

    /// <summary>
    /// Splits the key back into two ids, upper and lower 32 bits, and searches the registered
    /// colliders for them. Either result is null if that id is no longer registered.
    /// </summary>
    static (Collider2D?, Collider2D?) FindPair(long key)
    {
        int lo = (int)(key >> 32), hi = (int)(uint)key;
        Collider2D? a = null, b = null;
        foreach (var c in colliders)
        {
            if (c.Id == lo) a = c;
            else if (c.Id == hi) b = c;
        }
        return (a, b);
    }

    static void Begin(Collider2D a, Collider2D b, long key, List<(Collider2D, Collider2D, Kind)> events)
    {
        touching.Add(key);
        (a.Touching ??= new List<Collider2D>()).Add(b);
        (b.Touching ??= new List<Collider2D>()).Add(a);
        events.Add((a, b, Kind.Enter));
        events.Add((b, a, Kind.Enter));
    }

    static void End(Collider2D a, Collider2D b, long key, List<(Collider2D, Collider2D, Kind)> events)
    {
        touching.Remove(key);
        a.Touching?.Remove(b);
        b.Touching?.Remove(a);
        events.Add((a, b, Kind.Exit));
        events.Add((b, a, Kind.Exit));
    }

    /// <summary>
    /// Tests end positions only, and shapes that just meet at an edge count as touching.
    /// </summary>
    static bool OverlapNow(in Entry a, in Entry b)
    {
        var d = a.To - b.To;
        if (a.Circle && b.Circle)
        {
            float r = a.Half.X + b.Half.X;
            return d.LengthSquared() <= r * r;
        }
        if (!a.Circle && !b.Circle)
            return MathF.Abs(d.X) <= a.Half.X + b.Half.X && MathF.Abs(d.Y) <= a.Half.Y + b.Half.Y;
        var (box, circle) = a.Circle ? (b, a) : (a, b);
        var local = circle.To - box.To;
        // The point of the box nearest the circle's centre: with half size (1, 1) and the centre
        // at (2, 1) it is (1, 1), one unit away, so a radius of 1 touches.
        var nearest = Vector2.Clamp(local, -box.Half, box.Half);
        return (local - nearest).LengthSquared() <= circle.Half.X * circle.Half.X;
    }

    /// <summary>Whether the two met during the step: the segment of their relative motion against their combined shape.</summary>
    static bool Crossed(in Entry a, in Entry b)
    {
        var r0 = a.From - b.From;
        var r1 = a.To - b.To;
        var d = r1 - r0;
        if (a.Circle && b.Circle)
        {
            float r = a.Half.X + b.Half.X;
            // Time of closest approach, held within the step; without relative motion it is 0,
            // which avoids dividing by zero. From (-3, 0) to (3, 0), t is 18 / 36 = 0.5 and the
            // distance there is 0.
            float t = d.LengthSquared() < 1e-12f ? 0 : Mathx.Clamp(-Vector2.Dot(r0, d) / d.LengthSquared(), 0, 1);
            return (r0 + d * t).LengthSquared() <= r * r;
        }
        // A box against a box, or a box grown by a circle's radius (a little generous at the corners).
        var half = a.Half + b.Half;
        // Narrows the part of the step during which both axes overlap. With o = -3, dv = 6 and h =
        // 1 the axis overlaps from 1/3 to 2/3; if the other axis leaves no common time, the shapes
        // missed each other.
        float enter = 0, exit = 1;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? r0.X : r0.Y, dv = axis == 0 ? d.X : d.Y, h = axis == 0 ? half.X : half.Y;
            if (MathF.Abs(dv) < 1e-12f)
            {
                // Without motion on this axis the gap is constant, so it either rules out contact
                // or sets no limit on the time.
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float t1 = (-h - o) / dv, t2 = (h - o) / dv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        return true;
    }

    static void Deliver(List<(Collider2D target, Collider2D other, Kind kind)> events)
    {
        foreach (var (target, other, kind) in events)
            ContactCalls.Send(target.SceneObject, other, (int)kind, static (b, c, k) =>
            {
                if ((Kind)k == Kind.Enter) b.OnTriggerEnter2D(c);
                else b.OnTriggerExit2D(c);
            }, kind == Kind.Enter ? "OnTriggerEnter2D" : "OnTriggerExit2D");
    }

    /// <summary>
    /// Drops all contacts without raising exits. Clearing Registered lets the same colliders be
    /// registered again.
    /// </summary>
    internal static void Reset()
    {
        foreach (var c in colliders) { c.Registered = false; c.Touching = null; }
        colliders.Clear();
        pending.Clear();
        touching.Clear();
    }

    /// <summary>The flat colliders and contacts of one engine.</summary>
    internal sealed class State
    {
        public readonly List<Collider2D> colliders = new();
        public readonly List<(Collider2D target, Collider2D other, Kind kind)> pending = new();
        public readonly HashSet<long> touching = new();
        public readonly HashSet<long> stillTouching = new();
        public readonly List<Entry> live = new();
        public readonly List<(Collider2D, Collider2D, Kind)> events = new();
        public readonly List<long> ended = new();
        public int nextId = 1;
    }
}
