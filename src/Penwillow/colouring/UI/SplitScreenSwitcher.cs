using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Huebarrow.Demo.ColoringBook;

/// <summary>
/// Switches the screen between one painting view and two side by side (two children on one page): the objects
/// of one list are active exactly while those of the other are not.
/// </summary>
public sealed class SplitScreenSwitcher : Behaviour
{
    public List<SceneObject> SingleViewObjects = new();
    public List<SceneObject> SplitScreenObjects = new();
    public bool ShowSplitScreenByDefault;

    protected override void Start()
    {
        ShowSpleetScreen(ShowSplitScreenByDefault);
        GetComponent<Button>()?.OnClick.AddListener(() => ShowSpleetScreen(!IsSplit));
    }

    public bool IsSplit { get; private set; }

    public void ShowSpleetScreen(bool show)
    {
        IsSplit = show;
        foreach (var obj in SplitScreenObjects)
            obj.SetActive(show);
        foreach (var obj in SingleViewObjects)
            obj.SetActive(!show);
    }
}
