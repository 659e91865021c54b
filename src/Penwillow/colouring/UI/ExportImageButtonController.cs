using Huebarrow.Controllers;
using Huebarrow.UI;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Huebarrow.Demo.ExportImage;

/// <summary>
/// Writes the picture as shown (paint with the outline above it, at page size) to "test.png" in the writable data
/// folder, logs where, and opens it. A write that fails is logged and told on screen; the painting is untouched.
/// </summary>
public sealed class ExportImageButtonController : Behaviour
{
    public const string FileName = "test.png";

    /// <summary>Where the outcome is shown to the user; optional.</summary>
    public Text? Status;

    public string SavedText = "Picture saved";
    public string FailedText = "The picture could not be saved";

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => Export());

    public bool Export()
    {
        if (FindObjectOfType<CanvasController>() is not { PageConfig: not null } canvas)
            return false;
        var image = canvas.ExportResultImage();
        var path = DataFolders.DataFile(FileName);
        var written = DurableFile.Write(path, ImageCodec.EncodePng(image));
        image.Destroy();
        if (!written)
        {
            Show(FailedText);
            return false;
        }

        Log.Info(string.Format("result image stored at {0}", path));
        Show(SavedText);
        SystemOpener.OpenFile(path);
        return true;
    }

    private void Show(string text)
    {
        if (Status is null)
            return;
        MenuLanguage.SetCaption(Status, text);
        Status.SceneObject.SetActive(true);
        CancelInvoke(nameof(HideStatus));
        Invoke(nameof(HideStatus), 3f);
    }

    public void HideStatus() => Status?.SceneObject.SetActive(false);
}
