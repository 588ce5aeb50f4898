/*
 * Turns the colliders that PhysicsWorld marks as changed into enter, stay and exit callbacks.
 * MarkChanged and Forget only collect work between steps; Step then re-tests the contacts of
 * changed colliders, searches around the live ones for new overlaps, updates the contacts table
 * and delivers the events last. A contact sits in the table and in the Contacts list of both
 * colliders, and these must be changed together. The lists belong to the State of the current
 * engine and are reused from step to step.
 */
using System.Numerics;

namespace Brassline.Engine;

internal sealed class TriggerContact
{
    public required Collider A, B;
    public long Key;
    /// <summary>
    /// Check means queued for a new test in this step, Found that the overlap was confirmed, IsNew
    /// that no Stay is due yet.
    /// </summary>
    public bool Check, Found, IsNew;
    public Collider Other(Collider c) => c == A ? B : A;
}

/// <summary>
/// Trigger contacts between colliders, found once per physics step. Only pairs with a collider that
/// moved, changed or switched on or off are looked at again; a pair needs a trigger on one side and
/// something that moves on one side (a body, a controller, or a collider moved after it was placed),
/// so map volumes resting in map geometry raise nothing. Both objects' behaviours are told; an
/// object's rigid body hears about its child colliders too.
/// </summary>
internal static class Triggers
{
    internal enum Kind { Enter, Stay, Exit }

    static State S => EngineContext.Current.Triggers;
    static Dictionary<long, TriggerContact> contacts => S.contacts;
    static List<Collider> changed => S.changed;
    static List<(Collider target, Collider other, Kind kind)> events => S.events;
    static List<(Collider target, Collider other, Kind kind)> pendingExits => S.pendingExits;
    static List<TriggerContact> toCheck => S.toCheck;
    static List<Collider> nearby => S.nearby;
    static List<TriggerContact> fresh => S.fresh;
    static List<(Collider target, Collider other, Kind kind)> due => S.due;

    internal static int ContactCount => contacts.Count;

    public static void MarkChanged(Collider c)
    {
        // The flag stands for membership in the list, so several marks add one entry.
        if (c.ChangedThisStep) return;
        c.ChangedThisStep = true;
        changed.Add(c);
    }

    /// <summary>A collider leaves the world: its contacts end with exits at the next step.</summary>
    public static void Forget(Collider c)
    {
        if (c.Contacts == null) return;
        foreach (var k in c.Contacts)
        {
            contacts.Remove(k.Key);
            var other = k.Other(c);
            // Only the other side's list is changed while c.Contacts is being walked; c's own is
            // dropped as a whole afterwards.
            other.Contacts?.Remove(k);
            pendingExits.Add((other, c, Kind.Exit));
            pendingExits.Add((c, other, Kind.Exit));
        }
        c.Contacts = null;
    }

    /// <summary>
    /// Uses Ids, since a slot can pass to another collider.
    /// </summary>
    static long KeyOf(Collider a, Collider b) => ContactCalls.PairKey(a.Id, b.Id);

    /// <summary>
    /// Colliders of one body don't pair with each other; the null test keeps two colliders without
    /// bodies from counting as such.
    /// </summary>
    static bool Pairable(Collider a, Collider b) =>
        a != b && (a.IsTrigger || b.IsTrigger) && (a.IsMover || b.IsMover)
        && !(a.Body != null && a.Body == b.Body)
        && !PhysicsWorld.LayersIgnored(a.SceneObject.Layer, b.SceneObject.Layer);

