namespace Brassline.Multiplayer.Tests.Engine;

/// <summary>The engine is process-wide: tests that use it run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
