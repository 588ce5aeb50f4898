using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// The controller's move in three passes: up by the step offset (plus any upward part of the move),
/// sideways with sliding, then down by what went up (plus any downward part). Slopes steeper than the
/// limit act as walls sideways and are slid down when landed on. A step that ends on such a slope is
/// taken back and the move made again without stepping.
/// </summary>
internal static class ControllerMover
{
    static State S => EngineContext.Current.ControllerMover;
    static List<Obstacle> obstacles => S.obstacles;

    /// <summary>Slope limit, the height of the feet before the move, and the step offset.</summary>
    readonly record struct Limits(float CosSlope, float FeetY, float StepOffset);

    readonly struct Capsule(Vector3 p0, Vector3 p1, float r, float skin)
    {
        public readonly Vector3 P0 = p0, P1 = p1;
        public readonly float R = r, Skin = skin;
    }

    public static CollisionFlags Move(CharacterController cc, Vector3 motion, out Vector3 displacement)
    {
        var s = cc.Shape;
        var cap = new Capsule(s.A, s.B, s.Radius, cc.SkinWidth);
        bool sideways = motion.X * motion.X + motion.Z * motion.Z > 1e-12f;
        float stepUp = cc.IsGrounded && sideways ? cc.StepOffset : 0;
        var ext = new Vector3(cap.R + motion.Length() + stepUp + cap.Skin + 0.1f);
        PhysicsWorld.GatherObstacles(Vector3.Min(cap.P0, cap.P1) - ext, Vector3.Max(cap.P0, cap.P1) + ext, cc.SceneObject.Layer, cc.Transform, null, obstacles);
        float cosLimit = cc.SlopeCos;

        var start = Depenetrate(cap);
        var limits = new Limits(cosLimit, MathF.Min(cap.P0.Y, cap.P1.Y) - cap.R + start.Y, cc.StepOffset);
        var flags = Passes(cap, start, motion, stepUp, limits, out displacement, out bool badStep);
        if (badStep) flags = Passes(cap, start, motion, 0, limits, out displacement, out _);
        obstacles.Clear();
        return flags;
    }

    static CollisionFlags Passes(in Capsule cap, Vector3 pos, Vector3 motion, float stepUp, in Limits limits, out Vector3 end, out bool badStep)
    {
        var flags = CollisionFlags.None;
        badStep = false;
        float vertical = motion.Y;

        float upWanted = stepUp + MathF.Max(0, vertical);
        float upDone = 0;
        if (upWanted > 0)
        {
            upDone = upWanted;
            if (Sweep(cap, pos, Vector3.UnitY * upWanted, out float f, out _))
            {
                upDone = upWanted * f;
                if (vertical > 0 && upDone < upWanted - 1e-5f) flags |= CollisionFlags.Above;
            }
            pos.Y += upDone;
        }
        float stepDone = MathF.Min(upDone, stepUp);

        var side = new Vector3(motion.X, 0, motion.Z);
        if (side.LengthSquared() > 1e-12f) pos = SlideSideways(cap, pos, side, limits.CosSlope, ref flags);

        float downWanted = stepDone + MathF.Max(0, -vertical);
        if (downWanted > 0) pos = SlideDown(cap, pos, downWanted, limits, stepDone > 1e-5f, ref flags, out badStep);
        end = pos;
        return flags;
    }

    static Vector3 SlideSideways(in Capsule cap, Vector3 pos, Vector3 motion, float cosLimit, ref CollisionFlags flags)
    {
        Span<Vector3> planes = stackalloc Vector3[3];
        int count = 0;
        var remaining = motion;
        for (int iter = 0; iter < 5; iter++)
        {
            if (remaining.LengthSquared() < 1e-12f) break;
            if (!Sweep(cap, pos, remaining, out float f, out var n)) { pos += remaining; break; }
            pos += remaining * f;
            remaining *= 1f - f;
            var plane = n;
            if (n.Y < cosLimit)
            {
                flags |= n.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;
                // Too steep to walk: a wall, whatever its tilt.
                var flat = new Vector3(n.X, 0, n.Z);
                if (flat.LengthSquared() > 1e-8f) plane = Vector3.Normalize(flat);
            }
            remaining = Clip(remaining, plane, planes, ref count);
        }
        return pos;
    }

