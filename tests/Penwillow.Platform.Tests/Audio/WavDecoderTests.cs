/*
 * Feeds in-memory WAV files to the decoder and checks both outcomes: a clip with normalised
 * samples for readable input, and null plus one logged reason for damaged input. Each theory takes
 * its rows from a static table whose first column is a name. The decoder gets that name too, so it
 * ends up on the clip or serves to pick the matching error out of the captured log. The file bytes
 * come from the Wav helper, and a few are patched afterwards to break one header field.
 */
using System.Buffers.Binary;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Audio;

public class WavDecoderTests
{
    public static TheoryData<string, byte[], int, int, float[]> ValidFiles()
    {
        var float32 = new byte[12];
        BinaryPrimitives.WriteSingleLittleEndian(float32, 0.25f);
        BinaryPrimitives.WriteSingleLittleEndian(float32.AsSpan(4), -1.5f); // out of range: clamped
        BinaryPrimitives.WriteSingleLittleEndian(float32.AsSpan(8), float.NaN); // not a number: silence
        // Three little-endian samples: 0x400000 is 4194304, and over 8388608 that is 0.5; 0x800000
        // is the lowest value, -1; 0xFFFFFF is -1 in two's complement, giving -1/8388608.
        byte[] pcm24 = [0x00, 0x00, 0x40, 0x00, 0x00, 0x80, 0xFF, 0xFF, 0xFF];

        // 8-bit samples are unsigned around 128, so 64 becomes (64 - 128) / 128 = -0.5, while
        // wider integers are signed. Full positive scale stays just below 1, as in 32767 / 32768.
        return new()
        {
            { "8-bit mono", Wav.Simple(Wav.Pcm, 1, 8000, 8, [0, 128, 255, 64]), 1, 8000, [-1f, 0f, 127 / 128f, -0.5f] },
            { "8-bit stereo", Wav.Simple(Wav.Pcm, 2, 11025, 8, [0, 255, 192, 128]), 2, 11025, [-1f, 127 / 128f, 0.5f, 0f] },
            { "16-bit mono", Wav.Simple(Wav.Pcm, 1, 22050, 16, Wav.Pcm16(0, 16384, -32768, 32767)), 1, 22050, [0f, 0.5f, -1f, 32767 / 32768f] },
            { "16-bit stereo", Wav.Simple(Wav.Pcm, 2, 48000, 16, Wav.Pcm16(-16384, 8192, 0, -1)), 2, 48000, [-0.5f, 0.25f, 0f, -1 / 32768f] },
            { "24-bit mono", Wav.Simple(Wav.Pcm, 1, 44100, 24, pcm24), 1, 44100, [0.5f, -1f, -1 / 8388608f] },
            { "24-bit extensible", Wav.Simple(Wav.Extensible, 1, 44100, 24, pcm24), 1, 44100, [0.5f, -1f, -1 / 8388608f] },
            { "32-bit float", Wav.Simple(Wav.Float, 1, 96000, 32, float32), 1, 96000, [0.25f, -1f, 0f] },
            {
                "unknown chunks around fmt, odd-sized and padded",
                Wav.File(Wav.Chunk("LIST", [1, 2, 3]), Wav.Format(Wav.Pcm, 1, 8000, 16), Wav.Chunk("fact", [9]), Wav.Chunk("data", Wav.Pcm16(16384, -16384))),
                1, 8000, [0.5f, -0.5f]
            },
            { "trailing partial frame ignored", Wav.Simple(Wav.Pcm, 2, 8000, 16, [.. Wav.Pcm16(16384, -16384), 7]), 2, 8000, [0.5f, -0.5f] },
        };
    }

    [Theory]
    [MemberData(nameof(ValidFiles))]
    public void Decodes_samples(string name, byte[] file, int channels, int rate, float[] expected)
    {
        var clip = WavDecoder.Decode(name, file);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        // The expected samples are interleaved, so four values in two channels make two frames.
        Assert.Equal(expected.Length / channels, clip.Frames);
        Assert.Equal((double)clip.Frames / rate, clip.Length, 12);
        Samples.Equal(expected, clip.Samples);
    }

    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        var good = Wav.Simple(Wav.Pcm, 1, 8000, 16, Wav.Pcm16(1, 2, 3, 4));
        var random = new byte[64];
        new Random(7).NextBytes(random);
        var hugeData = Wav.File(Wav.Format(Wav.Pcm, 1, 8000, 16), Wav.Chunk("data", Wav.Pcm16(1, 2)));
        // The data chunk ends the file with 4 sample bytes, and its 4-byte size field lies just
        // before them, 8 bytes from the end.
        BinaryPrimitives.WriteUInt32LittleEndian(hugeData.AsSpan(hugeData.Length - 8), uint.MaxValue);
        var wrongAlign = Wav.Simple(Wav.Pcm, 2, 8000, 16, Wav.Pcm16(1, 2));
        // Skips the 12-byte RIFF header, the 8-byte chunk header and 12 bytes of format fields to
        // reach the block size. Two channels of 16 bits need 4, so 2 contradicts them.
        BinaryPrimitives.WriteUInt16LittleEndian(wrongAlign.AsSpan(12 + 8 + 12), 2);

        // The good file holds 8 data bytes; cutting off 3 leaves its declared size larger than
        // what remains.
        return new()
        {
            { "garbage", random, "no RIFF/WAVE header" },
            { "empty", [], "no RIFF/WAVE header" },
            { "header only", good[..12], "no format chunk" },
            { "truncated data", good[..^3], "chunk 'data' is truncated" },
            { "data size past the end", hugeData, "chunk 'data' is truncated" },
            { "no data chunk", Wav.File(Wav.Format(Wav.Pcm, 1, 8000, 16)), "no data chunk" },
            { "data before fmt", Wav.File(Wav.Chunk("data", [1, 2]), Wav.Format(Wav.Pcm, 1, 8000, 16)), "data chunk before the format chunk" },
            { "short fmt", Wav.File(Wav.Chunk("fmt ", [1, 0, 1, 0]), Wav.Chunk("data", [1, 2])), "format chunk is too short" },
            { "12-bit", Wav.Simple(Wav.Pcm, 1, 8000, 12, [1, 2]), "unsupported sample format (code 1, 12 bits)" },
            { "compressed", Wav.Simple(2, 1, 8000, 16, [1, 2]), "unsupported sample format (code 2, 16 bits)" },
            { "three channels", Wav.Simple(Wav.Pcm, 3, 8000, 16, new byte[6]), "unsupported channel count 3" },
            { "zero rate", Wav.Simple(Wav.Pcm, 1, 0, 16, [1, 2]), "invalid sample rate 0" },
            { "block size mismatch", wrongAlign, "block size 2 does not match 2 channels of 16 bits" },
            { "no samples", Wav.Simple(Wav.Pcm, 1, 8000, 16, []), "data chunk holds no samples" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_gives_null_and_logs_the_reason(string name, byte[] file, string reason)
    {
        // Must be open before the decode, or the error would be missed.
        using var log = new LogCapture();

        Assert.Null(WavDecoder.Decode(name, file));

        var error = Assert.Single(log.ErrorsAbout(name));
        Assert.Contains(reason, error.Text);
    }
}
