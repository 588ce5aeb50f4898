using System.Reflection;
using System.Runtime.Loader;

namespace Brassline.Game.Tests.Match.EndToEnd;

/// <summary>
/// A game client in its own collectible assembly load context: the engine and the game load afresh there,
/// with statics of their own, so several clients run in one test process. They meet only through the
/// room server's UDP socket on 127.0.0.1. The test drives each through a driver class of static methods
/// (<see cref="ClientDriver"/> unless another is named), whose Start takes the data folder, host, port and name.
/// </summary>
public sealed class IsolatedClient : IDisposable
{
    sealed class ClientLoadContext(string folder) : AssemblyLoadContext("game client", isCollectible: true)
    {
        // Everything of our own output folder loads here again; the framework is shared.
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    readonly ClientLoadContext context;
    readonly Type driver;
    public string Name { get; }

    public IsolatedClient(string name, string dataDir, string host, int port, Type? driverType = null)
    {
        Name = name;
        driverType ??= typeof(ClientDriver);
        string folder = AppContext.BaseDirectory;
        context = new ClientLoadContext(folder);
        var tests = context.LoadFromAssemblyPath(driverType.Assembly.Location);
        driver = tests.GetType(driverType.FullName!, throwOnError: true)!;
        Call(nameof(ClientDriver.Start), dataDir, host, port, name);
    }

    /// <summary>Calls a static method of the driver by name, with plain values.</summary>
    public object? Call(string method, params object?[] args)
    {
        try { return driver.GetMethod(method)!.Invoke(null, args); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw new InvalidOperationException($"{Name}: {method} failed", e.InnerException); }
    }

    /// <summary>True when the game, the engine and the service front of this client are copies of its own.</summary>
    public bool IsIsolated => driver.Assembly != typeof(ClientDriver).Assembly
        && new[] { "Brassline.Engine", "Brassline.Game", "Brassline.Multiplayer" }.All(n => context.Assemblies.Any(a => a.GetName().Name == n));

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
        try { Call(nameof(ClientDriver.Stop)); }
        finally { context.Unload(); }
    }
}