    public static void Step()
    {
        events.AddRange(pendingExits);
        pendingExits.Clear();

        foreach (var c in changed)
        {
            c.ChangedThisStep = false;
            // An unregistered collider may still be listed here; Forget has already ended its
            // contacts.
            if (c.Slot < 0) continue;
            c.WasLive = c.IsLive;
            if (c.Contacts == null) continue;
            // Check keeps a contact from being queued twice when both its colliders changed.
            foreach (var k in c.Contacts)
                if (!k.Check) { k.Check = true; toCheck.Add(k); }
        }

        fresh.Clear();
        foreach (var c in changed)
        {
            // A collider that was switched off isn't searched, so its contacts can stay
            // unconfirmed and end below.
            if (c.Slot < 0 || !c.WasLive) continue;
            nearby.Clear();
            PhysicsWorld.CollectInBox(c.Shape.Min, c.Shape.Max, Physics.AllLayers, true, nearby);
            foreach (var o in nearby)
            {
                if (!Pairable(c, o)) continue;
                long key = KeyOf(c, o);
                bool exists = contacts.TryGetValue(key, out var k);
                // The search from the other collider has already confirmed this pair.
                if (exists && k!.Found) continue;
                if (!Overlaps.Shapes(c.Shape, o.Shape)) continue;
                if (exists) { k!.Found = true; continue; }
                k = new TriggerContact { A = c, B = o, Key = key, Found = true, IsNew = true };
                contacts.Add(key, k);
                (c.Contacts ??= new List<TriggerContact>()).Add(k);
                (o.Contacts ??= new List<TriggerContact>()).Add(k);
                fresh.Add(k);
            }
        }
        changed.Clear();

        foreach (var k in toCheck)
        {
            // Still unconfirmed after the changed colliders were searched, so the contact has
            // ended.
            if (k.Found || !contacts.ContainsKey(k.Key)) continue;
            contacts.Remove(k.Key);
            k.A.Contacts?.Remove(k);
            k.B.Contacts?.Remove(k);
            events.Add((k.A, k.B, Kind.Exit));
            events.Add((k.B, k.A, Kind.Exit));
        }
        foreach (var k in toCheck) k.Check = k.Found = false;
        toCheck.Clear();

        foreach (var k in fresh)
        {
            events.Add((k.A, k.B, Kind.Enter));
            events.Add((k.B, k.A, Kind.Enter));
        }
        foreach (var k in contacts.Values)
        {
            // New contacts aren't in toCheck, so their Found flag is cleared here; Stay starts on
            // the following step.
            if (k.IsNew) { k.IsNew = false; k.Found = false; continue; }
            events.Add((k.A, k.B, Kind.Stay));
            events.Add((k.B, k.A, Kind.Stay));
        }

        // Callbacks may move, switch off or destroy things; they act on the next step.
        due.Clear();
        // Delivery runs on a copy; exits caused by a callback go to pendingExits and are sent by
        // the next Step.
        due.AddRange(events);
        events.Clear();
        fresh.Clear();
        for (int i = 0; i < due.Count; i++) Deliver(due[i].target, due[i].other, due[i].kind);
        due.Clear();
    }

    static void Deliver(Collider target, Collider other, Kind kind)
    {
        var o = target.SceneObject;
        Send(o, other, kind);
        var body = target.Body;
        // A body on the same object was already reached by the first Send.
        if (body != null && !body.IsDestroyed && body.SceneObject != o) Send(body.SceneObject, other, kind);
    }

    /// <summary>
    /// The kind travels as an int argument, so the static lambda captures nothing.
    /// </summary>
    static void Send(SceneObject o, Collider other, Kind kind) =>
        ContactCalls.Send(o, other, (int)kind, static (b, c, k) =>
        {
            switch ((Kind)k)
            {
                case Kind.Enter: b.OnTriggerEnter(c); break;
                case Kind.Stay: b.OnTriggerStay(c); break;
                default: b.OnTriggerExit(c); break;
            }
        }, kind == Kind.Enter ? "OnTriggerEnter" : kind == Kind.Stay ? "OnTriggerStay" : "OnTriggerExit");

    /// <summary>
    /// PhysicsWorld.Reset sets the registered colliders' Contacts to null before it calls this.
    /// </summary>
    public static void Reset()
    {
        contacts.Clear();
        changed.Clear();
        events.Clear();
        pendingExits.Clear();
        toCheck.Clear();
    }

    /// <summary>The trigger contacts of one engine.</summary>
    internal sealed class State
    {
        public readonly Dictionary<long, TriggerContact> contacts = new();
        public readonly List<Collider> changed = new();
        public readonly List<(Collider target, Collider other, Kind kind)> events = new();
        public readonly List<(Collider target, Collider other, Kind kind)> pendingExits = new();
        public readonly List<TriggerContact> toCheck = new();
        public readonly List<Collider> nearby = new();
        public readonly List<TriggerContact> fresh = new();
        public readonly List<(Collider target, Collider other, Kind kind)> due = new();
    }
}
