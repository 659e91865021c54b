using PdfSharp.Fonts;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Family.Sheets;

/// <summary>
/// The app's own fonts for the sheets, embedded in every file: Andika for Latin text, Noto Sans Arabic for Arabic.
/// The document library asks for fonts through one process-wide resolver, set here once.
/// </summary>
public sealed class SheetFonts : IFontResolver
{
    public const string Latin = "Andika";
    public const string Arabic = "Noto Sans Arabic";
    private const long MaxFontBytes = 8 * 1024 * 1024;

    private static readonly Lock Gate = new();
    private static bool installed;

    private static readonly Dictionary<string, string> Files = new()
    {
        [Latin] = "Andika-Regular.ttf",
        [Latin + " Bold"] = "Andika-Bold.ttf",
        [Arabic] = "NotoSansArabic-Regular.ttf",
        [Arabic + " Bold"] = "NotoSansArabic-Bold.ttf",
    };

    private readonly Dictionary<string, byte[]> loaded = new();

    /// <summary>Makes these fonts the ones every sheet is written with; null when a font file cannot be read.</summary>
    public static string? Install()
    {
        lock (Gate)
        {
            if (installed)
                return null;
            var fonts = new SheetFonts();
            foreach (var (face, file) in Files)
            {
                var path = Path.Combine(DataFolders.AssetsRoot, "fonts", file);
                if (AssetFile.ReadAllBytes(path, "font", MaxFontBytes) is not { } bytes)
                    return $"the font {path} cannot be read";
                fonts.loaded[face] = bytes;
            }

            GlobalFontSettings.FontResolver = fonts;
            installed = true;
            return null;
        }
    }

    public FontResolverInfo? ResolveTypeface(string familyName, bool bold, bool italic)
    {
        var face = bold ? familyName + " Bold" : familyName;
        return loaded.ContainsKey(face) ? new FontResolverInfo(face) : null;
    }

    public byte[]? GetFont(string faceName) => loaded.GetValueOrDefault(faceName);
}
