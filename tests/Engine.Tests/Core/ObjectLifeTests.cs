/*
 * Follows scene objects from creation to destruction: how they are found, copied from templates,
 * and carried over or dropped by scene loads. Destruction is only requested by Destroy and carried
 * out by the loop, so the tests step the loop between the request and the check. Recorder supplies
 * the callbacks to count, while the small behaviours declared here give the copy and the
 * asynchronous load something to work on.
 */
using System.Collections;
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Engine.Tests.Core;

public class ObjectLifeTests : EngineTest
{
    readonly List<string> journal = new();
    public ObjectLifeTests() => Recorder.Journal = journal;

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_whole_tree_once()
    {
        var root = new SceneObject("root");
        var child = SceneObject.CreateChild("child", root);
        var r = child.AddComponent<Recorder>();
        r.InvokeRepeating("Ping", 0.1f, 0.1f);
        GameLoop.Step();
        SceneObject.Destroy(root);
        // The second request must not lead to a second OnDestroy, which the count of 1 below
        // checks.
        SceneObject.Destroy(root);
        // Until the frame has run, the object is only marked: it is not yet destroyed and can
        // still be found by name.
        Assert.False(root.IsDestroyed);
        Assert.Same(root, SceneObject.Find("root"));
        GameLoop.Step();
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Equal(1, journal.Count(j => j == "child.OnDestroy"));
        // The repeating call set up at the start must go with its component.
        Assert.False(r.IsInvoking());
        Assert.Null(SceneObject.Find("child"));
    }

