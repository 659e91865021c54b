using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Huebarrow.Demo.ColoringBook;

/// <summary>
/// A toggle that shows <see cref="Panel"/> while it is on. The panel closes when the toggle is tapped again, on the
/// back key (which then does not leave the screen) and when a finger goes down on the picture to paint.
/// </summary>
public sealed class PanelToggleController : Behaviour
{
    public SceneObject? Panel;

    [NonSerialized] private Toggle? toggle;

    public bool IsOpen => Panel is not null && Panel.IsAlive() && Panel.ActiveSelf;

    /// <summary>Whether an open panel takes this frame's back key: it closes after the frame's updates, so every reader agrees.</summary>
    public static bool TakesBackKey() => FindObjectsOfType<PanelToggleController>().Any(p => p.IsOpen);

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(Show);
        Show(toggle?.IsOn ?? false);
    }

    protected override void LateUpdate()
    {
        if (IsOpen && (Input.GetKeyUp(Key.Escape) || PressedOnPicture()))
            Close();
    }

    public void Close()
    {
        if (toggle is not null)
            toggle.IsOn = false;
        else
            Show(false);
    }

    private void Show(bool open) => Panel?.SetActive(open);

    private static bool PressedOnPicture()
    {
        foreach (var pointer in Input.Pointers)
        {
            if (pointer.Phase == TouchPhase.Began && !Input.IsPointerOverUI(pointer.FingerId))
                return true;
        }

        return false;
    }
}
