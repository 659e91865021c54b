using Penwillow.Platform.Audio;
using Penwillow.Platform.Logging;
using Raylib_cs;

namespace Penwillow.Desktop.Audio;

/// <summary>
/// Streams the engine's mixer to the sound device: interleaved stereo floats, refilled from the main loop whenever
/// raylib has played a buffer. Without a sound device it does nothing and the app runs silently.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer; raylib keeps two, so about 46 ms is queued at 44.1 kHz.</summary>
    private const int BufferFrames = 1024;

    private readonly float[] samples = new float[BufferFrames * 2];
    private readonly bool deviceOpen;
    private readonly AudioStream stream;
    private readonly bool streaming;

    public AudioOutput()
    {
        SoundDriverMessages.Silence();
        // raylib's own warning about a missing device would repeat the line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        deviceOpen = Raylib.IsAudioDeviceReady();
        if (!deviceOpen)
        {
            Log.Info("No sound device: running silently");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream((uint)AudioSystem.Instance.Mixer.OutputRate, 32, 2);
        streaming = Raylib.IsAudioStreamValid(stream);
        if (!streaming)
        {
            Log.Warning("The sound device refused the audio stream: running silently");
            return;
        }

        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Fills every buffer the device has finished with.</summary>
    public void Pump()
    {
        if (!streaming)
            return;
        var mixer = AudioSystem.Instance.Mixer;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Mix(samples);
            fixed (float* data = samples)
                Raylib.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (streaming)
            Raylib.UnloadAudioStream(stream);
        if (deviceOpen)
            Raylib.CloseAudioDevice();
    }
}
