using Penwillow.Platform;
using Penwillow.Platform.Audio;

namespace Brindlewick.Penwillow.Game;

/// <summary>One background set's part of the transition overlay: how long it shows and the sound it plays.</summary>
public sealed class TransitionManager : Behaviour
{
    public int TransitionTime = 1;
    public AudioClip? TransitionClip;

    public int GetTransitionTime() => TransitionTime;

    public void SetTransitionTime(int seconds) => TransitionTime = seconds;

    public AudioClip? GetTransitionClip() => TransitionClip;

    public void SetTransitionClip(AudioClip? clip) => TransitionClip = clip;
}
