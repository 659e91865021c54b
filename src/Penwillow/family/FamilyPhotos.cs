using System.Globalization;
using Penwillow.Content.Puzzle;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Family;

/// <summary>
/// The family's own photos as a child's puzzles: a picture the parent picks (from the pictures folder, or dropped on
/// the window) is read on a worker within the picture request's limits, made at most <see cref="MaxSide"/> pixels on
/// its longer side and kept as a new file in the child's <c>photos/</c> folder; each kept photo is a puzzle named
/// "Photo-n", first in the child's puzzle list and after Z in the capitals' puzzle scene. The photo the parent picked
/// is never changed.
/// </summary>
public static class FamilyPhotos
{
    public const string FolderName = "photos";
    public const string Prefix = "Photo-";
    public const int MaxSide = 1280;
    public const int MaxCandidates = 12;

    private static readonly string[] extensions = [".png", ".jpg", ".jpeg"];

    public static bool IsPhoto(string puzzle) => puzzle.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The photo puzzles of the child in <paramref name="childFolder"/>, oldest first.</summary>
    public static IReadOnlyList<string> Puzzles(string childFolder)
    {
        var folder = Path.Combine(childFolder, FolderName);
        if (!Directory.Exists(folder))
            return [];
        return Directory.EnumerateFiles(folder, Prefix + "*.png").Select(Path.GetFileNameWithoutExtension)
            .Select(n => (Name: n!, Number: int.TryParse(n![Prefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : -1))
            .Where(p => p.Number > 0).OrderBy(p => p.Number).Select(p => p.Name).ToList();
    }

    /// <summary>
    /// The photo puzzles of the child in <paramref name="childFolder"/> as puzzle letters: the kept photo (a full path)
    /// is their picture and their card; they have no stroke file and no clips.
    /// </summary>
    public static IReadOnlyList<PuzzleLetter> Letters(string childFolder) =>
        Puzzles(childFolder).Select(p => new PuzzleLetter(p, Path.Combine(Path.GetFullPath(childFolder), FolderName, p + ".png"), "", "", ""))
            .ToList();

    /// <summary>Pictures in the user's pictures folder a parent may pick, newest first.</summary>
    public static IReadOnlyList<string> Candidates()
    {
        var root = ProfilePictures.PicturesRoot;
        try
        {
            if (!Directory.Exists(root))
                return [];
            return Directory.EnumerateFiles(root).Where(f => extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
                .OrderByDescending(File.GetLastWriteTimeUtc).Take(MaxCandidates).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not list the pictures in {root}: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// Keeps <paramref name="picture"/> as the child's next photo puzzle in <paramref name="childFolder"/>; its
    /// puzzle name, or null (logged) when it could not be written.
    /// </summary>
    public static string? Keep(Texture2D picture, string childFolder)
    {
        var scale = Math.Min(1f, (float)MaxSide / Math.Max(picture.Width, picture.Height));
        var kept = scale < 1f
            ? TextureUtility.Scale(picture, Math.Max(1, (int)(picture.Width * scale)), Math.Max(1, (int)(picture.Height * scale)))
            : picture;
        if (kept is null)
            return null;
        var folder = Path.Combine(childFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the photo: the folder {folder} cannot be made ({e.Message})");
            return null;
        }

        var bytes = ImageCodec.EncodePng(kept);
        var next = Puzzles(childFolder).Select(p => int.Parse(p[Prefix.Length..], CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max() + 1;
        var name = Prefix + next.ToString(CultureInfo.InvariantCulture);
        var problem = DurableFile.WriteNew(Path.Combine(folder, name + ".png"), bytes);
        if (kept != picture)
            kept.Destroy();
        if (problem is null)
            return name;
        Log.Error($"Could not keep the photo in {folder}: {problem}");
        return null;
    }
}
