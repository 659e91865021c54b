/*
 * Follows a photo from the pictures folder to a playable puzzle, by way of the picker or a file
 * drop, and checks the message and log line when the file is refused. Each test writes its file
 * first, opens the parent area on its Pictures tab, starts the import and waits for it before
 * reading results. The import works on background threads, so the waiting helpers step frames in
 * real time.
 */
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Content.Puzzle;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Tests.Shell;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Family;

/// <summary>A family photo made a child's puzzle from the parent area: picked, dropped, or not a picture at all.</summary>
public sealed class PhotoPuzzleTests : EngineTest
{
    private readonly ShellDriver app;

    public PhotoPuzzleTests() => app = new ShellDriver(world);

    private string Photo(string name, int width, int height)
    {
        // Writes a colour gradient as a real PNG. Each channel stays within a byte because x is
        // below width: at 2400 wide the last column gives 2399 * 255 / 2400 = 254.
        Directory.CreateDirectory(world.PicturesDirectory);
        var texture = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            texture.SetPixel(x, y, new Color32((byte)(x * 255 / width), (byte)(y * 255 / height), 90, 255));
        var path = Path.Combine(world.PicturesDirectory, name);
        File.WriteAllBytes(path, ImageCodec.EncodePng(texture));
        return path;
    }

    private void OpenPicturesTab()
    {
        // The tab is chosen before the scene starts, since the paths used afterwards lie under the
        // Pictures page.
        ParentAreaScene.ShownTab = ParentAreaScene.Tab.Pictures;
        app.Start(SceneNames.ParentArea);
        world.Advance(1f);
    }

    private string Message() => app.TextOf("Canvas/Detail/PicturesPage/PhotoMessage");

    private void WaitForImport()
    {
        var import = EngineObject.FindObjectOfType<PhotoImport>()!;
        StepUntil(() => !import.IsBusy);
        // One more frame runs once the import is idle, before a caller reads the message.
        world.Step();
    }

    /// <summary>Frames go on while the workers read (in real time, as on screen), for at most ten seconds.</summary>
    private void StepUntil(Func<bool> done)
    {
        // Running out of time does not throw; the caller's next assertion has to report it. The
        // short sleep leaves the workers time between frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            world.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_picture_picked_from_the_pictures_folder_becomes_the_childs_next_puzzle()
    {
        Photo("beach.png", 2400, 1600);
        OpenPicturesTab();

        app.Tap("Canvas/Detail/PicturesPage/PuzzleFromPhotoButton", settle: 0.5f);
        StepUntil(() => app.Get<Image>("Canvas/PhotoPicker/Photo0/Picture").Sprite is not null);
        Assert.NotNull(app.Get<Image>("Canvas/PhotoPicker/Photo0/Picture").Sprite);
        app.Tap("Canvas/PhotoPicker/Photo0", settle: 0.2f);
        WaitForImport();

        Assert.Equal(ParentAreaCaptions.PhotoKept.Text, Message());
        // The kept copy is scaled to the longest side allowed with its shape unchanged: 1280 *
        // 1600 / 2400 = 853.3, kept as 853.
        var kept = ImageCodec.DecodeFile(Path.Combine(DataFolders.ProfileRoot, FamilyPhotos.FolderName, "Photo-1.png"))!;
        Assert.Equal((FamilyPhotos.MaxSide, 853), (kept.Width, kept.Height));
        Assert.Equal("Photo-1", SaveFile.Default.Load(StoredKeys.PuzzleLetter, ""));

        // The child's puzzle list leads with it, and it opens cut in 4 × 4.
        app.Start(SceneNames.PuzzleSelection);
        world.Advance(1f);
        app.Tap(app.Find("Canvas/LettersList/Viewport/Content").Transform.GetChild(0).SceneObject, settle: 2f);
        Assert.Equal(SceneNames.PuzzlesLevel, app.Scene);
        var board = app.Find("Letters/Photo-1").GetComponent<PuzzleManager>()!.puzzle!;
        Assert.True(board.SceneObject.ActiveInHierarchy);
        Assert.Equal(16, board.pieces.Length);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("notes.png", "these are words, not a picture")]
    [InlineData("empty.jpg", "")]
    public void A_dropped_file_that_is_not_a_picture_is_told_and_makes_no_puzzle(string name, string content)
    {
        Directory.CreateDirectory(world.PicturesDirectory);
        // Both names carry a picture's extension, so the refusal has to come from the content.
        var path = Path.Combine(world.PicturesDirectory, name);
        File.WriteAllText(path, content);
        OpenPicturesTab();

        Application.ReportFilesDropped([path]);
        WaitForImport();

        Assert.Equal(ParentAreaCaptions.PhotoUnreadable.Text, Message());
        Assert.Empty(FamilyPhotos.Puzzles(DataFolders.ProfileRoot));
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(name));
    }

    [Fact]
    public void A_dropped_picture_larger_than_the_picture_limits_is_refused_before_it_is_decoded()
    {
        // In a PNG, bytes 16 to 19 hold the width and 20 to 23 the height, highest byte first:
        // 0x4E20 is 20000.
        var header = ImageCodec.EncodePng(new Texture2D(1, 1, "x"));
        // The same one-pixel file, its header saying 20000 × 20000.
        header[16] = 0; header[17] = 0; header[18] = 0x4E; header[19] = 0x20;
        header[20] = 0; header[21] = 0; header[22] = 0x4E; header[23] = 0x20;
        Directory.CreateDirectory(world.PicturesDirectory);
        var path = Path.Combine(world.PicturesDirectory, "huge.png");
        File.WriteAllBytes(path, header);
        OpenPicturesTab();

        Application.ReportFilesDropped([path]);
        WaitForImport();

        Assert.Equal(ParentAreaCaptions.PhotoUnreadable.Text, Message());
        // The size in the log line shows that the refusal came from the header's dimensions and
        // not from failed pixel data.
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("20000x20000"));
    }
}
