using System.Globalization;

namespace Huebarrow.Canvas.Configs.PathInfo;

/// <summary>
/// Names one page: its path below both roots (no extension) and the version of its saved work. Raising the
/// version sends the work to a new, empty folder.
/// </summary>
public sealed class PagePath
{
    public PagePath(string path, int version)
    {
        Path = path;
        Version = version;
        FullLocalPath = System.IO.Path.Combine(path, version.ToString(CultureInfo.InvariantCulture));
    }

    public string Path { get; }

    public int Version { get; }

    public string FullLocalPath { get; }

    public override string ToString() => FullLocalPath;
}