    static Vector3 SlideDown(in Capsule cap, Vector3 pos, float distance, in Limits limits, bool stepped, ref CollisionFlags flags, out bool badStep)
    {
        badStep = false;
        var remaining = new Vector3(0, -distance, 0);
        for (int iter = 0; iter < 4; iter++)
        {
            if (remaining.LengthSquared() < 1e-12f) break;
            if (!Sweep(cap, pos, remaining, out float f, out var n, out int hit, out var point)) { pos += remaining; break; }
            pos += remaining * f;
            remaining *= 1f - f;
            flags |= n.Y > 1e-3f ? CollisionFlags.Below : CollisionFlags.Sides;
            if (n.Y >= limits.CosSlope || (n.Y > 1e-3f && OnStepEdge(obstacles[hit], point, limits))) break;
            if (stepped && iter == 0) { badStep = true; break; }
            float into = Vector3.Dot(remaining, n);
            if (into < 0) remaining -= n * into;
        }
        return pos;
    }

    /// <summary>Removes the part of the move that goes into a plane, following the crease of two planes.</summary>
    static Vector3 Clip(Vector3 move, Vector3 plane, Span<Vector3> planes, ref int count)
    {
        var original = move;
        float into = Vector3.Dot(move, plane);
        if (into < 0) move -= plane * into;
        for (int i = 0; i < count; i++)
        {
            if (Vector3.Dot(move, planes[i]) >= -1e-6f) continue;
            var crease = Vector3.Cross(planes[i], plane);
            if (crease.LengthSquared() < 1e-10f) { move = Vector3.Zero; break; }
            crease = Vector3.Normalize(crease);
            move = crease * Vector3.Dot(original, crease);
            for (int j = 0; j < count; j++)
                if (j != i && Vector3.Dot(move, planes[j]) < -1e-6f) { move = Vector3.Zero; break; }
            break;
        }
        if (count < planes.Length) planes[count++] = plane;
        return move;
    }

    static bool Sweep(in Capsule cap, Vector3 offset, Vector3 motion, out float fraction, out Vector3 normal) =>
        Sweep(cap, offset, motion, out fraction, out normal, out _, out _);

    static bool Sweep(in Capsule cap, Vector3 offset, Vector3 motion, out float fraction, out Vector3 normal, out int obstacle, out Vector3 point)
    {
        fraction = 1f;
        normal = point = default;
        obstacle = -1;
        var p0 = cap.P0 + offset;
        var p1 = cap.P1 + offset;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (!Distance.Sweep(o.Collider.Shape, o.Triangle, p0, p1, cap.R, motion, cap.Skin, fraction, out float f, out var n, out var q, out _)) continue;
            if (obstacle >= 0 && f >= fraction) continue;
            fraction = f;
            normal = n;
            point = q;
            obstacle = i;
        }
        return obstacle >= 0;
    }

    /// <summary>
    /// Whether a steep contact is the edge of something the controller may stand on: the touched spot
    /// lies on a walkable face no higher than a step above the feet. Resting on a step's edge gives a
    /// steep contact normal although the step's top is flat.
    /// </summary>
    static bool OnStepEdge(in Obstacle o, Vector3 point, in Limits limits)
    {
        if (point.Y - limits.FeetY > limits.StepOffset + 1e-3f) return false;
        float cosLimit = limits.CosSlope;
        ref readonly var s = ref o.Collider.Shape;
        if (s.Kind == ShapeKind.Mesh)
        {
            var n = s.Mesh!.Normal[o.Triangle];
            return n.Y >= cosLimit || (s.Mesh.TwoSided && -n.Y >= cosLimit);
        }
        if (s.Kind != ShapeKind.Box) return false;
        var local = s.ToLocal(point);
        for (int axis = 0; axis < 3; axis++)
        {
            float c = Closest.Get(local, axis), h = Closest.Get(s.Half, axis);
            var worldAxis = axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ;
            if (MathF.Abs(c - h) < 1e-3f && worldAxis.Y >= cosLimit) return true;
            if (MathF.Abs(c + h) < 1e-3f && -worldAxis.Y >= cosLimit) return true;
        }
        return false;
    }

    static Vector3 Depenetrate(in Capsule cap)
    {
        var offset = Vector3.Zero;
        for (int iter = 0; iter < 4; iter++)
        {
            bool pushed = false;
            foreach (var o in obstacles)
            {
                float d = Distance.Capsule(o.Collider.Shape, o.Triangle, cap.P0 + offset, cap.P1 + offset, cap.R, out var n, out _);
                if (d >= cap.Skin - 0.005f) continue;
                offset += n * (cap.Skin - d);
                pushed = true;
            }
            if (!pushed) break;
        }
        return offset;
    }

    /// <summary>Scratch of the controller moves in one engine.</summary>
    internal sealed class State
    {
        public readonly List<Obstacle> obstacles = new();
    }
}
