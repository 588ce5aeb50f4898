namespace Brassline.Engine;

/// <summary>
/// Moves the enabled agents once a frame, after LateUpdate. It adds itself to the loop with the first
/// agent or bake; <see cref="GameLoop.Reset"/> clears the walkable area and the agents.
/// </summary>
internal sealed class NavigationSystem : EngineSystem
{
    static State S => EngineContext.Current.Navigation;
    static NavigationSystem? instance { get => S.instance; set => S.instance = value; }
    static bool added { get => S.added; set => S.added = value; }
    static List<NavMeshAgent> agents => S.agents;
    // The agents as they stood when the frame's pass began; kept until the list changes, so a frame copies nothing.
    static NavMeshAgent[]? snapshot { get => S.snapshot; set => S.snapshot = value; }

    NavigationSystem() { }

    internal static void Ensure()
    {
        if (added) return;
        instance ??= new NavigationSystem();
        GameLoop.AddSystem(instance);
        added = true;
    }

    internal static void Add(NavMeshAgent a)
    {
        Ensure();
        if (!agents.Contains(a)) { agents.Add(a); snapshot = null; }
    }

    internal static void Remove(NavMeshAgent a)
    {
        if (agents.Remove(a)) snapshot = null;
    }

    /// <summary>A new area invalidates every agent's place and path.</summary>
    internal static void OnBaked()
    {
        foreach (var a in agents) a.OnAreaChanged();
    }

    public override int Order => 110;

    public override void AfterLateUpdate()
    {
        float dt = Time.DeltaTime;
        foreach (var a in snapshot ??= agents.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Tick(dt); }
            catch (Exception e) { Log.Exception(e, $"{a} move"); }
        }
    }

    public override void Reset()
    {
        NavMesh.Clear();
        NavMesh.DestinationSnapDistance = 6f;
        agents.Clear();
        snapshot = null;
        added = false;
    }

    /// <summary>The agents of one engine.</summary>
    internal sealed class State
    {
        public NavigationSystem? instance;
        public bool added;
        public readonly List<NavMeshAgent> agents = new();
        public NavMeshAgent[]? snapshot;
    }
}
