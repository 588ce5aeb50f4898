/*
 * Gives game code its entry points for rays, sweeps and overlap tests, and for the physics
 * settings. Queries check their arguments, turn the trigger option into a plain yes or no and pass
 * the work to PhysicsWorld, which refreshes moving colliders and does the search. Bad numeric
 * input gives an empty answer and not an exception. Settings are kept in the state of the current
 * EngineContext and not in this class.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Scene queries and global physics settings. Directions need not be unit length; distances are in
/// world units along them. A ray or sweep that starts inside a collider does not report that collider.
/// Layer masks hold one bit per layer; the default ray mask skips layer 2 (<see cref="IgnoreRaycastLayer"/>).
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// All bits set except bit 2: 1 &lt;&lt; 2 is 4, and ~4 is -5.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int AllLayers = ~0;

    internal static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);
    /// <summary>
    /// Looked up on each use and not cached, so the settings follow whichever EngineContext is
    /// current.
    /// </summary>
    static PhysicsWorld.State S => EngineContext.Current.PhysicsWorld;

    /// <summary>Acceleration of every rigid body that uses gravity.</summary>
    public static Vector3 Gravity { get => S.gravity; set { PhysicsWorld.EnsureSystem(); S.gravity = value; } }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (true by default).</summary>
    public static bool QueriesHitTriggers { get => S.queriesHitTriggers; set { PhysicsWorld.EnsureSystem(); S.queriesHitTriggers = value; } }

    /// <summary>Contacts slower than this (m/s) do not bounce.</summary>
    public static float BounceThreshold { get => S.bounceThreshold; set => S.bounceThreshold = value; }

    /// <summary>
    /// Writes the state fields directly and not through the properties, because the gravity and
    /// trigger setters also call EnsureSystem, which a reset should not depend on.
    /// </summary>
    internal static void ResetSettings()
    {
        S.gravity = DefaultGravity;
        S.queriesHitTriggers = true;
        S.bounceThreshold = 2f;
    }

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// The other single-hit Raycast overloads and Linecast end up here. The direction is normalised
    /// before the search, so hit distances come out in world units whatever its length.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Set first so that a rejected call still hands back an empty hit.
        hit = default;
        if (!Usable(origin, direction, maxDistance, out var dir)) return false;
        return PhysicsWorld.RaycastNearest(origin, dir, maxDistance, layerMask, PhysicsWorld.HitsTriggers(triggers), out hit);
    }

    /// <summary>A ray as a camera gives it (origin, direction).</summary>
    public static bool Raycast((Vector3 origin, Vector3 direction) ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // A rejected ray gives an empty array, never null, so callers can loop over the result
        // unchecked.
        if (!Usable(origin, direction, maxDistance, out var dir)) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        // The list is filled with at most one hit per collider and sorted by distance before it
        // returns.
        PhysicsWorld.RaycastEvery(origin, dir, maxDistance, layerMask, PhysicsWorld.HitsTriggers(triggers), list);
        return list.ToArray();
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The unnormalised difference serves as both direction and length. From (0,0,0) to (0,0,5)
        // it gives a ray along Z limited to 5. When start and end coincide there is no direction,
        // so the answer is false even inside a collider.
        var d = end - start;
        return Raycast(start, d, out hit, d.Length(), layerMask, triggers);
    }

    // ---- sweeps ----

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Written as !(radius >= 0) because NaN fails every comparison: radius < 0 would let it
        // through. A radius of zero is allowed.
        if (!Usable(origin, direction, maxDistance, out var dir) || !(radius >= 0)) return false;
        // The same point passed for both ends makes the swept capsule a sphere. Sweeps are limited
        // to LongestSweep there, even when maxDistance is infinite, whereas rays are not.
        return PhysicsWorld.SweepCapsule(origin, origin, radius, dir, maxDistance, layerMask, PhysicsWorld.HitsTriggers(triggers), out hit);
    }

    /// <summary>
    /// Unlike SphereCast, which keeps the nearest hit, this passes a list that collects one hit for
    /// each collider met along the way, sorted by distance. Colliders the sphere already touches at
    /// the start are left out.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!Usable(origin, direction, maxDistance, out var dir) || !(radius >= 0)) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        // The nearest hit is discarded because it is also in the list.
        PhysicsWorld.SweepCapsule(origin, origin, radius, dir, maxDistance, layerMask, PhysicsWorld.HitsTriggers(triggers), out _, list);
        return list.ToArray();
    }

    /// <summary>
    /// Moves the whole capsule without turning it. The distance in the hit is how far the capsule
    /// travelled before contact, not the distance from point0 to the contact point.
    /// </summary>
    public static bool CapsuleCast(Vector3 point0, Vector3 point1, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Usable(point0, direction, maxDistance, out var dir) || !(radius >= 0)) return false;
        return PhysicsWorld.SweepCapsule(point0, point1, radius, dir, maxDistance, layerMask, PhysicsWorld.HitsTriggers(triggers), out hit);
    }

    // ---- overlaps ----

    /// <summary>Every collider that touches the sphere, triggers included unless told otherwise.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // A new list and array are made on each call; the overload that fills a caller's list
        // avoids both when called often.
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) and returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        // Checked after the list is cleared, so bad input leaves it empty and not holding old
        // results. A negative radius has to be stopped here because WorldShape takes its absolute
        // value and would treat -1 as 1.
        if (!center.IsFinite() || !(radius >= 0)) return 0;
        PhysicsWorld.Overlap(WorldShape.Sphere(center, radius), layerMask, PhysicsWorld.HitsTriggers(triggers), results);
        return results.Count;
    }

    /// <summary>
    /// The points are the ends of the core segment, so the capsule reaches radius beyond each.
    /// Points (0,0,0) and (0,2,0) with radius 0.5 cover Y from -0.5 to 2.5.
    /// </summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        if (point0.IsFinite() && point1.IsFinite() && radius >= 0)
            PhysicsWorld.Overlap(WorldShape.Capsule(point0, point1, radius), layerMask, PhysicsWorld.HitsTriggers(triggers), list);
        return list.ToArray();
    }

    /// <summary>
    /// Half extents reach from the centre to each face, so (1,1,1) is a box two units wide.
    /// Negative values are accepted, since WorldShape.Box takes their absolute value.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        // The orientation is normalised because the box axes must have unit length for the
        // world-to-local dot products to measure true distances.
        if (center.IsFinite() && halfExtents.IsFinite())
            PhysicsWorld.Overlap(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, PhysicsWorld.HitsTriggers(triggers), list);
        return list.ToArray();
    }

    /// <summary>
    /// The default mask differs from OverlapSphere: this one skips layer 2, while OverlapSphere
    /// looks at all layers. With default arguments the two can therefore disagree about the same
    /// sphere.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Check(center.IsFinite() && radius >= 0, WorldShape.Sphere(center, radius), layerMask, triggers);

    /// <summary>
    /// Passes its finite and radius checks to Check as a flag, along with a shape that is built
    /// either way. Like CheckSphere, it skips layer 2 by default.
    /// </summary>
    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Check(point0.IsFinite() && point1.IsFinite() && radius >= 0, WorldShape.Capsule(point0, point1, radius), layerMask, triggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Check(center.IsFinite() && halfExtents.IsFinite(), WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, triggers);

    /// <summary>
    /// Shared by the three Check methods. The shape is built before valid is looked at, which is
    /// only arithmetic, and it is thrown away when valid is false.
    /// </summary>
    static bool Check(bool valid, WorldShape shape, int mask, QueryTriggerInteraction triggers)
    {
        if (!valid) return false;
        var list = new List<Collider>(1);
        // One collider is enough for a yes, so the search stops at the first and the list needs
        // room for only one.
        PhysicsWorld.Overlap(shape, mask, PhysicsWorld.HitsTriggers(triggers), list, stopAtFirst: true);
        return list.Count > 0;
    }

    // ---- layers and bookkeeping ----

    /// <summary>Switches collisions and trigger contacts between two layers off (or back on). Queries are not affected.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld.IgnoreLayers(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        // The cast to uint turns negative numbers into very large ones, so one comparison rejects
        // both ends of the range: -1 becomes 4294967295.
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers run from 0 to 31.");
        return PhysicsWorld.LayersIgnored(layer1, layer2);
    }

    /// <summary>
    /// Brings every collider up to its transform now. Moving colliders are refreshed before each
    /// query anyway; map geometry that was moved by hand is otherwise picked up at the next physics step.
    /// </summary>
    public static void SyncTransforms() => PhysicsWorld.SyncAll();

    /// <summary>
    /// Gatekeeper for the ray and sweep methods: it returns false for input that cannot be
    /// searched, and otherwise gives the unit direction that PhysicsWorld and Rays depend on.
    /// </summary>
    static bool Usable(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        // NaN needs its own test because NaN < 0 is false. Infinity is allowed and means no limit;
        // zero is allowed too.
        if (!origin.IsFinite() || !direction.IsFinite() || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        float len = direction.Length();
        // Too short to give a heading, and dividing by a zero length would put NaN into dir.
        if (len < 1e-12f) return false;
        // Only the direction is scaled and maxDistance stays as given: (0,0,5) with a limit of 10
        // searches 10 units along Z, not 50.
        dir = direction / len;
        return true;
    }

}
