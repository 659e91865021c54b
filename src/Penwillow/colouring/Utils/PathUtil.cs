using Penwillow.Platform.Logging;

namespace Huebarrow.Utils;

public static class PathUtil
{
    private const string FilePrefix = "file://";

    /// <summary>The pieces joined one after another; "" for none.</summary>
    public static string Combine(params string[]? paths)
    {
        if (paths is null || paths.Length == 0)
            return "";
        var result = paths[0];
        for (var i = 1; i < paths.Length; i++)
            result = Path.Combine(result, paths[i]);
        return result;
    }

    /// <summary>A path with "://" is already an address; any other becomes a "file://" one.</summary>
    public static string AddPrefixToStreamingAssetPathIfNeeded(string path) => path.Contains("://") ? path : FilePrefix + path;

    /// <summary>The local file behind an address made by <see cref="AddPrefixToStreamingAssetPathIfNeeded"/>, or null.</summary>
    public static string? LocalFileOf(string address) =>
        address.StartsWith(FilePrefix, StringComparison.Ordinal) ? address[FilePrefix.Length..] : null;

    public static void CreateDirectoryIfNoExistsForFileName(string filePath)
    {
        var folder = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(folder))
            CreateDirectoryIfNoExists(folder);
    }

    public static void CreateDirectoryIfNoExists(string directoryPath)
    {
        try
        {
            Directory.CreateDirectory(directoryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not create the folder {directoryPath}: {e.Message}");
        }
    }
}
