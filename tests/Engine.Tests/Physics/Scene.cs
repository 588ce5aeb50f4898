/*
 * Gives physics tests a clean engine, ready-made colliders and ways to drive and observe them. The
 * constructor and Dispose bracket each test, resetting the game loop and capturing the log in
 * between. The builders create a scene object, place it and return the collider or controller,
 * from which a test reaches the object itself. Walk steps the loop and moves a controller, while a
 * TriggerLog attached to an object records the callbacks that result.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

/// <summary>Builders for small physics scenes; each test class starts from a reset engine.</summary>
public abstract class PhysicsTest : OwnEngine, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so this runs before each one
    /// and Dispose after it.
    /// </summary>
    protected PhysicsTest()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        Log.Captured = new List<string>();
    }

    public void Dispose()
    {
        Log.Captured = null;
        GameLoop.Reset();
    }

    /// <summary>
    /// Filters the captured lines afresh on every read, so the result is a snapshot. It works only
    /// until Dispose sets the captured list to null.
    /// </summary>
    protected static List<string> Errors => Log.Captured!.Where(l => l.StartsWith("[error]")).ToList();

    protected static BoxCollider Box(Vector3 center, Vector3 size, Quaternion? rotation = null, string tag = SceneObject.Untagged, int layer = 0, bool trigger = false, string name = "Box")
    {
        var o = new SceneObject(name) { Tag = tag, Layer = layer };
        o.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    protected static SphereCollider Sphere(Vector3 center, float radius, string tag = SceneObject.Untagged, bool trigger = false)
    {
        var o = new SceneObject("Sphere") { Tag = tag };
        o.Transform.Position = center;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    protected static CapsuleCollider Capsule(Vector3 center, float radius, float height, int direction = 1, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject("Capsule") { Tag = tag };
        o.Transform.Position = center;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return c;
    }

    /// <summary>A flat square of two triangles facing up, at height y.</summary>
    protected static MeshCollider Quad(float y, float half, string tag = SceneObject.Untagged, bool twoSided = false)
    {
        var o = new SceneObject("Quad") { Tag = tag };
        var m = o.AddComponent<MeshCollider>();
        m.TwoSided = twoSided;
        // The height goes into the vertices while the object stays at the origin. Both triangles
        // share the diagonal a to c.
        var a = new Vector3(-half, y, -half);
        var b = new Vector3(-half, y, half);
        var c = new Vector3(half, y, half);
        var d = new Vector3(half, y, -half);
        // Clockwise seen from above.
        m.SetTriangles(new[] { a, b, c, a, c, d });
        return m;
    }

    /// <summary>
    /// The box is 1 thick and centred at -0.5, which puts its top face at y = 0; the tests rely on
    /// that height.
    /// </summary>
    protected static BoxCollider Floor(float size = 60f) => Box(new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), name: "Floor");

    /// <summary>A slope rising along +X from x = <paramref name="startX"/> at <paramref name="degrees"/>, as a tilted box or as triangles.</summary>
    protected static Collider Ramp(float degrees, float startX, bool asMesh, float length = 12f)
    {
        float rad = degrees * Mathx.Deg2Rad;
        // This vector runs along the slope from its foot to its top. For 30 degrees and length 12
        // it is about (10.39, 6, 0).
        var up = new Vector3(length * MathF.Cos(rad), length * MathF.Sin(rad), 0);
        if (asMesh)
        {
            var o = new SceneObject("Ramp");
            var m = o.AddComponent<MeshCollider>();
            var a = new Vector3(startX, 0, -5);
            var b = new Vector3(startX, 0, 5);
            var c = new Vector3(startX, 0, 5) + up;
            var d = new Vector3(startX, 0, -5) + up;
            m.SetTriangles(new[] { a, b, c, a, c, d });
            return m;
        }
        // A thick tilted slab whose top face starts at (startX, 0).
        const float thick = 1f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rad);
        var topCentre = new Vector3(startX, 0, 0) + up * 0.5f;
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        // Moving half the thickness down along the slope's normal, not straight down, keeps the
        // top face where the mesh version has its surface.
        return Box(topCentre - normal * (thick / 2), new Vector3(length, thick, 10), rot, name: "Ramp");
    }

    protected static CharacterController Controller(Vector3 feet, float height = 2f, float radius = 0.5f)
    {
        var o = new SceneObject("Player");
        var cc = o.AddComponent<CharacterController>();
        cc.Height = height;
        cc.Radius = radius;
        // The capsule is centred on the object, so the feet sit half the height below it. The skin
        // width is added so that the controller starts just clear of the ground.
        o.Transform.Position = feet + new Vector3(0, height / 2 + cc.SkinWidth, 0);
        return cc;
    }

    /// <summary>Walks like the game's player: fixed speed on the ground, gravity in the air.</summary>
    protected static void Walk(CharacterController cc, Vector3 velocity, float seconds, float dt = 1f / 60f)
    {
        // The fall speed starts from zero on every call, so a second Walk in mid-air does not
        // carry on the earlier fall.
        float vy = 0;
        for (float t = 0; t < seconds; t += dt)
        {
            GameLoop.Step(dt);
            // The small downward speed on the ground presses the controller against the floor so
            // that it keeps finding it. The Y of the given velocity is ignored.
            vy = cc.IsGrounded ? -0.75f : vy - 20f * dt;
            // The move comes after the step, so the last move of a call is followed by no step
            // until the caller runs another.
            cc.Move(new Vector3(velocity.X * dt, vy * dt, velocity.Z * dt));
        }
    }
}

/// <summary>Collects the trigger callbacks an object receives.</summary>
public sealed class TriggerLog : Behaviour
{
    public readonly List<string> Events = new();
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("enter2d " + other.Tag);
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("exit2d " + other.Tag);
    /// <summary>
    /// Matches by prefix: "exit" counts every exit, 2D ones included, while "exit Site" counts
    /// those from one name.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix));
}
