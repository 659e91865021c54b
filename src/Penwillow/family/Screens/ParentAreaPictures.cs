/*
 * Builds a page of painting thumbnails with two buttons below, one for the saved pictures' folder
 * and one that turns a photo into a puzzle. The loops make frames and pair them with their
 * pictures in lists on the PaintingThumbnails and PhotoThumbnails components, which take over from
 * there. The photo button makes its picker dialog on the first press and reuses it after that. A
 * tap in the picker closes it and passes the path to the page's PhotoImport, which was given the
 * child's folder and the message label beforehand.
 */
using System.Numerics;
using Huebarrow.UI;
using Penwillow.Content.Family;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The parent area's pictures tab: the child's paintings as thumbnails (the newest eight), and "open the folder",
/// which shows the folder of the child's saved pictures in the desktop's file manager.
/// </summary>
public static class ParentAreaPictures
{
    private const int Shown = 8;
    /// <summary>
    /// Frame size; four frames with gaps of 14 end at 6 + 3 * 184 + 170 = 728.
    /// </summary>
    private static readonly Vector2 ThumbSize = new(170, 120);

    public static void Build(ShellScreen screen, RectTransform page, ChildOverview child, string picturesFolder)
    {
        screen.Label("PaintingsTitle", page, ParentAreaCaptions.Paintings, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 50), 32);
        var icons = child.PaintingIcons();
        if (icons.Count == 0)
            screen.Label("NoPaintings", page, ParentAreaCaptions.NoPaintings, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(600, 60), 32,
                colour: ShellScreen.Grey);
        var thumbnails = page.SceneObject.AddComponent<PaintingThumbnails>();
        // The picture is 14 smaller than its frame both ways, 156 by 106, which leaves a rim of 7
        // when centred.
        thumbnails.pictureSize = ThumbSize - new Vector2(14);
        // Takes the first eight as they come, so the newest-first order has to come from
        // PaintingIcons. With fewer paintings the count is the limit, and with none the loop is
        // skipped.
        for (var i = 0; i < Math.Min(Shown, icons.Count); i++)
        {
            var frame = UIFactory.CreateImage("Painting" + i, page, UIAssets.Panel, Color.White, Vector2.Zero, ThumbSize);
            frame.RaycastTarget = false;
            // Column is i % 4 and row is i / 4, a whole-number division: painting 5 falls in
            // column 1, row 1, at x = 6 + 184 = 190 and y = -60 - 132 = -192.
            screen.Place(frame.RectTransform, new Vector2(0, 1), new Vector2(6 + i % 4 * (ThumbSize.X + 14), -60 - i / 4 * (ThumbSize.Y + 12)));
            thumbnails.paintings.Add((icons[i], frame.RectTransform));
        }

        var open = screen.CardButton("OpenFolderButton", page, ParentAreaCaptions.OpenFolder, ShellScreen.Green, null, new Vector2(0.5f, 0),
            new Vector2(-170, 6), new Vector2(320, 64), 30);
        open.OnClick.AddListener(() => OpenFolder(picturesFolder));
        var photo = screen.CardButton("PuzzleFromPhotoButton", page, ParentAreaCaptions.PuzzleFromPhoto, ShellScreen.Orange, null,
            new Vector2(0.5f, 0), new Vector2(170, 6), new Vector2(320, 64), 30);
        // Starts empty and sits at 72, just over the buttons, whose tops are at 6 + 64 = 70. It is
        // handed to the import below as its message label.
        var message = screen.Label("PhotoMessage", page, Caption.Same(""), new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(700, 40), 30,
            colour: ShellScreen.Purple);
        var import = page.SceneObject.AddComponent<PhotoImport>();
        import.childFolder = child.Folder;
        import.message = message;
        Dialog? picker = null;
        // The candidates are read when the picker is made, so later presses show the same photos
        // until the page is built again. Waiting for the first press also spares a visit without
        // it the search for photos.
        photo.OnClick.AddListener(() => (picker ??= PhotoPicker(screen, import)).Show(false));
    }

    /// <summary>The picker: the newest pictures of the pictures folder as buttons; a tap makes that picture the child's puzzle.</summary>
    private static Dialog PhotoPicker(ShellScreen screen, PhotoImport import)
    {
        var (dialog, panel) = screen.DialogPanel("PhotoPicker", new Vector2(940, 640));
        screen.Label("Title", panel, ParentAreaCaptions.PickPhoto, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(860, 60), 34);
        var candidates = FamilyPhotos.Candidates();
        if (candidates.Count == 0)
            screen.Label("NoPhotos", panel, ParentAreaCaptions.NoPhotos, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 60), 32,
                colour: ShellScreen.Grey);
        var thumbnails = panel.SceneObject.AddComponent<PhotoThumbnails>();
        for (var i = 0; i < candidates.Count; i++)
        {
            // Declared inside the loop so that each button's handler keeps its own path.
            var path = candidates[i];
            var cell = UIFactory.CreateImage("Photo" + i, panel, UIAssets.Panel, Color.White, Vector2.Zero, new Vector2(200, 150));
            screen.Place(cell.RectTransform, new Vector2(0, 1), new Vector2(30 + i % 4 * 222, -96 - i / 4 * 162));
            // Made without an image and handed over with its path below. It takes no raycasts,
            // which leaves the cell, the button's target graphic, to receive the tap.
            var picture = UIFactory.CreateImage("Picture", cell.Transform, null, Color.White, Vector2.Zero, new Vector2(184, 134));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            thumbnails.pictures.Add((path, picture));
            var button = cell.SceneObject.AddComponent<Button>();
            button.TargetGraphic = cell;
            button.OnClick.AddListener(() =>
            {
                // The dialog goes first, so the page with its message label is in view again when
                // the import starts.
                dialog.Hide(true);
                import.Import(path);
            });
        }

        var close = screen.CardButton("CloseButton", panel, Captions.Close, ShellScreen.Grey, null, new Vector2(0.5f, 0), new Vector2(0, 20),
            new Vector2(240, 76), 36);
        close.OnClick.AddListener(() => dialog.Hide(true));
        return dialog;
    }

    /// <summary>Makes the folder if there is none yet (so the file manager has something to show) and hands it to the desktop's opener.</summary>
    private static void OpenFolder(string folder)
    {
        // CreateDirectory does nothing when the folder is already there, so no check is needed
        // first. A disk or permission failure is logged and ends the method before the opener gets
        // a path that may not exist; other exceptions pass on to the caller.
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
