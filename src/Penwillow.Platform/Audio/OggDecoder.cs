using System.Buffers.Binary;
using NVorbis;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Audio;

/// <summary>Decodes Ogg Vorbis (mono or stereo) through NVorbis into a whole clip.</summary>
public static class OggDecoder
{
    private const int PageHeaderSize = 27;
    private const byte EndOfStreamFlag = 4;

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    /// <summary>Returns the clip, or null after logging an error naming the clip and the reason.</summary>
    public static AudioClip? Decode(string name, byte[] data)
    {
        var clip = TryDecode(name, data, out var reason);
        if (clip is null)
            Log.Error($"Audio clip '{name}' could not be decoded as Ogg Vorbis: {reason}.");
        return clip;
    }

    private static AudioClip? TryDecode(string name, byte[] data, out string reason)
    {
        if (!HasSignature(data))
        {
            reason = "no Ogg header";
            return null;
        }
        if (EndGranule(data) is not { } totalFrames)
        {
            reason = "the stream is truncated";
            return null;
        }

        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            if (reader.Channels is not (1 or 2) || reader.SampleRate <= 0)
            {
                reason = $"unsupported stream ({reader.Channels} channels at {reader.SampleRate} Hz)";
                return null;
            }

            var samples = ReadAll(reader, data.Length);
            var frames = samples.Length / reader.Channels;
            if (frames == 0)
            {
                reason = "the stream holds no samples";
                return null;
            }
            // NVorbis stops quietly at a damaged page; the last page still tells the full length.
            if (frames < totalFrames)
            {
                reason = $"the stream is damaged after {frames} of {totalFrames} frames";
                return null;
            }

            reason = "";
            return new AudioClip(name, reader.Channels, reader.SampleRate, samples);
        }
        catch (Exception e)
        {
            // NVorbis reports damaged headers with a variety of exception types.
            reason = e.Message.TrimEnd('.');
            return null;
        }
    }

    /// <summary>
    /// The granule position of the last page, which for Vorbis is the stream's length in frames;
    /// null when that page is cut short or does not mark the end of the stream.
    /// </summary>
    private static long? EndGranule(ReadOnlySpan<byte> data)
    {
        var at = data.LastIndexOf("OggS"u8);
        if (at < 0 || data.Length - at < PageHeaderSize || (data[at + 5] & EndOfStreamFlag) == 0)
            return null;
        var segments = data[at + 26];
        var bodyStart = at + PageHeaderSize + segments;
        if (bodyStart > data.Length)
            return null;
        var bodySize = 0;
        foreach (var lacing in data.Slice(at + PageHeaderSize, segments))
            bodySize += lacing;
        if (bodyStart + bodySize > data.Length)
            return null;
        return BinaryPrimitives.ReadInt64LittleEndian(data.Slice(at + 6, 8));
    }

    private static float[] ReadAll(VorbisReader reader, int fileBytes)
    {
        var channels = reader.Channels;
        // The stated length comes from the last page and may be wrong in a damaged file: trust it only as far
        // as the file's size allows, and grow as needed.
        var expected = Math.Min(Math.Max(reader.TotalSamples * channels, 4096L * channels), 64L * fileBytes + 4096L * channels);
        var samples = new float[expected / channels * channels];
        var count = 0;
        while (true)
        {
            if (count == samples.Length)
                Array.Resize(ref samples, samples.Length * 2);
            // Read whole frames only, so the count stays a multiple of the channel count.
            var room = (samples.Length - count) / channels * channels;
            var read = reader.ReadSamples(samples, count, room);
            if (read <= 0)
                break;
            count += read;
        }
        Array.Resize(ref samples, count);
        return samples;
    }
}
