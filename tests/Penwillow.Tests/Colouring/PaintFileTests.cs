/*
 * Puts obstacles where a page's paint files belong, paints through the normal page, and checks
 * what ends up on disk. Obstacles present before the page opens must be cleared or set aside by
 * opening and saving. One put there while the page is open makes saves fail until it is removed
 * and a timer tries again. The tests look into the process-wide file writer and listen to a static
 * event, so handlers have to be taken off again.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Tests.Colouring;

/// <summary>
/// The paint files of a page in a hostile data folder: leftovers of a killed write, planted links, a failing disk.
/// Whatever is found, the child's painting ends up in the page's own folder, and nothing outside the data folder changes.
/// </summary>
public sealed class PaintFileTests : ColouringTest
{
    private string PageFolder => Path.Combine(world.DataDirectory, "pages", "plain", "0");

    /// <summary>
    /// Flushes before returning, so callers can check the files at once. A different y gives a
    /// stroke that does not cover an earlier one.
    /// </summary>
    private void PaintAndFlush(float y = 60)
    {
        pages.Open(pages.WritePage("plain"));
        pages.Stroke(new Vector2(40, y), new Vector2(280, y));
        ColouringFixture.Flush();
    }

    public static TheoryData<string, string> Leftovers => new()
    {
        // what a kill or a stray program left, under the page's folder ("." is the folder itself)
        { "changes.raw.tmp", "pipe" },
        { "icon.png.tmp", "folder" },
        { "changes.raw.bak.tmp", "folder" },
        { ".", "file" },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_leftover_that_blocked_every_save_of_the_page_is_set_aside_and_the_paint_is_saved(string name, string kind)
    {
        // Resolving the path turns "." into the page folder itself, without a trailing dot. Its
        // parent is then "plain" and its name "0", so the set-aside entry is looked for as
        // "0.damaged-*".
        var path = Path.GetFullPath(Path.Combine(PageFolder, name));
        // Only the parent is made; in the "." case the page folder must not exist yet, because a
        // file takes its place.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            // Opening a named pipe for writing normally waits for a reader, so a save that simply
            // opened it would hang instead of failing.
            case "pipe": SpecialFiles.MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: File.WriteAllText(path, "in the way"); break;
        }

        PaintAndFlush();

        Assert.Equal(ColouringFixture.Width * ColouringFixture.Height * 4, new FileInfo(Path.Combine(PageFolder, "changes.raw")).Length);
        Assert.True(File.Exists(Path.Combine(PageFolder, "icon.png")));
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*"));
        // Nothing may be left waiting for a retry: the save has to succeed in the same flush.
        Assert.Empty(QueuedFileWriter.Shared.FailedFiles);
    }

    [Fact]
    public void The_temporary_paint_file_a_kill_left_is_removed_when_the_page_opens()
    {
        Directory.CreateDirectory(PageFolder);
        var stale = Path.Combine(PageFolder, "changes.raw.tmp");
        // Exactly as long as finished paint, so its length does not give it away as a leftover.
        File.WriteAllBytes(stale, new byte[ColouringFixture.Width * ColouringFixture.Height * 4]);

        // Opening alone must remove it; no stroke or flush follows that could do so.
        pages.Open(pages.WritePage("plain"));

        Assert.False(File.Exists(stale));
    }

    public static TheoryData<string> Links => new() { "pages", "pages/plain", "pages/plain/0" };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_planted_link_in_place_of_a_page_folder_is_replaced_and_nothing_is_written_through_it(string link)
    {
        var elsewhere = Path.Combine(Path.GetTempPath(), $"penwillow-elsewhere-{Guid.NewGuid():N}");
        // With the link at "pages", the whole path down to the version folder exists behind it, so
        // a write that followed the link would succeed unnoticed.
        Directory.CreateDirectory(Path.Combine(elsewhere, "plain", "0"));
        var linkPath = Path.Combine(world.DataDirectory, link);
        Directory.CreateDirectory(Path.GetDirectoryName(linkPath)!);
        Directory.CreateSymbolicLink(linkPath, elsewhere);
        try
        {
            PaintAndFlush();

            // Looks for files only, because the test made the folders there itself.
            Assert.Empty(Directory.GetFiles(elsewhere, "*", SearchOption.AllDirectories));
            Assert.Equal(EntryKind.Folder, RegularFile.KindOf(linkPath));
            Assert.True(File.Exists(Path.Combine(PageFolder, "changes.raw")));
            // The link itself is what gets renamed: the set-aside entry is still a link, and a
            // real folder stands in its old place.
            Assert.Equal(EntryKind.Link, RegularFile.KindOf(Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(linkPath)!,
                Path.GetFileName(linkPath) + ".damaged-*"))));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void Every_folder_made_for_a_new_page_is_flushed_into_its_parent()
    {
        // A concurrent queue, because steps may be reported from the thread that writes the files.
        var synced = new ConcurrentQueue<string>();
        void Hear(DurableStep step, string path)
        {
            if (step == DurableStep.SyncFolder)
                synced.Enqueue(path);
        }

        DurableFile.Stepping += Hear;
        try
        {
            PaintAndFlush();
        }
        finally
        {
            // The event is static, so a handler left on would go on hearing the writes of later
            // tests.
            DurableFile.Stepping -= Hear;
        }

        var pagesFolder = Path.Combine(world.DataDirectory, "pages");
        // A new folder is an entry in its parent and can be lost in a power cut until that parent
        // is flushed. The data folder is therefore checked for "pages", and so on down to the page
        // folder, which holds the files.
        foreach (var parent in new[] { world.DataDirectory, pagesFolder, Path.Combine(pagesFolder, "plain"), PageFolder })
            Assert.Contains(parent, synced);
    }

    [Fact]
    public void A_paint_save_that_fails_is_logged_once_and_written_on_a_timer_once_the_way_is_clear()
    {
        PaintAndFlush(60);
        var blocker = Path.Combine(PageFolder, "changes.raw.tmp");
        // Placed after the page has opened, so it is not set aside like the leftovers above but
        // stays in the way of every save until it is deleted.
        Directory.CreateDirectory(blocker);

        pages.Stroke(new Vector2(40, 120), new Vector2(280, 120));
        ColouringFixture.Flush();
        pages.Stroke(new Vector2(40, 180), new Vector2(280, 180));
        ColouringFixture.Flush();
        var painted = pages.PaintBytes();

        var changes = Path.Combine(PageFolder, "changes.raw");
        // Two strokes were flushed against the blocker, yet only one error may be logged for the
        // file.
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith($"Could not write {changes}"));
        Directory.Delete(blocker);
        // Goes just past the retry interval. No stroke is made, so only the timer can start this
        // write.
        world.Advance(PendingWrites.RetrySeconds + 0.1f);
        ColouringFixture.Flush();

        // The retry has to write the newest paint with both blocked strokes, not the picture from
        // the first failed attempt.
        Assert.Equal(painted, Huebarrow.Utils.TextureUtil.ReadRaw(File.ReadAllBytes(changes), ColouringFixture.Width, ColouringFixture.Height, "saved").Pixels);
        Assert.True(world.Logged(LogLevel.Information, $"{changes} is written again"));
        Assert.Empty(QueuedFileWriter.Shared.FailedFiles);
    }
}
