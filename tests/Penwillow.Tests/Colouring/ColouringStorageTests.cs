/*
 * Drives a colouring page through open, stroke, click and leave, then compares the files in the
 * data folder, or the page opened again, with the pixels seen on the canvas. Paint is written
 * through a queue, so a test that reads a save file flushes first. Files planted before a page
 * opens stand for damaged work, and the tests expect them to be renamed rather than deleted. The
 * later tests leave the canvas out and check the raw format, the blank page's save and the size
 * arithmetic directly.
 */
using System.Numerics;
using Huebarrow;
using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Huebarrow.Utils;
using Penwillow.Platform.Images;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Colouring;

/// <summary>The child's work on disk: it comes back exactly, and broken or foreign files never cost it.</summary>
public sealed class ColouringStorageTests : ColouringTest
{
    [Fact]
    public void The_painting_comes_back_exactly_when_the_page_is_opened_again_and_the_files_lie_under_path_and_version()
    {
        pages.Open(pages.WritePage("plain"));
        // The two strokes cross at (160, 120) in different colours, so both the colours and which
        // stroke lies on top must survive the round trip.
        pages.Stroke(new Vector2(40, 40), new Vector2(280, 200));
        pages.Click("GreenColour");
        pages.Stroke(new Vector2(40, 200), new Vector2(280, 40));
        var painted = pages.PaintBytes();
        ColouringFixture.Flush();

        pages.Open(pages.WritePage("plain"));

        Assert.Equal(painted, pages.PaintBytes());
        // The saved paint is the starting point of the new session, so the child cannot undo back
        // past it.
        Assert.False(pages.Canvas.UndoManager!.HasUndo());
        // Four bytes a pixel and nothing else, so the length follows from the page size alone.
        Assert.Equal(ColouringFixture.Width * ColouringFixture.Height * 4, new FileInfo(pages.SavedFile("plain", "changes.raw")).Length);
        var icon = ImageCodec.DecodeFile(pages.SavedFile("plain", "icon.png"))!;
        Assert.Equal((400, 300), (icon.Width, icon.Height));
    }

    [Fact]
    public void Undoing_and_then_leaving_keeps_the_picture_the_child_last_saw()
    {
        pages.Open(pages.WritePage("plain"));
        pages.Stroke(new Vector2(40, 60), new Vector2(280, 60));
        // Taken between the two strokes: this is the picture that the undo has to lead back to.
        var firstStroke = pages.PaintBytes();
        pages.Stroke(new Vector2(40, 180), new Vector2(280, 180));
        pages.Click("UndoButton");

        // No flush comes first, so the undone picture must come back even if its write is still
        // queued. A save that missed the undo would bring the second stroke back.
        pages.Open(pages.WritePage("plain"));

        Assert.Equal(firstStroke, pages.PaintBytes());
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("quit")]
    public void Paint_of_a_finger_still_down_is_kept_when_the_child_leaves_or_the_app_quits(string leaving)
    {
        // The back key leads to the selection scene, which is looked up by name further down.
        SceneRegistry.RegisterAll();
        var page = pages.WritePage("plain");
        pages.Open(page);
        // The finger is never lifted, so the stroke is unfinished when the page is left and no end
        // of stroke can have triggered a save.
        world.Drag(pages.Densify([new Vector2(40, 60), new Vector2(280, 60)]), lift: false);
        var shown = pages.PaintBytes();

        if (leaving == "quit")
        {
            Application.NotifyQuitting();
        }
        else
        {
            world.PressKey(Key.Escape);
            // Gives the change of scene a second of game time to finish before the active scene is
            // checked.
            world.Advance(1f);
            Assert.Equal(SceneNames.ColoringPageSelection, Scenes.ActiveScene!.Name);
        }

        ColouringFixture.Flush();
        var saved = TextureUtil.ReadRaw(File.ReadAllBytes(pages.SavedFile("plain", "changes.raw")), ColouringFixture.Width,
            ColouringFixture.Height, "saved");
        var red = (Color32)ColoringBookScene.Palette[0].Color;
        // Two points on the stroke and one well away from it, so neither an empty file nor one
        // filled with red would pass.
        Assert.Equal([red, red, Color32.White], new[] { saved.GetPixel(60, 60), saved.GetPixel(200, 60), saved.GetPixel(160, 150) });
        if (leaving == "quit")
            Assert.Equal(shown, saved.Pixels);
    }

