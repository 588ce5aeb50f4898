using System.Diagnostics;

namespace Brassline.Bench.Multiplayer;

/// <summary>The dedicated room server as a child process on 127.0.0.1 and a free port, so its CPU is its own.</summary>
internal sealed class ServerProcess : IDisposable
{
    readonly Process process;
    public int Port { get; }
    /// <summary>Every port the server listens on: the front port and its shards (from its start-up lines).</summary>
    public IReadOnlyList<int> Ports { get; }

    ServerProcess(Process process, int port, IReadOnlyList<int> ports)
    {
        this.process = process;
        Port = port;
        Ports = ports;
    }

    public TimeSpan Cpu
    {
        get { process.Refresh(); return process.TotalProcessorTime; }
    }

    /// <summary>The server's resident memory in bytes.</summary>
    public long WorkingSet
    {
        get { process.Refresh(); return process.WorkingSet64; }
    }

    /// <summary>The last load line of the server's log.</summary>
    public string LastLoadLine { get; private set; } = "";

    public static ServerProcess? Start(int maxClients, params string[] extra)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Brassline.RoomServer.dll");
        if (!File.Exists(dll)) { Console.Error.WriteLine($"load: {dll} is missing; build the bench first."); return null; }
        var args = new List<string> { dll, "--bind", "127.0.0.1", "--port", "0", "--max-clients", maxClients.ToString(), "--game-version", "load", "--stats-seconds", "2", "--max-per-address", "0" };
        args.AddRange(extra);
        // LOAD_SERVER_ARGS passes further server options, for trying limits and the stream hold.
        args.AddRange((Environment.GetEnvironmentVariable("LOAD_SERVER_ARGS") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return Launch(args);
    }

    /// <summary>The thin relay (this bench's own "relay" command) in a process of its own, for the yardstick.</summary>
    public static ServerProcess? StartRelay() =>
        Launch(new List<string> { Path.Combine(AppContext.BaseDirectory, "Brassline.Bench.dll"), "relay" });

    static ServerProcess? Launch(List<string> args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        var ports = new List<int>();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 20)
        {
            var line = p.StandardOutput.ReadLine();
            if (line == null) break;
            var listening = System.Text.RegularExpressions.Regex.Match(line, @"listening on udp://[^ ]*:(\d+),");
            if (listening.Success) ports.Add(int.Parse(listening.Groups[1].Value));
            if (line.StartsWith("PORT ") && int.TryParse(line[5..], out int port))
            {
                // Keep reading its log so the pipe never fills (LOAD_ECHO=1 shows it).
                bool echo = Environment.GetEnvironmentVariable("LOAD_ECHO") == "1";
                var server = new ServerProcess(p, port, ports.Count > 0 ? ports : new List<int> { port });
                _ = Task.Run(async () =>
                {
                    string? l;
                    while ((l = await p.StandardOutput.ReadLineAsync()) != null)
                    {
                        if (l.Contains(" Load: ", StringComparison.Ordinal)) server.LastLoadLine = l;
                        if (echo) Console.Error.WriteLine(l);
                    }
                });
                return server;
            }
        }
        Console.Error.WriteLine("load: the room server did not start.");
        p.Kill();
        return null;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
