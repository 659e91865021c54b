/*
 * Turns the requested text into catalogue entries, then sheet items, then a written file; the
 * first stage that fails prints to standard error and returns its exit code. The caller must have
 * set both PracticeSheet and OutPath.
 */
using Penwillow.Content.Family.Sheets;
using Penwillow.Content.Glyphs;
using Penwillow.Platform.Storage;

namespace Penwillow.Desktop;

/// <summary>Writes a practice sheet from the command line, for scripts: no window, exit 0 when the file is whole.</summary>
public static class PracticeSheetCommand
{
    public static int Run(HostOptions options, DateOnly today)
    {
        if (options.AssetsDir is { } assets)
            DataFolders.AssetsRoot = assets;
        var catalogue = options.Catalogue ?? GlyphCatalogues.Capitals;
        if (SheetContent.Entries(catalogue, options.PracticeSheet!, out var unknown) is not { } entries)
        {
            Console.Error.WriteLine($"Penwillow: '{unknown}' is not a letter or word of the catalogue {catalogue.Id} " +
                $"({string.Join(" ", catalogue.Entries.Take(40).Select(e => e.Name))}).");
            return DesktopApp.ExitUsage;
        }

        // OfType drops null items, so if one of three entries yields null, the other two still
        // make a sheet; only an empty list stops the run.
        var items = entries.Select(e => SheetContent.Item(catalogue, e)).OfType<SheetItem>().ToList();
        if (items.Count == 0)
        {
            Console.Error.WriteLine("Penwillow: none of those letters can be drawn (see the errors above).");
            return DesktopApp.ExitFailed;
        }

        // Outside a right-to-left catalogue, a single left-to-right item makes this false. All
        // would be true for an empty list, which the count check above rules out.
        var request = new SheetRequest(items, "", today, Arabic: catalogue.ReadsRightToLeft || items.All(i => i.RightToLeft), options.Paper);
        if (PracticeSheet.Write(request, options.OutPath!) is { } problem)
        {
            Console.Error.WriteLine($"Penwillow: could not write the practice sheet to {options.OutPath}: {problem}.");
            return DesktopApp.ExitUsage;
        }

        Console.WriteLine($"Practice sheet of {items.Count} page{(items.Count == 1 ? "" : "s")} written to {options.OutPath}");
        return DesktopApp.ExitOk;
    }
}
