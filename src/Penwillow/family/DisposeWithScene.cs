using Penwillow.Platform;

namespace Penwillow.Content.Family;

/// <summary>Releases what a screen opened (another child's record, say) when the screen ends.</summary>
public sealed class DisposeWithScene : Behaviour
{
    public IDisposable? Target;

    protected override void OnDestroy()
    {
        Target?.Dispose();
        Target = null;
    }
}
