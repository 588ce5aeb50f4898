/*
 * Runs a single test class through xunit in two phases, discovery and then execution, and returns
 * the pass count and failure texts. Both phases report to the same Messages sink: discovery fills
 * Found, which the executor then takes as its list of tests. Each phase is started and then waited
 * for through the sink's Done event.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brassline.Tools.TestsAlone;

/// <summary>One test class found and run by xunit's own framework inside a fresh context.</summary>
static class ClassRun
{
    public sealed record Result(int Passed, List<string> Failures);

    /// <summary>
    /// Attributes are matched by exact full name, so a method marked only with a type derived from
    /// them does not count. Nested classes are passed over.
    /// </summary>
    public static bool HasTests(Type t) =>
        t is { IsClass: true, IsAbstract: false } && !t.IsNested
        && t.GetMethods().Any(m => m.CustomAttributes.Any(a => a.AttributeType.FullName is "Xunit.FactAttribute" or "Xunit.TheoryAttribute"));

    public static Result Run(FreshContext context, string className)
    {
        var assembly = context.Load();
        // The executor loads the test assembly by name: into this context, not the tool's.
        using var scope = context.EnterContextualReflection();
        var sink = new Messages();
        using var framework = new XunitTestFramework(sink);
        var options = new Options();
        using (var discoverer = framework.GetDiscoverer(Reflector.Wrap(assembly)))
        {
            discoverer.Find(className, false, sink, options);
            sink.Done.WaitOne();
        }
        // Done stays set after discovery. Without this reset the next wait would return at once
        // and the result would be read before the tests had finished.
        sink.Done.Reset();
        using (var executor = framework.GetExecutor(assembly.GetName()))
        {
            executor.RunTests(sink.Found, sink, options);
            sink.Done.WaitOne();
        }
        return new Result(sink.Passed, sink.Failures);
    }

    sealed class Messages : IMessageSink
    {
        public readonly List<ITestCase> Found = new();
        public readonly List<string> Failures = new();
        public readonly ManualResetEvent Done = new(false);
        public int Passed;

        public bool OnMessageWithTypes(IMessageSinkMessage message, HashSet<string>? types) => OnMessage(message);

        public bool OnMessage(IMessageSinkMessage message)
        {
            // The one lock guards both lists and the counter, since messages may arrive on
            // different threads.
            lock (Failures)
            {
                // A skipped test matches no case, so a class with only skipped tests ends with
                // zero passes and no failures.
                switch (message)
                {
                    case ITestCaseDiscoveryMessage d: Found.Add(d.TestCase); break;
                    case IDiscoveryCompleteMessage: Done.Set(); break;
                    // Counts tests, not methods: a theory with three passing rows adds 3.
                    case ITestPassed: Passed++; break;
                    case ITestFailed f: Failures.Add($"  {f.Test.DisplayName}: {string.Join(" ", f.Messages)}\n{string.Join("\n", f.StackTraces)}"); break;
                    case ITestClassCleanupFailure c: Failures.Add($"  cleanup of the class: {string.Join(" ", c.Messages)}"); break;
                    case IErrorMessage e: Failures.Add($"  {string.Join(" ", e.Messages)}"); break;
                    case ITestAssemblyFinished: Done.Set(); break;
                }
            }
            // True lets the run go on after a failure; false would ask xunit to stop.
            return true;
        }
    }

    /// <summary>xunit's defaults for discovery and execution: every option left unset.</summary>
    sealed class Options : ITestFrameworkDiscoveryOptions, ITestFrameworkExecutionOptions
    {
        readonly Dictionary<string, object?> values = new();
        /// <summary>
        /// An unset option, or one stored as another type, yields the type's default, which is null
        /// for a nullable option.
        /// </summary>
        public TValue GetValue<TValue>(string name) => values.TryGetValue(name, out var v) && v is TValue t ? t : default!;
        public void SetValue<TValue>(string name, TValue value) => values[name] = value;
    }
}