    [Fact]
    public void A_new_version_opens_clean_and_leaves_the_older_work_untouched()
    {
        var page = pages.WritePage("plain");
        pages.Open(page);
        pages.Stroke(new Vector2(40, 60), new Vector2(280, 60));
        ColouringFixture.Flush();
        var older = File.ReadAllBytes(pages.SavedFile("plain", "changes.raw"));

        // The same pictures under version 1: only the version differs, and it alone must lead to
        // another save folder.
        pages.Open(new PageConfigSO { streamingAssetPath = "pages/plain", version = 1 });

        Assert.Equal(Color32.White, pages.PixelAt(160, 60));
        // Without this flush a write into the wrong version's folder could still be queued, and
        // the comparison would pass too early.
        ColouringFixture.Flush();
        Assert.Equal(older, File.ReadAllBytes(pages.SavedFile("plain", "changes.raw")));
        // No stroke was made on the new version; opening it and flushing is enough to create its
        // file.
        Assert.True(File.Exists(pages.SavedFile("plain", "changes.raw", version: 1)));
    }

    [Fact]
    public void ForceClearOnStart_ignores_the_saved_work_and_the_first_save_replaces_it()
    {
        pages.Open(pages.WritePage("plain"));
        pages.Stroke(new Vector2(40, 60), new Vector2(280, 60));
        pages.Open(pages.WritePage("plain"));
        // Set only once the old paint is both on disk and loaded, so activating the page again has
        // to drop it from the canvas as well.
        pages.Canvas.ForceClearOnStart = true;

        pages.Canvas.SetActivePageConfig(pages.WritePage("plain"));
        world.Step();
        ColouringFixture.Flush();

        Assert.Equal(Color32.White, pages.PixelAt(160, 60));
        // A white canvas alone would not show that the stroke is gone from disk, so the file is
        // read back too. No new stroke is needed for it to be replaced.
        var saved = TextureUtil.ReadRaw(File.ReadAllBytes(pages.SavedFile("plain", "changes.raw")), ColouringFixture.Width,
            ColouringFixture.Height, "saved");
        Assert.Equal(Color32.White, saved.GetPixel(160, 60));
    }

