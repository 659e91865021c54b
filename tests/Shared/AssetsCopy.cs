namespace Penwillow.TestSupport;

/// <summary>A copy of packaged asset folders, for tests that take a file away or damage one.</summary>
public static class AssetsCopy
{
    public static void Folder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            Folder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
