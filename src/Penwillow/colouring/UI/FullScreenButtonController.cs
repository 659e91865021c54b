using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Huebarrow.UI;

/// <summary>A button that switches between a window and a borderless full-screen window.</summary>
public sealed class FullScreenButtonController : Behaviour
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => Screen.FullScreen = !Screen.FullScreen);
}
