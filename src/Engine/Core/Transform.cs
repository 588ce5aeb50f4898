/*
 * Stores the local pose and derives the world pose from it on demand. A change of a local value or
 * of the parent ends in MarkDirty, which flags the transform and its descendants; the next read of
 * a world value goes through Refresh, which first brings the parent up to date. World setters work
 * the other way, turning the world value into a local one through the parent. SetParent also keeps
 * both children lists in step and then tells the scene object, so that World can update its root
 * list and activation.
 */
using System.Numerics;

namespace Brassline.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with cached world values.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    Transform? parent;
    internal readonly List<Transform> children = new();

    // World values, rebuilt lazily after a change anywhere above.
    bool worldDirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;

    /// <summary>Grows whenever the world pose of this transform changes; colliders use it to notice moves.</summary>
    public int Version { get; private set; }

    internal Transform() { }

    public Transform? Parent => parent;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Rotation.ToEuler(localRotation); set => LocalRotation = Rotation.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        // Undoes the parent's pose: under an unturned parent at x = 10 with scale 2, world x = 14
        // is stored as local (14 - 10) / 2 = 2.
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotation
    {
        get { Refresh(); return worldRotation; }
        // World rotation is parent times local, so the local part is the parent's inverse times
        // the world value.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.WorldRotation) * value;
    }

    public Vector3 EulerAngles { get => Rotation.ToEuler(WorldRotation); set => WorldRotation = Rotation.Euler(value); }
    public Vector3 LossyScale { get { Refresh(); return lossyScale; } }

    public Vector3 Forward { get => WorldRotation.Rotate(Vector3.UnitZ); set => WorldRotation = Rotation.LookRotation(value); }
    public Vector3 Right => WorldRotation.Rotate(Vector3.UnitX);
    public Vector3 Up => WorldRotation.Rotate(Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        WorldRotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes both fields before a single MarkDirty, so the descendants are walked once and
        // Version grows by one; SetPositionAndRotation goes through two setters and does this
        // twice.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) { Refresh(); return worldPosition + worldRotation.Rotate(p * lossyScale); }
    public Vector3 TransformDirection(Vector3 d) => WorldRotation.Rotate(d);
    public Vector3 TransformVector(Vector3 v) { Refresh(); return worldRotation.Rotate(v * lossyScale); }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        var local = Quaternion.Inverse(worldRotation).Rotate(p - worldPosition);
        return SafeDivide(local, lossyScale);
    }

    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(WorldRotation).Rotate(d);

    /// <summary>Turns so that forward points at <paramref name="target"/> and up leans to <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // A squared length of 1e-12 is a distance of 1e-6; a nearer target gives no usable
        // direction, so the rotation stays as it is.
        if (dir.LengthSquared() > 1e-12f) WorldRotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public enum Space { Self, World }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Rotation.Euler(eulerDegrees);
        // Multiplying on the right turns about the transform's own axes, on the left about the
        // world's.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else WorldRotation = q * WorldRotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else WorldRotation = q * WorldRotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the point: 180 degrees about Y around x = 3 takes a position of x
        // = 5 to x = 1.
        Position = point + q.Rotate(Position - point);
        WorldRotation = q * WorldRotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
        => Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the root), keeping the world pose or the local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Walks up from the new parent; meeting this transform there would close a loop, on which
        // Root and Refresh could not end.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");

        // Read before the links change, because these getters work through the old parent.
        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = WorldRotation;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            if (newParent == null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                // World x = 14 with scale 1, moved under an unturned parent at x = 10 with scale
                // 2, becomes local x = 2 with scale 0.5.
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.WorldRotation) * rot);
                localScale = SafeDivide(scale, newParent.LossyScale);
            }
        }
        MarkDirty();
        // Comes last because it can switch behaviours on or off, and their callbacks then see the
        // new links and pose.
        SceneObject.OnParentChanged();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { SceneObject.SetRootIndex(index); return; }
        parent.children.Remove(this);
        // The clamp uses the count after the removal, so the index is the final place: moving A to
        // 1 in A, B, C gives B, A, C, and int.MaxValue means last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name, or by a path "A/B/C" of child names; inactive children count too.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Follows the first child of that name and does not come back to try a later one with
            // the same name.
            foreach (var c in t.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>A descendant with the name at any depth, breadth first.</summary>
    public Transform? FindDeep(string name)
    {
        var queue = new Queue<Transform>(children);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (c.SceneObject.Name == name) return c;
            foreach (var cc in c.children) queue.Enqueue(cc);
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>
    /// Visits descendants that are already dirty too, because Version has to grow for each of them.
    /// It also keeps the rule Refresh relies on: below a dirty transform, all are dirty.
    /// </summary>
    void MarkDirty()
    {
        worldDirty = true;
        Version++;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        // The own flag is enough to test, since a change in an ancestor would have set it through
        // MarkDirty.
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            lossyScale = parent.lossyScale * localScale;
            worldPosition = parent.worldPosition + parent.worldRotation.Rotate(localPosition * parent.lossyScale);
        }
        worldDirty = false;
    }

    /// <summary>
    /// A zero scale gives 0 instead of infinity or NaN, so on a flattened axis the local value
    /// comes back as 0.
    /// </summary>
    static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
