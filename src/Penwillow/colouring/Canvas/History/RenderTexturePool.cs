using Huebarrow.Utils;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

namespace Huebarrow.Engine.Scripts.Canvas.History;

/// <summary>
/// Copies of the paint layer made once and reused, oldest handed out first. A copy's pixels are made when it is
/// first filled, so a page holds only the history a child has painted.
/// </summary>
public sealed class RenderTexturePool
{
    private readonly Queue<Texture2D> _texturePool = new();
    private readonly RenderTextureDescriptor _descriptor;

    public RenderTexturePool(int poolSize, RenderTextureDescriptor descriptor)
    {
        _descriptor = descriptor;
        for (var i = 0; i < poolSize; i++)
            AddNewTextureToPool();
    }

    public bool HasItems => _texturePool.Count > 0;

    public int Count => _texturePool.Count;

    public void AddNewTextureToPool() =>
        _texturePool.Enqueue(TextureUtil.CreateReserveRenderTexture(_descriptor, "RTPoolItem_" + _texturePool.Count));

    public Texture2D Fetch()
    {
        if (!HasItems)
        {
            Log.Error("Don't have textures in pool, something did wrong. Will create new texture but it can lead to the memory leack");
            AddNewTextureToPool();
        }

        return _texturePool.Dequeue();
    }

    /// <summary>
    /// Release once per fetch: a second entry would hand the same texture to two callers.
    /// </summary>
    public void Release(Texture2D rt) => _texturePool.Enqueue(rt);

    /// <summary>Destroys every copy waiting in the pool.</summary>
    public void DestroyAll()
    {
        // Fetched textures are not in the queue, so their holder must destroy them.
        while (_texturePool.TryDequeue(out var rt))
            rt.Destroy();
    }
}
