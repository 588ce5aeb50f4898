using System.Collections;

namespace Brassline.Engine;

/// <summary>
/// A component with callbacks. The loop calls them in this order each frame:
/// pending Start calls; 0..n fixed steps (FixedUpdate, then the physics step with its trigger callbacks);
/// Update; routines and delayed calls; LateUpdate; the GUI pass (OnGUI, see the GUI layer); drawing;
/// end-of-frame routines; then destruction of what was destroyed during the frame.
/// Awake runs once, when the object is first active (for objects built together, after all of them exist);
/// OnEnable follows at once when the behaviour is enabled; Start runs once before the first Update or FixedUpdate.
/// Inactive objects and disabled behaviours get no per-frame, physics-step or GUI calls.
/// Every callback catches and logs its own exception.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool awoken, started, enabledCalled;
    internal bool queuedForStart;
    internal int[] slots = { -1, -1, -1, -1 };
    internal List<Routine>? routines;
    internal CallbackMask callbacks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || SceneObject.IsTemplate) return;
            World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy && awoken;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    /// <summary>The immediate-mode GUI pass; runs once per GUI event, at least twice a frame.</summary>
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- routines ----

    /// <summary>Starts a routine; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator body) => Routines.Start(this, body, null);

    /// <summary>Starts the routine method of this behaviour by name, optionally with one argument.</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var body = MethodCache.CallRoutine(this, methodName, argument);
        return body == null ? null : Routines.Start(this, body, methodName);
    }

    public void StopRoutine(Routine? routine) { if (routine != null && routine.Owner == this) routine.Stop(); }
    public void StopRoutine(string methodName) => Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Routines.StopAll(this);

    // ---- delayed and repeating calls ----

    /// <summary>Calls the method by name after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Timers.Add(this, methodName, delay, -1f);

    /// <summary>Calls the method by name after <paramref name="delay"/>, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        if (period <= 0) { Log.Error($"InvokeRepeating '{methodName}' on {this}: the period must be above 0."); return; }
        Timers.Add(this, methodName, delay, period);
    }

    public void CancelInvoke() => Timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => Timers.Cancel(this, methodName);
    public bool IsInvoking() => Timers.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Timers.IsInvoking(this, methodName);

    internal override void ResetAfterClone()
    {
        awoken = started = enabledCalled = queuedForStart = false;
        slots = new[] { -1, -1, -1, -1 };
        routines = null;
    }

    internal void SetEnabledSilently(bool value) => enabled = value;
}
