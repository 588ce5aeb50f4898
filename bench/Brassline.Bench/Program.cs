using BenchmarkDotNet.Running;

// "load N..." runs the room server load test; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "load") return Brassline.Bench.Multiplayer.LoadRun.Start(args[1..]);
// "fuzz" sends the room server a million random, mutated and truncated messages.
// "relay" is the thin relay the load run measures the room server against.
if (args.Length > 0 && args[0] == "relay") return Brassline.Bench.Multiplayer.ThinRelay.Start();
if (args.Length > 0 && args[0] == "fuzz") return Brassline.Bench.Multiplayer.FuzzRun.Start(args[1..]);

// "web" runs the web service's load run (insert, update, select against a board of 100,000 rows).
if (args.Length > 0 && args[0] == "web") return Brassline.Bench.Web.WebLoadRun.Start(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
