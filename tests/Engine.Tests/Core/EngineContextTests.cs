/*
 * Compares what the engine's static entry points show before and after the current context
 * changes. One test switches context inside a task, one resets the loop, and one looks at the
 * parts a context hands out. EngineTest has already given each test its own context, data folder
 * and captured log, so the checks start from a known state.
 */
namespace Brassline.Engine.Tests.Core;

/// <summary>The engine's state in one context: a context of its own keeps its world apart, and a reset starts a fresh one.</summary>
public class EngineContextTests : EngineTest
{
    sealed class HearsDestroy : Behaviour
    {
        public bool destroyed;
        protected internal override void OnDestroy() => destroyed = true;
    }

    [Fact]
    public async Task A_context_of_its_own_keeps_its_objects_scenes_and_time_apart()
    {
        new SceneObject("Here");
        Scenes.Add("HereScene", () => { });
        GameLoop.Step(2);
        // The switch made inside the task does not flow back to the awaiting code, so the checks
        // after the await read the first context again, still at frame 2.
        await Task.Run(() =>
        {
            EngineContext.Use(new EngineContext());
            GameLoop.Initialize(new HeadlessBackend(), new ManualClock());
            Assert.Null(SceneObject.Find("Here"));
            Assert.Null(Scenes.Get("HereScene"));
            Assert.Equal(0, Time.FrameCount);
            new SceneObject("There");
            GameLoop.Step(5);
            Assert.Equal(5, Time.FrameCount);
        });
        Assert.Null(SceneObject.Find("There"));
        Assert.NotNull(SceneObject.Find("Here"));
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void A_reset_tears_the_old_world_down_and_keeps_the_data_folder_the_preferences_and_the_log()
    {
        var kept = new SceneObject("Kept");
        // A kept object outlives scene loads, which makes it the stricter case: the reset must
        // destroy it all the same.
        SceneObject.KeepOnLoad(kept);
        var behaviour = kept.AddComponent<HearsDestroy>();
        Scenes.Add("Old", () => { });
        Time.TimeScale = 0.5f;
        Prefs.SetInt("Level", 4);
        GameLoop.Step(3);
        // Taken before the reset, because Current gives a different context afterwards.
        var old = EngineContext.Current;

        GameLoop.Reset();

        Assert.NotSame(old, EngineContext.Current);
        Assert.True(behaviour.destroyed);
        Assert.Null(SceneObject.Find("Kept"));
        Assert.Null(Scenes.Get("Old"));
        // Three frames and a scale of 0.5 were set up above, so 0 and 1 show that time starts
        // over.
        Assert.Equal((0, 1f), (Time.FrameCount, Time.TimeScale));
        Assert.Equal(4, Prefs.GetInt("Level"));
        Assert.Equal(Path.GetFullPath(dataDir), DataFolder.Path);
        Log.Info("after the reset");
        Assert.Contains("after the reset", log);
    }

    [Fact]
    public void Parts_are_made_once_per_context()
    {
        // The first call makes the list and the second must hand back the same one; after the
        // reset the lookup goes to a new context, which makes its own.
        var part = EngineContext.Current.Part<List<string>>();
        Assert.Same(part, EngineContext.Current.Part<List<string>>());
        GameLoop.Reset();
        Assert.NotSame(part, EngineContext.Current.Part<List<string>>());
    }
}
