using System.Reflection;
using System.Runtime.Loader;

namespace Brassline.Tools.TestsAlone;

/// <summary>
/// A load context of its own for one run: the test assembly and everything it brings are loaded anew from the
/// tests' folder, except xunit's framework, which stays shared with this tool so its runner can drive the tests.
/// Contexts are never unloaded: with unloading, a run over the game's classes once crashed in the runtime's
/// background collector. Kept, all of the game's classes take some 1.6 GB.
/// </summary>
sealed class FreshContext : AssemblyLoadContext
{
    readonly AssemblyDependencyResolver resolver;
    readonly string testsDll;

    public FreshContext(string testsDll) : base(Path.GetFileNameWithoutExtension(testsDll), isCollectible: false)
    {
        this.testsDll = testsDll;
        resolver = new AssemblyDependencyResolver(testsDll);
    }

    public Assembly Load() => LoadFromAssemblyPath(testsDll);

    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name is "xunit.abstractions" or "xunit.core" or "xunit.execution.dotnet") return null;
        string? path = resolver.ResolveAssemblyToPath(name);
        return path == null ? null : LoadFromAssemblyPath(path);
    }

    protected override IntPtr LoadUnmanagedDll(string name)
    {
        string? path = resolver.ResolveUnmanagedDllToPath(name);
        return path == null ? IntPtr.Zero : LoadUnmanagedDllFromPath(path);
    }
}
