using System.Numerics;
using Huebarrow.UI;
using Penwillow.Content.Family;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The parent area's pictures tab: the child's paintings as thumbnails (the newest eight), and "open the folder",
/// which shows the folder of the child's saved pictures in the desktop's file manager.
/// </summary>
public static class ParentAreaPictures
{
    private const int Shown = 8;
    private static readonly Vector2 ThumbSize = new(180, 135);

    public static void Build(ShellScreen screen, RectTransform page, ChildOverview child, string picturesFolder)
    {
        screen.Label("PaintingsTitle", page, ParentAreaCaptions.Paintings, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 50), 32);
        var icons = child.PaintingIcons();
        if (icons.Count == 0)
            screen.Label("NoPaintings", page, ParentAreaCaptions.NoPaintings, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(600, 60), 32,
                colour: ShellScreen.Grey);
        for (var i = 0; i < Math.Min(Shown, icons.Count); i++)
        {
            var frame = UIFactory.CreateImage("Painting" + i, page, UIAssets.Panel, Color.White, Vector2.Zero, ThumbSize);
            frame.RaycastTarget = false;
            screen.Place(frame.RectTransform, new Vector2(0, 1), new Vector2(6 + i % 4 * (ThumbSize.X + 14), -60 - i / 4 * (ThumbSize.Y + 12)));
            if (ImageCodec.DecodeFile(icons[i]) is not { } texture)
                continue;
            var picture = UIFactory.CreateImage("Picture", frame.Transform, Sprite.FromTexture(texture), Color.White, Vector2.Zero,
                ThumbSize - new Vector2(14));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
        }

        var open = screen.CardButton("OpenFolderButton", page, ParentAreaCaptions.OpenFolder, ShellScreen.Green, null, new Vector2(0.5f, 0),
            new Vector2(0, 6), new Vector2(300, 64), 30);
        open.OnClick.AddListener(() => OpenFolder(picturesFolder));
    }

    /// <summary>Makes the folder if there is none yet (so the file manager has something to show) and hands it to the desktop's opener.</summary>
    private static void OpenFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Penwillow.Platform.Logging.Log.Error($"Could not make the pictures folder {folder}: {e.Message}");
            return;
        }

        SystemOpener.OpenFile(folder);
    }
}
