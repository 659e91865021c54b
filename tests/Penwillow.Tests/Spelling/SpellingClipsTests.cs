using Penwillow.Content.Spelling;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Storage;

namespace Penwillow.Tests.Spelling;

/// <summary>The spelling game's speech: a clip for each letter's name and each word in both alphabets, and praise in both languages.</summary>
public sealed class SpellingClipsTests
{
    public static TheoryData<string> Clips()
    {
        var clips = new TheoryData<string>();
        foreach (var letter in SpellingAlphabet.All)
        {
            clips.Add(letter.LetterClip);
            clips.Add(letter.WordClip);
        }

        foreach (var language in new[] { "en", "ar" })
        {
            for (var i = 1; i <= 4; i++)
                clips.Add($"spelling/praise/{language}-{i}");
        }

        return clips;
    }

    /// <summary>Levelled like the spoken names (-17 dB RMS, peaks held under full scale): none silent, none clipped, none overlong.</summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_there_levelled_like_the_names_and_not_clipped(string clip)
    {
        var decoded = AudioClip.Load(Path.Combine(DataFolders.AssetsRoot, "sounds", clip + ".ogg"));
        Assert.NotNull(decoded);
        var samples = decoded.Samples;
        var rms = 20 * Math.Log10(Math.Sqrt(samples.Average(s => (double)s * s)));
        var peak = samples.Max(s => Math.Abs(s));
        Assert.InRange(rms, -21, -15);
        Assert.InRange(peak, 0.1f, 0.98f);
        Assert.InRange(decoded.Length, 0.2, 3.0);
    }
}
