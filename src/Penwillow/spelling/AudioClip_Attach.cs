using Penwillow.Platform;
using Penwillow.Platform.Audio;

/// <summary>A clip kept on an object as data, for whoever builds the scene.</summary>
public sealed class AudioClip_Attach : Behaviour
{
    public AudioClip? AudioClip;
}
