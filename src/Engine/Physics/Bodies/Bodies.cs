/*
 * Moves the rigid bodies by one time step. Step calls StepBody for each live body, which
 * integrates forces, pushes the body out of overlaps, sweeps it through the obstacles around it
 * and writes back position, rotation and velocity. ShapeOf picks the collider that stands for the
 * body, Proxy turns it into a capsule, and Respond changes the velocity at each hit. Bodies are
 * stepped one after another and share one obstacle list, whose contents matter only within a
 * single StepBody call.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>The rigid-body part of the physics step.</summary>
internal static class Bodies
{
    /// <summary>
    /// Clearance kept from surfaces, both when pushing out of an overlap and when stopping a sweep.
    /// </summary>
    const float Gap = 0.005f;
    const int QuietStepsToSleep = 10;
    /// <summary>
    /// A contact counts as ground when its normal's Y exceeds this, which means slopes up to about
    /// 45 degrees.
    /// </summary>
    const float GroundNormalY = 0.7f;

    static State S => EngineContext.Current.Bodies;
    static List<Obstacle> obstacles => S.obstacles;

    public static void Step(float dt)
    {
        var list = PhysicsWorld.bodies;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed || b.Removed || !b.SceneObject.ActiveInHierarchy) continue;
            // Caught per body, so one that throws does not keep the rest from moving.
            try { StepBody(b, dt); }
            catch (Exception e) { Log.Exception(e, $"{b} physics step"); }
        }
    }

    static void StepBody(Rigidbody b, float dt)
    {
        var t = b.Transform;
        if (b.IsKinematic)
        {
            // Targets are used once and then cleared; forces, velocity and collisions play no part
            // in a kinematic move.
            if (b.TargetPosition is { } p) { t.Position = p; b.TargetPosition = null; }
            if (b.TargetRotation is { } q) { t.WorldRotation = q; b.TargetRotation = null; }
            return;
        }
        if (b.IsSleeping)
        {
            // Wake when the floor under it goes or moves, or when something put the body elsewhere.
            var s = b.Support;
            // A body that fell asleep without a support has none to lose, so here only a change of
            // its own transform version wakes it.
            bool supportGone = s != null && (s.Slot < 0 || !s.IsLive || s.Transform.Version != b.SupportVersion);
            if (!supportGone && t.Version == b.SleepVersion) return;
            b.WakeUp();
        }

        var v = b.Velocity;
        var w = b.AngularVelocity;
        var acc = b.PendingAcceleration + (b.UseGravity ? Physics.Gravity : Vector3.Zero);
        // Velocity is updated before position, so this step's motion already includes this step's
        // forces.
        v += acc * dt;
        w += b.PendingAngular * dt;
        // Pending pushes last one step; left in place they would be applied again in the next.
        b.PendingAcceleration = b.PendingAngular = Vector3.Zero;
        // Dividing keeps the factor between 0 and 1 however large the drag, so it cannot reverse
        // the motion: drag 2 at dt 0.02 gives 1/1.04, about 0.96.
        v *= 1f / (1f + MathF.Max(0, b.Drag) * dt);
        w *= 1f / (1f + MathF.Max(0, b.AngularDrag) * dt);
        Constrain(b.Constraints, ref v, ref w);
        float spin = w.Length();
        if (spin > b.MaxAngularVelocity && spin > 0) w *= b.MaxAngularVelocity / spin;

        var disp = Vector3.Zero;
        bool grounded = false;
        Collider? support = null;
        var source = ShapeOf(b);
        float radius = 0;
        if (source != null && b.DetectCollisions)
        {
            PhysicsWorld.SyncOne(source);
            Proxy(source.Shape, out var p0, out var p1, out radius);
            // Obstacles are gathered once for all passes below, so the box must cover the whole
            // step: speed 10 at dt 0.02 gives 0.2 + 0.005 + 0.05 = 0.255.
            float reach = v.Length() * dt + Gap + 0.05f;
            var ext = new Vector3(radius + reach);
            PhysicsWorld.GatherObstacles(Vector3.Min(p0, p1) - ext, Vector3.Max(p0, p1) + ext, b.SceneObject.Layer, t, b, obstacles);

            // Leave anything the body was put into.
            for (int iter = 0; iter < 3; iter++)
            {
                bool pushed = false;
                foreach (var o in obstacles)
                {
                    float d = Distance.Capsule(o.Collider.Shape, o.Triangle, p0 + disp, p1 + disp, radius, out var n, out _);
                    if (d >= -0.001f) continue;
                    // A negative d is the depth: d = -0.02 moves the body 0.025 along n, which
                    // leaves Gap between them. Only the speed into the surface is removed, with no
                    // bounce.
                    disp += n * (Gap - d);
                    float vn = Vector3.Dot(v, n);
                    if (vn < 0) v -= n * vn;
                    pushed = true;
                }
                if (!pushed) break;
            }

            // The share of the step still to travel. A hit at 0.25 leaves 0.75, and a further hit
            // halfway through that leaves 0.375. After four hits the rest of the motion is
            // dropped.
            float remaining = 1f;
            for (int iter = 0; iter < 4; iter++)
            {
                var motion = v * (dt * remaining);
                if (motion.LengthSquared() < 1e-14f) break;
                float best = 1f;
                Vector3 bestN = default;
                Collider? hit = null;
                foreach (var o in obstacles)
                {
                    // Passing best limits the search to nearer hits, so the earliest contact wins.
                    if (Distance.Sweep(o.Collider.Shape, o.Triangle, p0 + disp, p1 + disp, radius, motion, Gap, best, out float f, out var n, out _, out _)
                        && (hit == null || f < best))
                    {
                        best = f;
                        bestN = n;
                        hit = o.Collider;
                    }
                }
                if (hit == null) { disp += motion; break; }
                disp += motion * best;
                remaining *= 1f - best;
                Respond(source, hit, bestN, ref v);
                if (bestN.Y > GroundNormalY) { grounded = true; support = hit; }
                // Equal ends mean the proxy is a sphere, which is set rolling without slip: normal
                // +Y, velocity (2,0,0) and radius 0.5 give a spin of (0,0,-4).
                if (grounded && p0 == p1 && !b.FreezeRotation && radius > 1e-4f)
                    w = Vector3.Cross(bestN, v - bestN * Vector3.Dot(v, bestN)) / radius;
            }
        }
        else disp = v * dt;

        // The push out of overlaps can move a body along a frozen axis, so the displacement is
        // masked as well as the velocity.
        if ((b.Constraints & RigidbodyConstraints.FreezePositionX) != 0) disp.X = 0;
        if ((b.Constraints & RigidbodyConstraints.FreezePositionY) != 0) disp.Y = 0;
        if ((b.Constraints & RigidbodyConstraints.FreezePositionZ) != 0) disp.Z = 0;
        if (disp != Vector3.Zero) t.Position += disp;
        // Contacts may have brought back speed or spin on frozen axes.
        Constrain(b.Constraints, ref v, ref w);
        float angle = w.Length() * dt;
        // The spin is about world axes, so its turn goes on the left. The angle test keeps a zero
        // vector out of Normalize.
        if (angle > 1e-7f) t.WorldRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.WorldRotation);
        b.SetMotion(v, w);
        if (source != null) PhysicsWorld.SyncOne(source);

        // Energy per unit of mass. The floor of 0.01 lets spin count even when the radius is tiny
        // or there is no shape.
        float energy = 0.5f * (v.LengthSquared() + w.LengthSquared() * MathF.Max(radius * radius, 0.01f));
        // Needs ground too, or a body at the top of a throw, nearly still for a moment, would
        // collect quiet steps. One lively step restarts the count.
        if (grounded && energy < b.SleepThreshold)
        {
            if (++b.QuietSteps >= QuietStepsToSleep) b.FallAsleep(support);
        }
        else b.QuietSteps = 0;
    }

    /// <summary>
    /// Splits v into parts along and across n, bounces the first and slows the second by friction
    /// times the normal impulse. With n up, v (3,-4,0), bounce 0.5 and friction 0.25, jn is 6 and
    /// slow 1.5, so v becomes (1.5,2,0). Only this body's velocity changes, not the other's.
    /// </summary>
    static void Respond(Collider self, Collider other, Vector3 n, ref Vector3 v)
    {
        float vn = Vector3.Dot(v, n);
        if (vn >= 0) return;
        var ma = self.Material ?? PhysicsMaterial.Default;
        var mb = other.Material ?? PhysicsMaterial.Default;
        float e = PhysicsMaterial.Combine(ma.Bounciness, mb.Bounciness, ma.BounceCombine, mb.BounceCombine);
        // Slow impacts do not bounce, so a body can come to rest instead of hopping on.
        if (-vn < Physics.BounceThreshold) e = 0;
        float mu = PhysicsMaterial.Combine(ma.Friction, mb.Friction, ma.FrictionCombine, mb.FrictionCombine);
        var vt = v - n * vn;
        float vtLen = vt.Length();
        float jn = -(1f + e) * vn;
        float slow = mu * jn;
        // Friction can stop the slide but not reverse it.
        vt = vtLen > slow ? vt * (1f - slow / vtLen) : Vector3.Zero;
        v = vt - n * (e * vn);
    }

    static void Constrain(RigidbodyConstraints c, ref Vector3 v, ref Vector3 w)
    {
        if (c == RigidbodyConstraints.None) return;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
    }

    /// <summary>
    /// Keeps the collider found last time while it is still usable, otherwise takes the first
    /// usable one among the body and its children. Null means the body moves without collisions.
    /// </summary>
    static Collider? ShapeOf(Rigidbody b)
    {
        var s = b.ShapeSource;
        if (s != null && Usable(s, b)) return s;
        b.ShapeSource = null;
        foreach (var c in b.SceneObject.GetComponentsInChildren<Collider>())
            if (Usable(c, b)) { b.ShapeSource = c; return c; }
        return null;
    }

    /// <summary>
    /// The Body test leaves out child colliders that belong to another rigid body.
    /// </summary>
    static bool Usable(Collider c, Rigidbody b) =>
        c.Slot >= 0 && !c.IsTrigger && c.Enabled && c.Body == b && c is not MeshCollider && c is not CharacterController && c.SceneObject.ActiveInHierarchy;

    /// <summary>The body's contact shape: spheres and capsules as they are, a box as the capsule along its longest side.</summary>
    static void Proxy(in WorldShape s, out Vector3 p0, out Vector3 p1, out float r)
    {
        // Half sides (2, 0.5, 1) give the X axis, radius 0.5 and ends 1.5 from the centre, so the
        // capsule reaches 2 along X and stays inside the box. A cube becomes a sphere.
        if (s.Kind != ShapeKind.Box) { p0 = s.A; p1 = s.B; r = s.Radius; return; }
        var h = s.Half;
        Vector3 axis;
        float along, r1, r2;
        if (h.X >= h.Y && h.X >= h.Z) { axis = s.AxisX; along = h.X; r1 = h.Y; r2 = h.Z; }
        else if (h.Y >= h.Z) { axis = s.AxisY; along = h.Y; r1 = h.X; r2 = h.Z; }
        else { axis = s.AxisZ; along = h.Z; r1 = h.X; r2 = h.Y; }
        r = MathF.Min(r1, r2);
        float half = MathF.Max(0, along - r);
        p0 = s.A - axis * half;
        p1 = s.A + axis * half;
    }

    /// <summary>Scratch of the body step in one engine.</summary>
    internal sealed class State
    {
        public readonly List<Obstacle> obstacles = new();
    }
}
