using Penwillow.Platform.Storage;

namespace Penwillow.Platform.Text.Fonts;

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>
/// The packaged font chains: Andika for Latin, then Noto Sans Arabic for Arabic (including the
/// presentation forms and lam-alef ligatures). Loaded on first use from <c>fonts/</c> under
/// the engine's assets folder (<see cref="Storage.DataFolders.AssetsRoot"/>); a missing file is logged and left out of the chain.
/// </summary>
public static class Fonts
{
    public const string FolderName = "fonts";

    private static readonly object gate = new();
    private static string? loadedRoot;
    private static FontChain? regular;
    private static FontChain? bold;

    public static FontChain Default
    {
        get
        {
            lock (gate)
            {
                var root = CurrentRoot();
                return regular ??= Load(root, FontWeight.Regular);
            }
        }
    }

    public static FontChain Bold
    {
        get
        {
            lock (gate)
            {
                var root = CurrentRoot();
                return bold ??= Load(root, FontWeight.Bold);
            }
        }
    }

    private static string CurrentRoot()
    {
        var root = DataFolders.AssetsRoot;
        if (root != loadedRoot)
        {
            loadedRoot = root;
            regular = null;
            bold = null;
        }

        return root;
    }

    /// <summary>A new chain of the packaged fonts of that weight under <paramref name="root"/>.</summary>
    public static FontChain Load(string root, FontWeight weight)
    {
        var face = weight == FontWeight.Bold ? "Bold" : "Regular";
        var folder = Path.Combine(root, FolderName);
        return FontChain.FromFiles(
            Path.Combine(folder, $"Andika-{face}.ttf"),
            Path.Combine(folder, $"NotoSansArabic-{face}.ttf"));
    }
}
