namespace Penwillow.Platform.Audio;

/// <summary>
/// A snapshot of one playback taken under the mixer's lock, mixed outside it.
/// <see cref="Cursor"/> advances during the mix and is written back afterwards.
/// </summary>
internal struct MixJob
{
    // How far the audio thread's read cursor may drift from the main-thread clock before it jumps back to it.
    public const double ResyncSeconds = 0.1;

    public Playback Playback;
    public double Cursor;
    public float Gain;
    public bool Loop;

    public static MixJob For(Playback playback, float gain, bool loop)
    {
        var frames = playback.Clip.Frames;
        if (playback.Resync || Drift(playback.Cursor, playback.Position, frames, loop) > ResyncSeconds * playback.Clip.SampleRate)
        {
            playback.Cursor = playback.Position;
            playback.Resync = false;
        }
        return new MixJob { Playback = playback, Cursor = playback.Cursor, Gain = gain, Loop = loop };
    }

    private static double Drift(double cursor, double position, int frames, bool loop)
    {
        var d = Math.Abs(cursor - position);
        return loop ? Math.Min(d, frames - d) : d;
    }

    /// <summary>Adds <paramref name="frames"/> frames of the clip, resampled to <paramref name="outputRate"/>, into stereo <paramref name="output"/>.</summary>
    public void MixInto(Span<float> output, int frames, int outputRate)
    {
        var clip = Playback.Clip;
        var length = clip.Frames;
        if (length == 0)
            return;
        var step = (double)clip.SampleRate / outputRate;
        var c = Cursor;
        if (Gain == 0f)
        {
            // Silent (muted or at volume 0): only the cursor moves.
            c += step * frames;
            Cursor = Loop ? c % length : Math.Min(c, length);
            return;
        }

        var s = clip.Samples.AsSpan();
        var gain = Gain;
        var stereo = clip.Channels == 2;
        for (var f = 0; f < frames; f++)
        {
            if (c >= length)
            {
                if (!Loop)
                {
                    c = length;
                    break;
                }
                c %= length;
            }

            var i = (int)c;
            var t = (float)(c - i);
            // The frame after the last is the first when looping, else the last one held.
            var j = i + 1 < length ? i + 1 : Loop ? 0 : i;
            if (stereo)
            {
                var l0 = s[2 * i];
                var r0 = s[2 * i + 1];
                output[2 * f] += (l0 + (s[2 * j] - l0) * t) * gain;
                output[2 * f + 1] += (r0 + (s[2 * j + 1] - r0) * t) * gain;
            }
            else
            {
                var m0 = s[i];
                var v = (m0 + (s[j] - m0) * t) * gain;
                output[2 * f] += v;
                output[2 * f + 1] += v;
            }
            c += step;
        }
        Cursor = c;
    }
}
