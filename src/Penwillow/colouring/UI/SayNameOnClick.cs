using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.UI;

namespace Huebarrow.UI;

/// <summary>Says a control's name when a child picks it, so a child who cannot read yet learns the tools by ear.</summary>
public sealed class SayNameOnClick : Behaviour, IPointerClickHandler
{
    public AudioClip? Clip;

    // One name at a time: a quick run of taps says only the last.
    public void OnPointerClick(PointerEventData eventData) => RunWide.Sound?.PlaySFXClip(Clip, true);
}
