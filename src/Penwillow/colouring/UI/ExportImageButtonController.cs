using Huebarrow.Controllers;
using Huebarrow.UI;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Huebarrow.Canvas.Configs;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Penwillow.Content.Family;
using Penwillow.Platform.UI;

namespace Huebarrow.Demo.ExportImage;

/// <summary>
/// Writes the picture as shown (paint with the outline above it, at page size) as a new file in the playing child's
/// pictures folder, named after the page and the time, logs where and says on screen that it was saved. An earlier
/// picture is never replaced, and nothing outside the app is opened from here. A write that fails is logged and told
/// on screen; the painting is untouched.
/// </summary>
public sealed class ExportImageButtonController : Behaviour
{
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
        var path = ProfilePictures.Save(FamilyProfiles.Current, PageName(canvas.PageConfig), PlayCalendar.Now(), ImageCodec.EncodePng(image), ".png");
        image.Destroy();
        if (path is null)
        {
            Show(FailedText);
            return false;
        }

        Log.Info(string.Format("result image stored at {0}", path));
        Show(SavedText);
        return true;
    }

    /// <summary>The page's own name ("house"): its designer name, else its folder's; "page" for one without.</summary>
    private static string PageName(IPageConfig page)
    {
        if (page is PageConfigSO { Name.Length: > 0 } designed)
            return designed.Name;
        if (page is PageConfigSO { streamingAssetPath.Length: > 0 } placed)
            return Path.GetFileName(placed.streamingAssetPath.TrimEnd('/'));
        return page is PageConfig config ? Path.GetFileName(config.PagePath.Path.TrimEnd('/')) : "page";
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
