using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Streams the engine's mix to the sound device, topping up the device's buffers once per frame on the main thread.
/// Without a device (no sound card, no sound server) it says so once in the log and stays silent; the game goes on.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames per device buffer; two of them are queued, so a frame may take up to about 90 ms without a gap.</summary>
    const int BufferFrames = 2048;

    readonly AudioMixer mixer = new();
    readonly float[] block = new float[BufferFrames * 2];
    readonly AudioStream stream;
    readonly bool open;

    AudioOutput(AudioStream stream, bool open)
    {
        this.stream = stream;
        this.open = open;
    }

    public bool IsOpen => open;

    /// <summary>
    /// Opens the default device. What raylib and the sound libraries under it say about a missing device is kept out
    /// of the log and off the console (ALSA writes straight to stderr); the one line logged here says it instead.
    /// </summary>
    public static AudioOutput Open(Log log)
    {
        SetTraceLogLevel(TraceLogLevel.None);
        using (QuietStderr.Begin()) InitAudioDevice();
        bool ready = IsAudioDeviceReady();
        SetTraceLogLevel(TraceLogLevel.Info);
        if (!ready)
        {
            log.Info(LogChannels.Engine, "No audio device could be opened; the game runs without sound.");
            return new AudioOutput(default, open: false);
        }
        SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        PlayAudioStream(stream);
        return new AudioOutput(stream, open: true);
    }

    /// <summary>Mixes and hands over as many buffers as the device has finished playing.</summary>
    public void Update(World? world)
    {
        if (!open) return;
        while (IsAudioStreamProcessed(stream))
        {
            mixer.Mix(world, block);
            fixed (float* data = block) UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}
