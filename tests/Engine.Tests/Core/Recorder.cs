using System.Collections;
using Brassline.Engine;

namespace Brassline.Engine.Tests.Core;

/// <summary>Writes every callback it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>Where every recorder writes; Awake runs inside AddComponent, before fields can be set.
    /// One journal per test's flow, as classes that record run side by side.</summary>
    public static List<string>? Journal { get => journal.Value; set => journal.Value = value; }
    static readonly AsyncLocal<List<string>?> journal = new();
    public bool ThrowInUpdate;

    void Note(string what) => Journal?.Add($"{Name}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update()
    {
        Note("Update");
        if (ThrowInUpdate) throw new InvalidOperationException("boom");
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public IEnumerator Counting(int times)
    {
        for (int i = 0; i < times; i++) { Note($"tick{i}"); yield return null; }
    }

    public int Calls;
    public void Ping() { Calls++; Note("Ping"); }
}
