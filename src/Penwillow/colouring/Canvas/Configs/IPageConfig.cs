using Huebarrow.Utils;
using Penwillow.Platform.Images;

namespace Huebarrow.Canvas.Configs;

/// <summary>One colouring page: its size in pixels. What else it offers is told by the other interfaces here.</summary>
public interface IPageConfig : IDisposable
{
    Vector2Int Size { get; }
}

/// <summary>A page that keeps the child's paint between visits.</summary>
public interface ISaveUserChanges
{
    Texture2D? LoadUserChanges();

    void SaveUserChanges(Texture2D texture);
}

/// <summary>A page that keeps a thumbnail of the child's picture.</summary>
public interface ISaveUserIcon
{
    Vector2Int IconSize { get; }

    Texture2D? LoadUserIcon();

    void SaveUserIcon(Texture2D texture);
}

public interface IOutlineTexture
{
    Texture2D? OutlineTexture { get; }
}

public interface IRegionTexture
{
    Texture2D? RegionTexture { get; }
}

public interface IDefaultIcon
{
    Texture2D? LoadDefaultIcon();
}

public interface IStartTexture
{
    Texture2D? StartTexture { get; }
}
