/*
 * Lets callers holding a plain IPageConfig find out what a page offers by testing which capability
 * interfaces it implements. The Has methods end in one private helper that casts, fetches and
 * checks the texture, so asking is also loading: a page such as PageConfig may read and decode
 * files during the call. The other methods only cast and leave the rest to the page.
 */
using System.Diagnostics.CodeAnalysis;
using Huebarrow.Canvas.Configs;
using Penwillow.Platform.Images;

namespace Huebarrow.Engine.Scripts.Canvas.Configs;

/// <summary>Test a page's capability and fetch from it in one step.</summary>
public static class Extensions
{
    public static bool HasStartTexture(this IPageConfig pageConfig, out Texture2D? texture) =>
        Has<IStartTexture>(pageConfig, c => c.StartTexture, out texture);

    public static bool HasOutlineTexture(this IPageConfig pageConfig, out Texture2D? texture) =>
        Has<IOutlineTexture>(pageConfig, c => c.OutlineTexture, out texture);

    public static bool HasRegionTexture(this IPageConfig pageConfig, out Texture2D? texture) =>
        Has<IRegionTexture>(pageConfig, c => c.RegionTexture, out texture);

    public static bool HasDefaultIcon(this IPageConfig pageConfig, out Texture2D? texture) =>
        Has<IDefaultIcon>(pageConfig, c => c.LoadDefaultIcon(), out texture);

    public static bool HasUserSavedIcon(this IPageConfig pageConfig, out Texture2D? texture) =>
        Has<ISaveUserIcon>(pageConfig, c => c.LoadUserIcon(), out texture);

    public static bool HasSavedUserChanges(this IPageConfig pageConfig, out Texture2D? texture) =>
        Has<ISaveUserChanges>(pageConfig, c => c.LoadUserChanges(), out texture);

    /// <summary>
    /// The saved icon wins; the default is fetched, overwriting the out value, only when the first
    /// test fails.
    /// </summary>
    public static bool HasUserOrDefaultIcon(this IPageConfig pageConfig, out Texture2D? texture) =>
        pageConfig.HasUserSavedIcon(out texture) || pageConfig.HasDefaultIcon(out texture);

    public static bool RequireSaveUserChanges(this IPageConfig pageConfig) => pageConfig is ISaveUserChanges;

    public static bool RequireSaveUserChanges(this IPageConfig pageConfig, [NotNullWhen(true)] out ISaveUserChanges? saver)
    {
        saver = pageConfig as ISaveUserChanges;
        return saver is not null;
    }

    public static bool RequireSaveUserIcon(this IPageConfig pageConfig) => pageConfig is ISaveUserIcon;

    public static bool RequireSaveUserIcon(this IPageConfig pageConfig, [NotNullWhen(true)] out ISaveUserIcon? saver)
    {
        saver = pageConfig as ISaveUserIcon;
        return saver is not null;
    }

    /// <summary>
    /// Does nothing for a page without the capability. The cast makes the inner call bind to the
    /// interface's own method, not back to this extension.
    /// </summary>
    public static void SaveUserChanges(this IPageConfig pageConfig, Texture2D rt) => (pageConfig as ISaveUserChanges)?.SaveUserChanges(rt);

    public static void SaveUserIcon(this IPageConfig pageConfig, Texture2D rt) => (pageConfig as ISaveUserIcon)?.SaveUserIcon(rt);

    /// <summary>
    /// -1 marks a page that keeps no icon, so check for it before using the result as a dimension.
    /// </summary>
    public static int GetIconWidth(this IPageConfig pageConfig) => pageConfig is ISaveUserIcon icon ? icon.IconSize.X : -1;

    public static int GetIconHeight(this IPageConfig pageConfig) => pageConfig is ISaveUserIcon icon ? icon.IconSize.Y : -1;

    /// <summary>
    /// False covers three cases: the capability is missing (fetch is not called), fetch gave null,
    /// or the texture is no longer alive. In the last case the out value is still set, so go by the
    /// result, not by a null check.
    /// </summary>
    private static bool Has<T>(IPageConfig pageConfig, Func<T, Texture2D?> fetch, out Texture2D? texture) where T : class
    {
        texture = pageConfig is T capability ? fetch(capability) : null;
        return texture is not null && texture.IsAlive();
    }
}