    [Fact]
    public void A_raw_file_of_the_wrong_length_is_set_aside_with_a_log_line_and_the_page_opens_clean()
    {
        var changes = pages.SavedFile("plain", "changes.raw");
        Directory.CreateDirectory(Path.GetDirectoryName(changes)!);
        // 40,000 bytes, as for a page of 100 x 100. The format has no header, so the length is
        // what shows that the file does not belong to this page.
        File.WriteAllBytes(changes, new byte[100 * 100 * 4]);

        pages.Open(pages.WritePage("plain"));

        Assert.Equal(Color32.White, pages.PixelAt(160, 60));
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("changes.raw is damaged"));
        // The bytes are kept under a new name beside the old one; the pattern leaves the changing
        // end of the name open.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(changes)!, "changes.raw.damaged-*"));
    }

    [Fact]
    public void An_unreadable_saved_icon_is_set_aside_and_reads_as_none()
    {
        var page = pages.WritePage("plain");
        var icon = pages.SavedFile("plain", "icon.png");
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        File.WriteAllText(icon, "not a picture");

        // The question is not a plain look at the disk: answering it also renames the unreadable
        // file, as the next check shows.
        Assert.False(page.HasUserSavedIcon(out _));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(icon)!, "icon.png.damaged-*"));
    }

    [Theory]
    [InlineData("no files", false, false)]
    [InlineData("outline only", true, false)]
    public void A_page_without_pictures_is_refused_with_a_log_line_and_a_page_of_one_opens(string name, bool outline, bool regions)
    {
        var page = pages.WritePage(name.Replace(' ', '-'), regions: regions, outline: outline);

        pages.Open(page);

        // An outline alone is enough to give the canvas its size, and the region texture then
        // stays null. With no picture there is no size to find, and the page is not taken on at
        // all.
        if (outline)
        {
            Assert.Equal((ColouringFixture.Width, ColouringFixture.Height), (pages.Canvas.Width, pages.Canvas.Height));
            Assert.Null(pages.Canvas.RegionTexture);
        }
        else
        {
            Assert.Null(pages.Canvas.PageConfig);
            Assert.True(world.Logged(LogLevel.Error, "can't find any texture to find pageconfig size, consider use BlankPageConfig"));
        }
    }

    [Fact]
    public void A_region_map_of_another_size_than_the_outline_is_logged_and_the_page_colours_without_regions()
    {
        pages.Open(pages.WritePage("odd", regions: true, regionSize: new Vector2(160, 120)));

        // The canvas takes the region map's size here, not the outline's, although the map is then
        // not used for colouring.
        Assert.Equal((160, 120), (pages.Canvas.Width, pages.Canvas.Height));
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("colours without regions"));
        Assert.Null(pages.Canvas.RegionMap);
        pages.Stroke(new Vector2(20, 60), new Vector2(140, 60));
        Assert.Equal((Color32)Penwillow.Content.ColoringBookScene.Palette[0].Color, pages.PixelAt(120, 60));
    }

    [Fact]
    public void The_raw_file_is_alpha_red_green_blue_bottom_row_first_without_a_header()
    {
        // Bottom row: red, green; top row: blue, half-transparent white.
        byte[] file = [255, 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128, 255, 255, 255];
        var path = Path.Combine(world.DataDirectory, "two.raw");
        File.WriteAllBytes(path, file);

        var texture = new PersistentPath("two.raw").GetTexture(TextureSaveFormat.Raw, new Vector2Int(2, 2), Config.Texture2DFormat, FilterMode.Point, false)!;

        // Pixel (x, y) starts at byte (y * 2 + x) * 4, alpha first. Bytes 12 to 15, which are 128,
        // 255, 255, 255, therefore become white with alpha 128 at (1, 1).
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 255), texture.GetPixel(1, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel(0, 1));
        Assert.Equal(new Color32(255, 255, 255, 128), texture.GetPixel(1, 1));
        Assert.Equal(file, TextureUtil.Encode(texture, TextureSaveFormat.Raw));
    }

    [Fact]
    public void A_blank_page_keeps_raw_pixels_in_user_png_that_only_its_size_can_read()
    {
        var page = new BlankPageConfig(new PagePath("blank", 0), 3, 2);
        var paint = new Texture2D(3, 2);
        // The last pixel in storage order, index 1 * 3 + 2 = 5, so a shift between saving and
        // loading would show.
        paint.SetPixel(2, 1, new Color32(10, 20, 30, 255));

        page.SaveUserChanges(paint);
        ColouringFixture.Flush();

        var file = Path.Combine(world.DataDirectory, "blank", "0", "user.png");
        // In spite of its name the file is no PNG, so an image decoder gets nothing from it; the
        // page can read it because it knows its own 3 x 2 size.
        Assert.Null(ImageCodec.DecodeFile(file));
        Assert.Equal(paint.Pixels, page.LoadUserChanges()!.Pixels);
        Assert.Equal(-1, new ConfigWithoutIcon().GetIconWidth());
    }

    /// <summary>
    /// Implements only the bare page interface and offers no icon, which is the case where the icon
    /// width is reported as -1.
    /// </summary>
    private sealed class ConfigWithoutIcon : Huebarrow.Canvas.Configs.IPageConfig
    {
        public Vector2Int Size => new(1, 1);

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// The width becomes 400 and the height follows, rounded up: 1024 * 400 / 768 = 533.3 gives
    /// 534. The height may exceed 400, as 600 x 1200 becoming 400 x 800 shows.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 400, 300)]
    [InlineData(768, 1024, 400, 534)]
    [InlineData(600, 1200, 400, 800)]
    public void The_icon_is_four_hundred_pixels_wide(int width, int height, int iconWidth, int iconHeight) =>
        Assert.Equal(new Vector2Int(iconWidth, iconHeight), VectorUtil.ResizeToMaxDimension(new Vector2Int(width, height), 400));

    [Fact]
    public void A_full_page_without_a_region_map_takes_its_size_from_the_start_picture()
    {
        // The start picture is the only one written, and the page is never opened, so the config
        // has to find its size without the canvas.
        var page = pages.WritePage("garden", start: true, regions: false, outline: false);

        Assert.Equal(new Vector2Int(ColouringFixture.Width, ColouringFixture.Height), page.Size);
    }
}
