/*
 * Turns the bytes of a WAV file into an AudioClip of interleaved floats. Decode wraps TryDecode,
 * which walks the chunks in file order: a format chunk goes through ReadFormat, and the first data
 * chunk ends the walk with whatever ReadSamples makes of it. The format must therefore come before
 * the data, and chunks after the data go unread. ReadSamples relies on the checks in ReadFormat
 * and repeats none of them. A rejected file comes back as null with a reason, which Decode logs.
 */
using System.Buffers.Binary;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Audio;

/// <summary>
/// Decodes RIFF/WAVE files: PCM 8-bit unsigned, 16-bit and 24-bit signed, and 32-bit float, mono or stereo,
/// at any rate (plain or extensible format header). Chunks other than "fmt " and "data" are skipped.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// AudioClip.Read picks the decoder with this, but also sends files here by extension alone, so
    /// TryDecode checks again.
    /// </summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Returns the clip, or null after logging an error naming the clip and the reason.</summary>
    public static AudioClip? Decode(string name, ReadOnlySpan<byte> data)
    {
        var clip = TryDecode(name, data, out var reason);
        if (clip is null)
            Log.Error($"Audio clip '{name}' could not be decoded as WAV: {reason}.");
        return clip;
    }

    private static AudioClip? TryDecode(string name, ReadOnlySpan<byte> data, out string reason)
    {
        if (!HasSignature(data))
        {
            reason = "no RIFF/WAVE header";
            return null;
        }

        Format? format = null;
        // Chunks start after the RIFF tag, its size and the WAVE tag. That size is not consulted;
        // only data.Length bounds the walk.
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            // The loop condition keeps body within the data, so the subtraction cannot go
            // negative. Comparing unsigned also rejects sizes above int.MaxValue, which the casts
            // to int below depend on.
            if (size > (uint)(data.Length - body))
            {
                reason = $"chunk '{ChunkName(id)}' is truncated";
                return null;
            }

            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(chunk, out reason);
                if (format is null)
                    return null;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f)
                {
                    reason = "data chunk before the format chunk";
                    return null;
                }
                return ReadSamples(name, f, chunk, out reason);
            }

            // Chunks are padded to an even size.
            offset = body + (int)size + (int)(size & 1);
        }

        reason = format is null ? "no format chunk" : "no data chunk";
        return null;
    }

    /// <summary>
    /// BlockAlign is the bytes in one frame, across all channels.
    /// </summary>
    private readonly record struct Format(ushort Code, int Channels, int SampleRate, int BitsPerSample, int BlockAlign);

    private static Format? ReadFormat(ReadOnlySpan<byte> chunk, out string reason)
    {
        if (chunk.Length < 16)
        {
            reason = "format chunk is too short";
            return null;
        }

        var code = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (code == FormatExtensible)
        {
            // The sub-format GUID starts with the plain format code.
            if (chunk.Length < 26)
            {
                reason = "extensible format chunk is too short";
                return null;
            }
            code = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        var supported = (code, bits) is (FormatPcm, 8 or 16 or 24) or (FormatFloat, 32);
        if (!supported)
        {
            reason = $"unsupported sample format (code {code}, {bits} bits)";
            return null;
        }
        if (channels is not (1 or 2))
        {
            reason = $"unsupported channel count {channels}";
            return null;
        }
        // The upper bound keeps the cast to int below from turning negative.
        if (sampleRate is 0 or > int.MaxValue)
        {
            reason = $"invalid sample rate {sampleRate}";
            return null;
        }
        // Requires tightly packed samples, since ReadSamples steps by bits / 8: stereo 24-bit must
        // give 6. It also rules out a zero divisor there.
        if (blockAlign != channels * bits / 8)
        {
            reason = $"block size {blockAlign} does not match {channels} channels of {bits} bits";
            return null;
        }

        reason = "";
        return new Format(code, channels, (int)sampleRate, bits, blockAlign);
    }

    private static AudioClip? ReadSamples(string name, Format format, ReadOnlySpan<byte> chunk, out string reason)
    {
        // Integer division drops a partial last frame: 10 bytes of 16-bit stereo give 2 frames,
        // and 2 bytes are ignored.
        var frames = chunk.Length / format.BlockAlign;
        if (frames == 0)
        {
            reason = "data chunk holds no samples";
            return null;
        }

        var samples = new float[frames * format.Channels];
        var bytes = format.BitsPerSample / 8;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = chunk.Slice(i * bytes, bytes);
            // Integers are divided by their negative full scale, so 8-bit 0, 128 and 255 become
            // -1, 0 and about 0.992. For 24 bits, shifting up and back down copies the sign bit:
            // FF FF FF becomes -1 before the division, not 16777215.
            samples[i] = format.BitsPerSample switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => Math.Clamp(SanitiseFloat(BinaryPrimitives.ReadSingleLittleEndian(s)), -1f, 1f),
            };
        }

        reason = "";
        return new AudioClip(name, format.Channels, format.SampleRate, samples);
    }

    /// <summary>
    /// Math.Clamp lets NaN through, so it is replaced first; infinities become silence too, not
    /// full scale.
    /// </summary>
    private static float SanitiseFloat(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>
    /// Bytes outside printable ASCII become '?', which keeps a damaged id readable in the log.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
            chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(chars);
    }
}
