/*
 * Provides the raw material of the audio tests: WAV files assembled byte by byte, clips made from
 * literal samples, and comparison of mixed output. On the WAV side, Simple joins a format chunk
 * and a data chunk through File, and the separate builders let a test compose unusual files. On
 * the sample side, buffers are interleaved floats, and mixer output has two channels, left first.
 */
using System.Buffers.Binary;
using System.Text;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Tests.Audio;

/// <summary>Builds small RIFF/WAVE files in memory.</summary>
internal static class Wav
{
    public const ushort Pcm = 1;
    public const ushort Float = 3;
    public const ushort Extensible = 0xFFFE;

    /// <summary>
    /// A chunk is a four-character id, a little-endian length and the body, padded to an even size.
    /// A 3-byte body takes 8 + 3 + 1 = 12 bytes, while the length field still says 3. The id must
    /// have exactly four characters, hence the trailing space in "fmt ".
    /// </summary>
    public static byte[] Chunk(string id, byte[] body)
    {
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Format(ushort code, int channels, int rate, int bits)
    {
        var extensible = code == Extensible;
        var body = new byte[extensible ? 40 : 16];
        var s = body.AsSpan();
        // Bytes per frame across all channels: 2 channels of 16 bits give 4, and at 44100 Hz that
        // makes 176400 bytes per second.
        var blockAlign = channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(s, code);
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[8..], (uint)(rate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(s[14..], (ushort)bits);
        if (extensible)
        {
            // Length of the extension that follows this field: 40 - 18 = 22 bytes. The channel
            // mask at offset 20 stays zero.
            BinaryPrimitives.WriteUInt16LittleEndian(s[16..], 22);
            BinaryPrimitives.WriteUInt16LittleEndian(s[18..], (ushort)bits);
            // Sub-format GUID: PCM, the rest of the standard GUID is not read.
            BinaryPrimitives.WriteUInt16LittleEndian(s[24..], Pcm);
        }
        return Chunk("fmt ", body);
    }

    public static byte[] File(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        // The RIFF size counts the "WAVE" tag and the chunks, but not the 8 bytes of "RIFF" and
        // the size itself.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + body.Length));
        Encoding.ASCII.GetBytes("WAVE").CopyTo(file, 8);
        body.CopyTo(file, 12);
        return file;
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2 * i), samples[i]);
        return data;
    }

    public static byte[] Simple(ushort code, int channels, int rate, int bits, byte[] data) =>
        File(Format(code, channels, rate, bits), Chunk("data", data));
}

internal static class Samples
{
    /// <summary>
    /// Takes the rate before the channels, the reverse of the AudioClip constructor. Stereo samples
    /// are given interleaved.
    /// </summary>
    public static AudioClip Clip(int rate, int channels, params float[] samples) => new("test", channels, rate, samples);

    /// <summary>
    /// Compares lengths first, so the loop cannot run past the shorter buffer, and on a mismatch
    /// prints both buffers whole.
    /// </summary>
    public static void Equal(ReadOnlySpan<float> expected, ReadOnlySpan<float> actual, float tolerance = 1e-6f)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            if (Math.Abs(expected[i] - actual[i]) > tolerance)
                Assert.Fail($"sample {i}: expected {expected[i]}, got {actual[i]}\nexpected [{string.Join(", ", expected.ToArray())}]\nactual   [{string.Join(", ", actual.ToArray())}]");
        }
    }

    /// <summary>The left channel of an interleaved stereo buffer.</summary>
    public static float[] Left(ReadOnlySpan<float> stereo)
    {
        var left = new float[stereo.Length / 2];
        for (var i = 0; i < left.Length; i++)
            left[i] = stereo[2 * i];
        return left;
    }

    /// <summary>
    /// Pulls the given number of frames as the audio device would. The buffer holds two floats per
    /// frame, so 10 frames return 20 values.
    /// </summary>
    public static float[] Mix(AudioMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        mixer.Mix(output);
        return output;
    }
}
