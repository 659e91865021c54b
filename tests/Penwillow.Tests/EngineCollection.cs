namespace Penwillow.Tests;

/// <summary>Tests that use the process-wide engine run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
