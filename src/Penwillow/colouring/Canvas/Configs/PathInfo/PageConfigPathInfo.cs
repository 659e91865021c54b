/*
 * Works out where one page's files live, building each path object on first request and keeping
 * it. Packaged files are the page path plus a suffix, while saved files sit in a folder that also
 * carries the version. For "pages/cat" at version 2 the outline is "pages/cat.outline.png" and the
 * paint "pages/cat/2/changes.raw", so raising the version moves only the saved files.
 */
namespace Huebarrow.Canvas.Configs.PathInfo;

/// <summary>The packaged and saved files of one page.</summary>
public class PageConfigPathInfo(PagePath pagePath)
{
    public const string IconExtension = ".icon.png";
    public const string OutlineExtension = ".outline.png";
    public const string RegionExtension = ".regions.png";
    /// <summary>
    /// Changing either saved name would leave work already on disk unfound.
    /// </summary>
    public const string UserIconName = "icon.png";
    public const string UserChangesName = "changes.raw";

    private StreamingPath? outlinePath;
    private StreamingPath? regionPath;
    private StreamingPath? originalIconPath;
    private PersistentPath? userIconPath;
    private PersistentPath? userChangesPath;

    public PagePath PagePath { get; } = pagePath;

    public string BaseStreamingPath { get; } = pagePath.Path;

    /// <summary>
    /// The kept object holds the path, not the picture, so PageConfig can forget its textures and
    /// read them again through it.
    /// </summary>
    public StreamingPath OutlinePath => outlinePath ??= new StreamingPath(BaseStreamingPath + OutlineExtension);

    public StreamingPath RegionPath => regionPath ??= new StreamingPath(BaseStreamingPath + RegionExtension);

    public StreamingPath OriginalIconPath => originalIconPath ??= new StreamingPath(BaseStreamingPath + IconExtension);

    public PersistentPath UserIconPath => userIconPath ??= new PersistentPath(Path.Combine(PagePath.FullLocalPath, UserIconName));

    public PersistentPath UserChangesPath => userChangesPath ??= new PersistentPath(Path.Combine(PagePath.FullLocalPath, UserChangesName));
}

/// <summary>A page's files including its start picture.</summary>
public sealed class FullPageConfigPathInfo(PagePath pagePath) : PageConfigPathInfo(pagePath)
{
    public const string StartImageExtension = ".start.png";

    private StreamingPath? startImagePath;

    public StreamingPath StartImagePath => startImagePath ??= new StreamingPath(BaseStreamingPath + StartImageExtension);
}
