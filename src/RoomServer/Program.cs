using Brassline.Multiplayer;
using Brassline.Multiplayer.Server;

// The dedicated room server: dotnet run --project src/RoomServer -- --port 5055

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine("Brassline room server.\n" + ServerOptions.Usage);
    return 0;
}

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

// Full blocking collections only when memory runs short: a pause stops every room of every shard.
System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;

IDisposable host;
int port;
try
{
    // Several shards behind a front port use the machine's cores; one server on the port is the plain form.
    if (options.Shards > 1)
    {
        var sharded = ShardedServerHost.Start(options, NetLogs.Console);
        (host, port) = (sharded, sharded.Port);
    }
    else
    {
        var single = RoomServerHost.Start(options, NetLogs.Console);
        (host, port) = (single, single.Port);
    }
}
catch (Exception e) when (e is InvalidOperationException or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine($"The server could not start: {e.Message}");
    return 1;
}

var quit = new ManualResetEventSlim(false);
Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; quit.Set(); });
// Prints the port first so scripts (and the load run) can find a free one picked with --port 0.
Console.WriteLine($"PORT {port}");
quit.Wait();
host.Dispose();
return 0;
