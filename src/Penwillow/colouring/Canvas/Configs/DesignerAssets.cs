using Huebarrow.Canvas.Configs;
using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Utils;
using Penwillow.Platform.Images;

namespace Huebarrow.Engine.Scripts.Canvas.Configs;

/// <summary>
/// A page as a scene designer sets it up (path and version); builds its <see cref="PageConfig"/> on first use and
/// forwards to it. After <see cref="Dispose"/> the next use builds a fresh one, so the same asset can be opened again.
/// </summary>
public class PageConfigSO : IPageConfig, ISaveUserChanges, ISaveUserIcon, IOutlineTexture, IRegionTexture, IDefaultIcon
{
    public string streamingAssetPath = "";
    public int version;

    private PageConfig? _pageConfig;

    public string Name { get; set; } = "";

    protected PageConfig Inner => _pageConfig ??= Create(new PagePath(streamingAssetPath, version));

    public Vector2Int Size => Inner.Size;

    public Vector2Int IconSize => Inner.IconSize;

    public Texture2D? OutlineTexture => Inner.OutlineTexture;

    public Texture2D? RegionTexture => Inner.RegionTexture;

    public Texture2D? LoadUserChanges() => Inner.LoadUserChanges();

    public void SaveUserChanges(Texture2D texture) => Inner.SaveUserChanges(texture);

    public Texture2D? LoadUserIcon() => Inner.LoadUserIcon();

    public void SaveUserIcon(Texture2D texture) => Inner.SaveUserIcon(texture);

    public Texture2D? LoadDefaultIcon() => Inner.LoadDefaultIcon();

    public void Dispose()
    {
        _pageConfig?.Dispose();
        _pageConfig = null;
        GC.SuppressFinalize(this);
    }

    public override string ToString() => Name.Length > 0 ? Name : streamingAssetPath;

    protected virtual PageConfig Create(PagePath pagePath) => new(new PageConfigPathInfo(pagePath));
}

/// <summary>A blank page as a scene designer sets it up; its work lives at the data root under <see cref="userSavePersistentPath"/>.</summary>
public sealed class BlankPageConfigSO : IPageConfig, ISaveUserChanges, ISaveUserIcon
{
    public Vector2Int size = new(1024, 768);
    public string userSavePersistentPath = "blankPageConfig";
    public Vector2Int iconSize = new(400, 300);

    public Vector2Int Size => size;

    public Vector2Int IconSize => iconSize;

    private PersistentPath ChangesPath => new(userSavePersistentPath + ".png");

    private PersistentPath IconPath => new(userSavePersistentPath + ".icon.png");

    public Texture2D? LoadUserChanges() => BlankPageFiles.LoadChanges(ChangesPath, size);

    public void SaveUserChanges(Texture2D texture) => BlankPageFiles.SaveChanges(ChangesPath, texture);

    public Texture2D? LoadUserIcon() => BlankPageFiles.LoadIcon(IconPath, size);

    public void SaveUserIcon(Texture2D texture) => BlankPageFiles.SaveIcon(IconPath, texture);

    public void Dispose()
    {
    }

    public override string ToString() => Path.GetFileName(userSavePersistentPath);
}
