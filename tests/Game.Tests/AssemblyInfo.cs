// Classes run side by side: each test makes an engine of its own (OwnEngine, GameTestBase), which holds the
// engine's state and the game's blackboard, registries, scene singletons, score board and services in use.
// The end-to-end classes run whole clients and a room server on the wall clock: they run beside the rest,
// but one after another among themselves in two lines, the lossy-line bomb runs in one and the others in
// the other, as several at once starve each other's clocks on a busy machine.
// What truly belongs to the process, and what waits on sockets against the wall clock with deadlines a busy
// machine misses, goes in the collection below, which runs alone after the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Brassline.Game.Tests
{
    /// <summary>
    /// Classes that run one after another and alone: those that use what the process holds once (its log file,
    /// the web service it embeds) and those whose web requests must answer within seconds.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class RunsAloneCollection
    {
        public const string Name = "Runs alone";
    }

    /// <summary>The end-to-end classes but the lossy-line bomb runs, one after another.</summary>
    [CollectionDefinition(Name)]
    public sealed class EndToEndCollection
    {
        public const string Name = "End to end";
    }

    /// <summary>The lossy-line bomb runs, one after another.</summary>
    [CollectionDefinition(Name)]
    public sealed class LossyEndToEndCollection
    {
        public const string Name = "End to end over a lossy line";
    }
}
