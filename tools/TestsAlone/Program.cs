using System.Reflection;
using System.Runtime.Loader;
using Brassline.Tools.TestsAlone;

// Runs every test class of a test assembly on its own, each in a fresh load context: its own copy of the
// game's and the engine's assemblies, so of every static they hold. A class that only passes after another
// class left something behind fails here. Stops at the first class that fails alone.
// Usage: TestsAlone TESTS.dll [CLASS-NAME-PART]
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: TestsAlone TESTS.dll [CLASS-NAME-PART]");
    return 2;
}
string testsDll = Path.GetFullPath(args[0]);
if (!File.Exists(testsDll))
{
    Console.Error.WriteLine($"no test assembly at {testsDll}");
    return 2;
}
// The tests find their content, the game's binaries and the repository from their own folder, not this tool's.
AppContext.SetData("APP_CONTEXT_BASE_DIRECTORY", Path.GetDirectoryName(testsDll) + Path.DirectorySeparatorChar);
Directory.SetCurrentDirectory(Path.GetDirectoryName(testsDll)!);

List<string> classes;
{
    var listing = new FreshContext(testsDll);
    classes = listing.Load().GetTypes().Where(ClassRun.HasTests).Select(t => t.FullName!).Order(StringComparer.Ordinal).ToList();
}
if (args.Length == 2) classes = classes.Where(c => c.Contains(args[1], StringComparison.Ordinal)).ToList();

// What the tests print is theirs (dotnet test hides it too); this tool reports on its own writer.
var report = Console.Out;
Console.SetOut(TextWriter.Null);
Console.SetError(TextWriter.Null);
var clock = System.Diagnostics.Stopwatch.StartNew();
int tests = 0;
foreach (var name in classes)
{
    var context = new FreshContext(testsDll);
    var result = ClassRun.Run(context, name);
    tests += result.Passed;
    // A test assembly loaded by the tool's own context would be shared by every class after it.
    var leaked = AssemblyLoadContext.Default.Assemblies.FirstOrDefault(a => a.GetName().Name == Path.GetFileNameWithoutExtension(testsDll));
    if (leaked != null)
    {
        report.WriteLine($"{name} loaded the tests into the tool's own context; the runs would not be alone.");
        return 2;
    }
    if (result.Failures.Count > 0 || result.Passed == 0)
    {
        report.WriteLine($"FAILED ALONE: {name} ({result.Passed} passed, {result.Failures.Count} failed)");
        foreach (var f in result.Failures) report.WriteLine(f);
        if (result.Passed == 0 && result.Failures.Count == 0) report.WriteLine("  no test of the class ran");
        return 1;
    }
}
report.WriteLine($"{classes.Count} classes of {Path.GetFileName(testsDll)} passed alone ({tests} tests, {clock.Elapsed.TotalSeconds:F0} s).");
return 0;
