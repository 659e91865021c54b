using Huebarrow.Canvas.Configs;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

namespace Penwillow.Tests.Colouring;

/// <summary>
/// Every picture decoded from the data folder or the assets is checked against a cap on the size it declares
/// before a pixel is decoded: a small file can claim a picture that does not fit in memory.
/// </summary>
public sealed class PictureCapTests : ColouringTest
{
    public static TheoryData<string, int, int> Oversized => new()
    {
        // whose picture, declared width and height
        { "page icon", 1200, 900 },
        { "page icon", 401, 300 },
        { "blank page icon", 1200, 900 },
        { "packaged picture", 23000, 23000 },
        { "packaged picture", 9000, 10 },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_picture_declaring_more_than_its_cap_is_refused_with_one_line_before_decoding(string whose, int width, int height)
    {
        var loaded = whose switch
        {
            "page icon" => LoadIcon(pages.WritePage("plain"), Path.Combine(world.DataDirectory, "pages", "plain", "0", "icon.png"), width, height),
            "blank page icon" => LoadIcon(new BlankPageConfigSO { size = new(320, 240), iconSize = new(400, 300), userSavePersistentPath = "blank" },
                Path.Combine(world.DataDirectory, "blank.icon.png"), width, height),
            _ => OpenHeaderOnly(Path.Combine(world.DataDirectory, "claims.png"), width, height),
        };

        Assert.Null(loaded);
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"it is {width} x {height} pixels, more than the limit"));
    }

    [Fact]
    public void An_icon_the_size_the_page_saves_loads()
    {
        var icon = LoadIcon(pages.WritePage("plain"), Path.Combine(world.DataDirectory, "pages", "plain", "0", "icon.png"), 400, 300);

        Assert.NotNull(icon);
        Assert.Equal((400, 300), (icon.Width, icon.Height));
    }

    /// <summary>A real picture of the size (icons are decoded only after the cap lets them through).</summary>
    private static Texture2D? LoadIcon(IPageConfig page, string path, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ImageCodec.EncodePng(new Texture2D(width, height, "icon")));
        return ((ISaveUserIcon)page).LoadUserIcon();
    }

    private static Texture2D? OpenHeaderOnly(string path, int width, int height)
    {
        File.WriteAllBytes(path, PictureFiles.PngHeader(width, height));
        return ImageCodec.OpenFile(path);
    }
}