    [Fact]
    public void Delayed_destroy_waits_its_seconds()
    {
        var o = new SceneObject("o");
        SceneObject.Destroy(o, 0.5f);
        // Four steps make 0.4 s, short of the 0.5 s delay; two more make 0.6 s, clear of any
        // rounding at exactly 0.5.
        GameLoop.Step(4, 0.1f);
        Assert.False(o.IsDestroyed);
        GameLoop.Step(2, 0.1f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        SceneObject.Destroy(r);
        GameLoop.Step();
        Assert.True(r.IsDestroyed);
        Assert.False(o.IsDestroyed);
        Assert.Null(o.GetComponent<Recorder>());
    }

    [Fact]
    public void Find_by_name_path_and_tag()
    {
        var a = new SceneObject("A");
        var b = SceneObject.CreateChild("B", a);
        var c = SceneObject.CreateChild("C", b);
        // C stays active itself but is hidden through its parent. Lookups by name and tag
        // therefore miss it until B is active again, when the tag count goes from 1 to 2.
        b.SetActive(false);
        c.Tag = "Marker";
        var d = new SceneObject("D") { Tag = "Marker" };

        Assert.Same(a, SceneObject.Find("A"));
        Assert.Null(SceneObject.Find("C"));                 // inactive in the hierarchy
        Assert.Same(c.Transform, a.Transform.Find("B/C"));  // paths find inactive children
        Assert.Same(b.Transform, a.Transform.Find("B"));
        Assert.Null(a.Transform.Find("B/X"));
        Assert.Equal(new[] { d }, SceneObject.FindAllWithTag("Marker"));
        Assert.Same(d, SceneObject.FindWithTag("Marker"));
        Assert.Null(SceneObject.FindWithTag("NoSuchTag"));
        Assert.Empty(SceneObject.FindAllWithTag("NoSuchTag"));
        b.SetActive(true);
        Assert.Equal(2, SceneObject.FindAllWithTag("Marker").Length);
    }

    [Fact]
    public void Components_are_found_on_the_object_in_children_and_in_parents()
    {
        var root = new SceneObject("root");
        var mid = SceneObject.CreateChild("mid", root);
        var leaf = SceneObject.CreateChild("leaf", mid);
        var r = leaf.AddComponent<Recorder>();
        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        // The search upwards begins at the object itself, so the leaf finds its own recorder,
        // while mid, whose recorder sits below it, finds none.
        Assert.Same(r, leaf.GetComponentInParent<Recorder>());
        Assert.Null(mid.GetComponentInParent<Recorder>());
        // Switching off the middle object hides the leaf's component from the plain search;
        // includeInactive brings it back.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(r, SceneObject.FindObjectOfType<Recorder>(includeInactive: true));
    }

    /// <summary>
    /// A plain object, neither component nor scene object, so a copied Gun must get its own
    /// instance instead of sharing the template's.
    /// </summary>
    [Serializable]
    public sealed class Ammo { public int Clip = 30; }

    /// <summary>
    /// Holds one field for each case the copy has to tell apart: references inside and outside the
    /// template, a list, a record, a delegate, boxed values, a mixed array and a readonly
    /// dictionary.
    /// </summary>
    sealed class Gun : Behaviour
    {
        public Transform? Muzzle;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public Ammo Ammo = new();
        public Action? Fired;
        public object? Payload;
        public object?[] Data = Array.Empty<object?>();
        public readonly Dictionary<string, int> Hits = new();
        public int Shots;
        public void Shoot() => Shots++;
    }

    [Fact]
    public void Template_copies_point_inside_themselves_and_own_their_records()
    {
        var outside = new SceneObject("outside");
        // Registered while still empty; the child and the component added afterwards still reach
        // the copies.
        var template = Templates.Register(SceneObject.CreateTemplate("Rifle"));
        var muzzle = SceneObject.CreateChild("Muzzle", template);
        var gun = template.AddComponent<Gun>();
        gun.Muzzle = muzzle.Transform;
        gun.Outside = outside;
        gun.Points.Add(muzzle.Transform);
        // Bound to the template's gun. In a copy the delegate must be bound to the copied gun, or
        // the shot fired below would count on the template.
        gun.Fired = gun.Shoot;
        gun.Payload = "skin";
        // Mixes the cases in one array: text and number come over as equal values, the transform
        // is redirected to the copy's own muzzle, and the Ammo is duplicated.
        gun.Data = new object?[] { "text", 3, muzzle.Transform, new Ammo { Clip = 9 } };

        var one = SceneObject.Instantiate("Rifle", new Vector3(1, 2, 3), Quaternion.Identity)!;
        var copy = one.GetComponent<Gun>()!;
        Assert.Equal("Rifle(Clone)", one.Name);
        Assert.Equal(new Vector3(1, 2, 3), one.Transform.Position);
        Assert.Same(one.Transform.Find("Muzzle"), copy.Muzzle);
        // This object lies outside the template's tree, so the copy keeps pointing at the same
        // one.
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(gun.Points, copy.Points);
        Assert.Same(copy.Muzzle, copy.Points[0]);
        copy.Ammo.Clip = 3;
        Assert.Equal(30, gun.Ammo.Clip);
        Assert.Equal("skin", copy.Payload);
        Assert.Equal("text", copy.Data[0]);
        Assert.Equal(3, copy.Data[1]);
        Assert.Same(copy.Muzzle, copy.Data[2]);
        Assert.NotSame(gun.Data[3], copy.Data[3]);
        // A readonly field is not exempt: an entry written to the copy's dictionary must not show
        // up in the template's.
        copy.Hits["head"] = 1;
        Assert.Empty(gun.Hits);
        copy.Fired!();
        Assert.Equal(1, copy.Shots);
        Assert.Equal(0, gun.Shots);
        Assert.False(template.ActiveInHierarchy && SceneObject.Find("Rifle") != null);

        // Changed after the first copy was made; the second shows 7, so each copy is taken from
        // the template as it stands at that moment.
        gun.Ammo.Clip = 7;
        var two = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, one.Transform);
        Assert.Equal(7, two.GetComponent<Gun>()!.Ammo.Clip);
        Assert.Same(one.Transform, two.Transform.Parent);
        Assert.Null(SceneObject.Instantiate("NoSuchTemplate", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Scene_loads_destroy_all_but_kept_objects_and_unknown_scenes_keep_the_current_one()
    {
        Scenes.Add("first", () => new SceneObject("from first"));
        Scenes.Add("second", () => new SceneObject("from second"));
        Scenes.Load("first");
        var kept = new SceneObject("kept");
        SceneObject.KeepOnLoad(kept);
        // Indices count from zero in the order the scenes were added, so 1 is "second".
        Scenes.Load(1);
        Assert.Equal("second", Scenes.ActiveName);
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.Null(SceneObject.Find("from first"));
        Assert.NotNull(SceneObject.Find("from second"));
        Assert.Same(kept, SceneObject.Find("kept"));

        // Neither an unknown name nor an index out of range unloads anything: the active scene
        // stays and the name is logged.
        Scenes.Load("nowhere");
        Scenes.Load(99);
        Assert.Equal("second", Scenes.ActiveName);
        Assert.Contains(log, l => l.Contains("nowhere"));
    }

    sealed class Loader : Behaviour
    {
        public readonly List<float> Progress = new();
        public bool Done;
        protected internal override void Start() => StartRoutine(Load());
        IEnumerator Load()
        {
            var op = Scenes.LoadAsync("target");
            // Takes one progress value per frame until the load is done, which gives the test a
            // sequence to compare.
            while (!op.IsDone) { Progress.Add(op.Progress); yield return null; }
            Done = true;
        }
    }

    [Fact]
    public void Asynchronous_loads_report_progress_and_finish()
    {
        Scenes.Add("start", () => { });
        Scenes.Add("target", () => new SceneObject("arrived"));
        Scenes.Load("start");
        var holder = new SceneObject("holder");
        // The load destroys objects that are not kept, and a routine ends with its object, so
        // without this the loader would never reach Done.
        SceneObject.KeepOnLoad(holder);
        var loader = holder.AddComponent<Loader>();
        GameLoop.Step(6);
        Assert.True(loader.Done);
        Assert.Equal("target", Scenes.ActiveName);
        Assert.NotNull(SceneObject.Find("arrived"));
        Assert.True(loader.Progress.Count >= 2);
        // Pairs each value with the one after it; progress may stand still between frames but must
        // not fall.
        Assert.True(loader.Progress.Zip(loader.Progress.Skip(1)).All(p => p.First <= p.Second));
    }
}
