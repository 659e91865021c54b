using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.UI;

namespace Huebarrow.UI;

/// <summary>A control that makes its texture the brush texture the user chose.</summary>
public sealed class ChangeLineTextureOnClickController : Behaviour, IPointerClickHandler
{
    public LineConfig? LineConfig;
    public Texture2D? Texture;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (LineConfig is not null)
            LineConfig.Texture = Texture;
    }
}
