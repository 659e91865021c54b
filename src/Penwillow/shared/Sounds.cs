using Penwillow.Platform.Audio;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Shared;

/// <summary>The packaged sounds (assets/sounds), each file read once per run and decoded when first played. A missing file is logged and plays nothing.</summary>
public static class Sounds
{
    public const string ButtonClick = "click";
    public const string Bubble = "bubble";
    public const string Completed = "completed";
    public const string Correct = "correct";
    public const string Wrong = "wrong";
    public const string Locked = "locked";
    public const string Star = "star";
    public const string DropStar = "drop-star";
    public const string Coin = "coin";
    public const string RewardUnlocked = "reward-unlocked";
    public const string MenuMusic = "music-menu";
    public const string TracingMusic = "music-tracing";

    private static readonly Dictionary<string, AudioClip?> clips = new();

    /// <summary>The clip assets/sounds/<paramref name="name"/>.ogg, or null when it cannot be read.</summary>
    public static AudioClip? Load(string name)
    {
        var path = Path.Combine(DataFolders.AssetsRoot, "sounds", name + ".ogg");
        lock (clips)
        {
            if (!clips.TryGetValue(path, out var clip))
                clips[path] = clip = AudioClip.Open(path);
            return clip;
        }
    }

    /// <summary>The transition sound of a background set.</summary>
    public static AudioClip? Transition(string backgroundSet) => Load("transition-" + backgroundSet);
}
