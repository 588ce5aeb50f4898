using System.Reflection;
using System.Runtime.ExceptionServices;
using Brassline.Engine;

namespace Brassline.Game.Tests.Match.EndToEnd;

/// <summary>
/// A game client on an engine context of its own: its engine, blackboard, scene singletons and network front
/// are its own, so several clients run in one test process, meeting only through the room server's UDP
/// socket on 127.0.0.1. Every call runs in the client's own flow of execution, where its context is the
/// current one, and the flow is kept from call to call (a reset inside moves it to a fresh context of its
/// own). The test drives each through a driver class of static methods (<see cref="ClientDriver"/> unless
/// another is named), whose Start takes the data folder, host, port and name.
/// </summary>
public sealed class IsolatedClient : IDisposable
{
    readonly Type driver;
    ExecutionContext flow;
    public string Name { get; }

    public IsolatedClient(string name, string dataDir, string host, int port, Type? driverType = null)
    {
        Name = name;
        driver = driverType ?? typeof(ClientDriver);
        flow = ExecutionContext.Capture()!;
        In(() => { EngineContext.Use(new EngineContext()); return null; });
        Call(nameof(ClientDriver.Start), dataDir, host, port, name);
    }

    /// <summary>Runs <paramref name="body"/> in the client's flow and keeps what it changed there.</summary>
    object? In(Func<object?> body)
    {
        object? result = null;
        ExceptionDispatchInfo? failed = null;
        ExecutionContext.Run(flow, _ =>
        {
            try { result = body(); }
            catch (Exception e) { failed = ExceptionDispatchInfo.Capture(e); }
            flow = ExecutionContext.Capture()!;
        }, null);
        failed?.Throw();
        return result;
    }

    /// <summary>Calls a static method of the driver by name, with plain values.</summary>
    public object? Call(string method, params object?[] args)
    {
        try { return In(() => driver.GetMethod(method)!.Invoke(null, args)); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw new InvalidOperationException($"{Name}: {method} failed", e.InnerException); }
    }

    /// <summary>True when the client's engine is its own: neither the test's nor the process's.</summary>
    public bool IsIsolated => In(() => EngineContext.Current) is EngineContext own
        && !ReferenceEquals(own, EngineContext.Current) && !own.IsProcessContext;

    public void Frame() => Call(nameof(ClientDriver.Frame));
    public bool JoinOrCreate(string room, string map, string mode, float duration) => (bool)Call(nameof(ClientDriver.JoinOrCreate), room, map, mode, duration)!;
    public void SetRoomInt(string key, int value) => Call(nameof(ClientDriver.SetRoomInt), key, value);
    public bool Leave() => (bool)Call(nameof(ClientDriver.Leave))!;
    public Dictionary<string, object> State => (Dictionary<string, object>)Call(nameof(ClientDriver.State))!;
    public T Get<T>(string key) => (T)State[key];
    public string[] Lines => (string[])Call(nameof(ClientDriver.Lines))!;
    public void PickTeam(int team) => Call(nameof(ClientDriver.PickTeam), team);
    public void Say(string text) => Call(nameof(ClientDriver.Say), text);
    public bool Shoot(string nickname) => (bool)Call(nameof(ClientDriver.Shoot), nickname)!;
    public void ShowScoreboard(bool open) => Call(nameof(ClientDriver.ShowScoreboard), open);
    public string[] GuiTexts => (string[])Call(nameof(ClientDriver.GuiTexts))!;
    public string[] GuiPictures => (string[])Call(nameof(ClientDriver.GuiPictures))!;
    public string[] ScoreRows => (string[])Call(nameof(ClientDriver.ScoreRows))!;
    public bool StandNear(string nickname, float distance) => (bool)Call(nameof(ClientDriver.StandNear), nickname, distance)!;
    public string FireAt(string nickname) => (string)Call(nameof(ClientDriver.FireAt), nickname)!;
    public int Hp(string nickname) => (int)Call(nameof(ClientDriver.Hp), nickname)!;
    public string SoldierOf(string nickname) => (string)Call(nameof(ClientDriver.SoldierOf), nickname)!;
    public bool ForgeKill(string nickname) => (bool)Call(nameof(ClientDriver.ForgeKill), nickname)!;
    public int Untrusted => (int)Call(nameof(ClientDriver.Untrusted))!;
    public bool Plant() => (bool)Call(nameof(ClientDriver.Plant))!;
    public void TakeBombAway() => Call(nameof(ClientDriver.TakeBombAway));

    public void Dispose()
    {
        Call(nameof(ClientDriver.Stop));
    }
}
