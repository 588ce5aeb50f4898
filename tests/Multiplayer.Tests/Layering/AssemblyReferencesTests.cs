using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Brassline.Multiplayer.Tests.Layering;

/// <summary>
/// Reads the built assemblies' references, as the loader would follow them, so an edge between the
/// projects cannot come back unnoticed: the dedicated room server ships without the engine, its text
/// shaper and its window library, and the engine stays below the game.
/// </summary>
public class AssemblyReferencesTests
{
    [Theory]
    [InlineData("Brassline.RoomServer", "Brassline.Engine", "HarfBuzzSharp", "Raylib-cs", "Brassline.Multiplayer.Client")]
    [InlineData("Brassline.Multiplayer.Server", "Brassline.Engine", "HarfBuzzSharp", "Raylib-cs", "Brassline.Multiplayer.Client")]
    [InlineData("Brassline.Multiplayer", "Brassline.Engine", "HarfBuzzSharp", "Raylib-cs", "Brassline.Multiplayer.Client", "Brassline.Multiplayer.Server")]
    [InlineData("Brassline.Multiplayer.Client", "Brassline.Engine", "HarfBuzzSharp", "Raylib-cs", "Brassline.Multiplayer.Server")]
    [InlineData("Brassline.Engine", "Brassline.Game", "Brassline.Engine.Window", "Raylib-cs", "Brassline.Multiplayer")]
    public void An_assembly_never_reaches_what_sits_above_or_beside_it(string assembly, params string[] forbidden)
    {
        var reached = Reach(assembly);
        Assert.Contains(assembly, reached);
        foreach (var name in forbidden)
            Assert.False(reached.Contains(name), $"{assembly} reaches {name}: {string.Join(", ", reached.Order())}");
    }

    [Fact]
    public void The_client_glue_does_reach_the_engine()
    {
        // The check above would pass on an empty folder; this one shows the walk follows references.
        Assert.Contains("Brassline.Engine", Reach("Brassline.Multiplayer.Engine"));
    }

    /// <summary>Every assembly name the named one loads, directly or through the assemblies beside the tests.</summary>
    static HashSet<string> Reach(string assembly)
    {
        var folder = AppContext.BaseDirectory;
        var seen = new HashSet<string>();
        var open = new Stack<string>([assembly]);
        while (open.Count > 0)
        {
            var name = open.Pop();
            var path = Path.Combine(folder, name + ".dll");
            // Names not beside the tests are the framework's own (or not built here): kept, not opened.
            if (!seen.Add(name) || !File.Exists(path)) continue;
            using var pe = new PEReader(File.OpenRead(path));
            var meta = pe.GetMetadataReader();
            foreach (var handle in meta.AssemblyReferences)
                open.Push(meta.GetString(meta.GetAssemblyReference(handle).Name));
        }
        return seen;
    }
}
