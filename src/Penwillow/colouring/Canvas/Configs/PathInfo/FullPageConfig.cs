using Huebarrow.Canvas.Configs;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Huebarrow.Utils;
using Penwillow.Platform.Images;
using Lazy = Huebarrow.Utils.Lazy<Penwillow.Platform.Images.Texture2D?>;

namespace Huebarrow.Canvas.Configs.PathInfo;

/// <summary>A packaged page whose paint layer starts from a picture of its own.</summary>
public class FullPageConfig : PageConfig, IStartTexture
{
    private readonly FullPageConfigPathInfo _pathInfo;
    private Lazy _startTexture;

    public FullPageConfig(FullPageConfigPathInfo pathInfo) : base(pathInfo)
    {
        _pathInfo = pathInfo;
        _startTexture = LoadLazily(() => _pathInfo.StartImagePath);
    }

    /// <summary>The region map's size, else the start picture's, else the outline's.</summary>
    public override Vector2Int Size => SizeOf(RegionTexture, StartTexture, OutlineTexture);

    public virtual Texture2D? StartTexture => _startTexture.Value;

    protected override Vector2Int? DeclaredSize =>
        _pathInfo.RegionPath.DeclaredSize ?? _pathInfo.StartImagePath.DeclaredSize ?? _pathInfo.OutlinePath.DeclaredSize;

    public override void Dispose()
    {
        _startTexture = LoadLazily(() => _pathInfo.StartImagePath);
        base.Dispose();
    }
}
