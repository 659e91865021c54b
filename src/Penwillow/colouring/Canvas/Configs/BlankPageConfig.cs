/*
 * Keeps a blank page's paint and icon in two files under the page's local folder, whose paths are
 * fixed at construction. Loads and saves pass straight through to the static helpers below, which
 * the designer's blank page also uses, so both kinds share formats and limits. No texture is held
 * here, so each load call asks the file helper again.
 */
using Huebarrow.Canvas.Configs;
using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Utils;
using Penwillow.Platform.Images;

namespace Huebarrow.Engine.Scripts.Canvas.Configs;

/// <summary>An empty page of a given size: no packaged pictures, only the child's paint ("user.png", raw pixels in spite
/// of the name) and icon.</summary>
public sealed class BlankPageConfig : IPageConfig, ISaveUserChanges, ISaveUserIcon
{
    public const int MaxDimSize = 400;
    public const string IconName = "icon.png";
    /// <summary>
    /// Renaming this would leave paint already saved under the old name unfound.
    /// </summary>
    public const string UserChanges = "user.png";

    private readonly Vector2Int _iconSize;
    private readonly PersistentPath _userChangesPersistentPath;
    private readonly PersistentPath _userIconPersistentPath;

    public BlankPageConfig(PagePath pagePath, int width, int height)
    {
        Size = new Vector2Int(width, height);
        _iconSize = VectorUtil.ResizeToMaxDimension(Size, MaxDimSize);
        _userChangesPersistentPath = new PersistentPath(Path.Combine(pagePath.FullLocalPath, UserChanges));
        _userIconPersistentPath = new PersistentPath(Path.Combine(pagePath.FullLocalPath, IconName));
    }

    public Vector2Int Size { get; }

    public Vector2Int IconSize => _iconSize;

    public Texture2D? LoadUserChanges() => BlankPageFiles.LoadChanges(_userChangesPersistentPath, Size);

    public void SaveUserChanges(Texture2D texture) => BlankPageFiles.SaveChanges(_userChangesPersistentPath, texture);

    public Texture2D? LoadUserIcon() => BlankPageFiles.LoadIcon(_userIconPersistentPath, Size);

    public void SaveUserIcon(Texture2D texture) => BlankPageFiles.SaveIcon(_userIconPersistentPath, texture);

    /// <summary>
    /// Nothing to release: the fields hold only sizes and paths.
    /// </summary>
    public void Dispose()
    {
    }
}

/// <summary>How blank pages load and save their two files.</summary>
internal static class BlankPageFiles
{
    /// <summary>
    /// Raw pixels carry no dimensions, so the size must match the one the paint was saved at.
    /// </summary>
    public static Texture2D? LoadChanges(PersistentPath path, Vector2Int size) =>
        path.GetTexture(TextureSaveFormat.Raw, size, Config.Texture2DFormat, FilterMode.Point, true);

    /// <summary>
    /// The configured format decides the bytes, not the extension, and must stay readable as Raw by
    /// LoadChanges.
    /// </summary>
    public static void SaveChanges(PersistentPath path, Texture2D texture) =>
        TextureUtil.SaveRenderTexture(texture, path.FullPath, Config.SaveUserChangesFormat);

    /// <summary>
    /// The cap follows the page: 1024 by 768 allows at least that much, while a zero or negative
    /// side falls back to the default cap.
    /// </summary>
    public static Texture2D? LoadIcon(PersistentPath path, Vector2Int pageSize) =>
        path.GetTexture(TextureSaveFormat.Png, Config.Texture2DFormat, FilterMode.Point, true, PageConfig.IconCap(pageSize));

    public static void SaveIcon(PersistentPath path, Texture2D texture) =>
        TextureUtil.SaveRenderTexture(texture, path.FullPath, Config.SaveIconFormat);
}
