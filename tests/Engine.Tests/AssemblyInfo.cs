// Classes run side by side: each test makes an engine of its own (OwnEngine). What truly belongs to the
// process goes in the collection below, which runs alone after the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Brassline.Engine.Tests
{
    /// <summary>Classes that change what every engine in the process reads (the environment), one after another and alone.</summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class ProcessWideCollection
    {
        public const string Name = "Process-wide";
    }
}
