/*
 * Checks how audio files become clips: the generated Ogg sounds, WAV data, and files that are
 * damaged, missing or of another kind. AudioClip.Load decodes at once, while AudioClip.Open puts
 * decoding off until the samples or their properties are first read, so the moment an error is
 * logged differs between them. Failures are expected as a null or silent clip plus a log entry,
 * which LogCapture collects, and not as exceptions. Files a test writes go to a temporary folder
 * of its own.
 */
using Penwillow.Platform.Logging;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, and the GUID keeps the folders of parallel
    /// runs apart. The constructor creates the folder and Dispose deletes it with its contents.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "penwillow-audio-" + Guid.NewGuid().ToString("N"));

    public AudioClipTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Asset(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "sounds", name);

    [Theory]
    [InlineData("click", 0.035)]
    [InlineData("pop", 0.12)]
    [InlineData("success", 0.7)]
    [InlineData("star", 0.5)]
    [InlineData("coin", 0.4)]
    [InlineData("wrong", 0.4)]
    [InlineData("whoosh", 0.6)]
    [InlineData("music", 12.0)]
    public void Generated_sound_decodes_as_ogg_with_its_rate_and_length(string name, double seconds)
    {
        var clip = AudioClip.Load(Asset(name + ".ogg"));

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        // The tolerance of 1 ms is about 22 frames at 22050 Hz.
        Assert.Equal(seconds, clip.Length, 0.001);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // Guards against a decode that has the right length but yields only silence.
        Assert.Contains(clip.Samples, s => Math.Abs(s) > 0.05f);
    }

    /// <summary>
    /// The second value is text the logged reason must contain. For "ogg-header" it is empty, which
    /// matches any reason, so that row checks only the null result and the general message.
    /// </summary>
    [Theory]
    [InlineData("ogg-half", "truncated")]
    [InlineData("ogg-last-bytes", "truncated")]
    [InlineData("ogg-middle", "damaged after")]
    [InlineData("ogg-header", "")]
    public void Damaged_ogg_gives_null_and_logs_an_error(string damage, string reason)
    {
        var data = File.ReadAllBytes(Asset("music.ogg"));
        data = damage switch
        {
            "ogg-half" => data[..(data.Length / 2)],
            "ogg-last-bytes" => data[..^10],
            "ogg-middle" => Scrambled(data, data.Length / 3, 2000),
            _ => Scrambled(data, 40, 3000),
        };
        using var log = new LogCapture();

        Assert.Null(OggDecoder.Decode(damage, data));

        var error = Assert.Single(log.ErrorsAbout(damage));
        Assert.Contains("could not be decoded as Ogg Vorbis: ", error.Text);
        Assert.Contains(reason, error.Text);
    }

    [Fact]
    public void Opened_clip_decodes_on_first_use_to_the_same_sound_as_a_loaded_one()
    {
        var path = Path.Combine(folder, "star.ogg");
        File.Copy(Asset("star.ogg"), path);

        var opened = AudioClip.Open(path);
        // The file is gone before the samples are first read, so the clip has to decode from what
        // Open already took in.
        File.Delete(path);

        Assert.NotNull(opened);
        Assert.Equal(AudioClip.Load(Asset("star.ogg"))!.Samples, opened.Samples);
        Assert.Equal((1, 22050, "star"), (opened.Channels, opened.SampleRate, opened.Name));
    }

    [Fact]
    public void Opened_clip_that_turns_out_damaged_is_logged_when_first_used_and_plays_as_silence()
    {
        var path = Path.Combine(folder, "broken.ogg");
        File.WriteAllBytes(path, Scrambled(File.ReadAllBytes(Asset("music.ogg")), 40, 3000));
        using var log = new LogCapture();

        var clip = AudioClip.Open(path);
        Assert.NotNull(clip);
        // Nothing is logged yet because nothing has been decoded. Reading Length below is the
        // first use: it triggers the decode, logs one error and gives 0.
        Assert.Empty(log.ErrorsAbout("broken"));

        Assert.Equal(0, clip.Length);
        Assert.Single(log.ErrorsAbout("broken"));
    }

    [Fact]
    public void Opening_a_missing_clip_gives_null_and_logs_it_at_once()
    {
        using var log = new LogCapture();

        Assert.Null(AudioClip.Open(Path.Combine(folder, "absent.ogg")));
        Assert.True(log.Logged(LogLevel.Error, "absent.ogg"));
    }

    /// <summary>
    /// Overwrites count bytes from start in a copy, leaving the input intact. The fixed seed gives
    /// the same damage on every run, and the range must lie inside the data or AsSpan throws.
    /// </summary>
    private static byte[] Scrambled(byte[] data, int start, int count)
    {
        var copy = (byte[])data.Clone();
        new Random(3).NextBytes(copy.AsSpan(start, count));
        return copy;
    }

    [Fact]
    public void Wav_file_is_recognised_by_its_header_whatever_its_extension()
    {
        var path = Path.Combine(folder, "misnamed.ogg");
        // 16-bit samples are scaled by 32768, so 16384 becomes 0.5 and -16384 becomes -0.5. The
        // name still comes from the file name, while the format comes from the content.
        File.WriteAllBytes(path, Wav.Simple(Wav.Pcm, 1, 16000, 16, Wav.Pcm16(16384, -16384)));

        var clip = AudioClip.Load(path);

        Assert.NotNull(clip);
        Assert.Equal("misnamed", clip.Name);
        Assert.Equal(16000, clip.SampleRate);
        Samples.Equal([0.5f, -0.5f], clip.Samples);
    }

    [Fact]
    public void Missing_file_gives_null_and_logs_an_error_naming_the_path()
    {
        var path = Path.Combine(folder, "absent.wav");
        using var log = new LogCapture();

        Assert.Null(AudioClip.Load(path));

        Assert.Single(log.ErrorsAbout(path));
    }

    /// <summary>
    /// The first bytes choose the decoder: "OggS" leads to the Ogg error, "RIFF" without a
    /// following "WAVE" to the WAV error, and "hello" to neither.
    /// </summary>
    [Theory]
    [InlineData("damaged.ogg", "OggS and then nothing useful", "could not be decoded as Ogg Vorbis")]
    [InlineData("cut.wav", "RIFF", "could not be decoded as WAV: no RIFF/WAVE header")]
    [InlineData("notes.txt", "hello", "is neither WAV nor Ogg Vorbis")]
    public void Unreadable_file_gives_null_and_logs_an_error_naming_the_clip(string file, string content, string reason)
    {
        var path = Path.Combine(folder, file);
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        Assert.Null(AudioClip.Load(path));

        var error = Assert.Single(log.ErrorsAbout(Path.GetFileNameWithoutExtension(file)));
        Assert.Contains(reason, error.Text);
    }
}
