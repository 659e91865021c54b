using Penwillow.Platform.Testing;

namespace Penwillow.TestSupport;

/// <summary>Tests that use the process-wide engine run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}

/// <summary>
/// Base of every test that drives the engine: a fresh headless engine (reset, own data folder and log) for
/// each test, reset again afterwards. Subclasses create their engine objects in their constructor: field
/// initialisers run before this base is built, so their objects would be swept away by its reset.
/// </summary>
[Collection(EngineCollection.Name)]
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessWorld world = new();

    /// <summary>Subclasses that restore statics of their own override this and call it last.</summary>
    public virtual void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}
