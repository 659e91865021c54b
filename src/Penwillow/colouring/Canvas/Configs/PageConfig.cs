using Huebarrow.Canvas.Configs;
using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Utils;
using Penwillow.Platform.Images;
using Lazy = Huebarrow.Utils.Lazy<Penwillow.Platform.Images.Texture2D?>;
using Penwillow.Platform.Logging;

namespace Huebarrow.Engine.Scripts.Canvas.Configs;

/// <summary>
/// A packaged page: outline, region map and default icon, plus the child's paint and icon under the data folder.
/// Nothing is read until a member needs it; the pictures are then kept until <see cref="Dispose"/>.
/// </summary>
public class PageConfig : IPageConfig, ISaveUserChanges, ISaveUserIcon, IOutlineTexture, IRegionTexture, IDefaultIcon
{
    public const int MaxDimSize = 400;

    private readonly PageConfigPathInfo _pathInfo;
    private Lazy _outlineTexture;
    private Lazy _regionTexture;

    public PageConfig(PageConfigPathInfo pathInfo)
    {
        _pathInfo = pathInfo;
        _outlineTexture = LoadLazily(() => _pathInfo.OutlinePath);
        _regionTexture = LoadLazily(() => _pathInfo.RegionPath);
    }

    public PagePath PagePath => _pathInfo.PagePath;

    /// <summary>The region map's size, else the outline's; (0, 0) with an error when neither loads.</summary>
    public virtual Vector2Int Size => SizeOf(RegionTexture, OutlineTexture);

    public Vector2Int IconSize => VectorUtil.ResizeToMaxDimension(Size, MaxDimSize);

    public Texture2D? OutlineTexture => _outlineTexture.Value;

    public Texture2D? RegionTexture => _regionTexture.Value;

    public virtual Texture2D? LoadUserChanges() =>
        _pathInfo.UserChangesPath.GetTexture(TextureSaveFormat.Raw, Size, Config.Texture2DFormat, FilterMode.Point, true);

    public void SaveUserChanges(Texture2D texture) =>
        TextureUtil.SaveRenderTexture(texture, _pathInfo.UserChangesPath.FullPath, Config.SaveUserChangesFormat);

    public Texture2D? LoadUserIcon() =>
        _pathInfo.UserIconPath.GetTexture(TextureSaveFormat.Png, Config.Texture2DFormat, FilterMode.Point, true, IconCap(DeclaredSize));

    public void SaveUserIcon(Texture2D texture) =>
        TextureUtil.SaveRenderTexture(texture, _pathInfo.UserIconPath.FullPath, Config.SaveIconFormat);

    public Texture2D? LoadDefaultIcon() => _pathInfo.OriginalIconPath.GetTexture(Config.Texture2DFormat, FilterMode.Point, true);

    /// <summary>Forgets the loaded pictures; the next use reads them again.</summary>
    public virtual void Dispose()
    {
        _outlineTexture = LoadLazily(() => _pathInfo.OutlinePath);
        _regionTexture = LoadLazily(() => _pathInfo.RegionPath);
        GC.SuppressFinalize(this);
    }

    public override string ToString() => _pathInfo.PagePath.ToString();

    /// <summary>
    /// The page's size as its pictures' headers give it (the same choice as <see cref="Size"/>), read without decoding
    /// them: the gallery caps every saved icon by it without loading every page's pictures.
    /// </summary>
    protected virtual Vector2Int? DeclaredSize => _pathInfo.RegionPath.DeclaredSize ?? _pathInfo.OutlinePath.DeclaredSize;

    /// <summary>A saved icon is never larger than the page or its icon size, whichever is larger on each side.</summary>
    internal static ImageCap IconCap(Vector2Int? pageSize)
    {
        if (pageSize is not { X: > 0, Y: > 0 } size)
            return ImageCap.Default;
        var icon = VectorUtil.ResizeToMaxDimension(size, MaxDimSize);
        return ImageCap.AtMost(Math.Max(size.X, icon.X), Math.Max(size.Y, icon.Y));
    }

    protected static Lazy LoadLazily(Func<StreamingPath> path) =>
        new(() => path().GetTexture(Config.Texture2DFormat, FilterMode.Point, true));

    /// <summary>The size of the first picture that loaded.</summary>
    protected static Vector2Int SizeOf(params Texture2D?[] candidates)
    {
        foreach (var texture in candidates)
        {
            if (texture is not null && texture.IsAlive())
                return new Vector2Int(texture.Width, texture.Height);
        }

        Log.Error("can't find any texture to find pageconfig size, consider use BlankPageConfig");
        return new Vector2Int(0, 0);
    }
}
