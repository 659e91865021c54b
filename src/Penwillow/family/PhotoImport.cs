using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Family;

/// <summary>
/// Reads a picture the parent picked or dropped for the child shown, on a worker within the picture request's
/// limits, and keeps it as that child's new photo puzzle, which the child's puzzles then open on. What happened is
/// said in <see cref="message"/>: the new puzzle, or that the picture cannot be read.
/// </summary>
public sealed class PhotoImport : Behaviour
{
    public Text? message;
    public string childFolder = "";

    private PictureRequest? request;

    /// <summary>Told the new puzzle's name once it is kept.</summary>
    public Action<string>? kept;

    public bool IsBusy => request is not null;

    protected override void Awake() => Application.FilesDropped += OnDropped;

    /// <summary>A file dropped on the window while the parent area is open becomes the child's puzzle (the first of several).</summary>
    private void OnDropped(IReadOnlyList<string> paths) => Import(paths[0]);

    public void Import(string path)
    {
        request?.Abandon();
        request = PictureRequest.Start(path);
        StartRoutine(Wait(request));
    }

    private IEnumerator<object?> Wait(PictureRequest pending)
    {
        while (!pending.IsDone)
            yield return null;
        if (request != pending)
            yield break;
        request = null;
        if (pending.Texture is not { } picture)
        {
            Log.Error($"The picture {pending.Address} cannot be made a puzzle: {pending.Error}");
            Say(ParentAreaCaptions.PhotoUnreadable);
            yield break;
        }

        var name = FamilyPhotos.Keep(picture, childFolder);
        picture.Destroy();
        if (name is null)
        {
            Say(ParentAreaCaptions.PhotoNotKept);
            yield break;
        }

        // The child's puzzles open on the new one next time.
        var playing = DataFolders.ProfileRoot == Path.GetFullPath(childFolder);
        (playing ? SaveFile.Default : new SaveFile(Path.Combine(childFolder, SaveFile.FileName))).Save(StoredKeys.PuzzleLetter, name);
        Say(ParentAreaCaptions.PhotoKept);
        kept?.Invoke(name);
    }

    private void Say(Content.Shell.Caption caption)
    {
        MenuLanguage.SetCaption(message, caption.Text);
        message?.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        Application.FilesDropped -= OnDropped;
        request?.Abandon();
    }
}
