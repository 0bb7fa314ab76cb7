using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Audio;

/// <summary>
/// Mixes the sounding voices of a world into interleaved stereo at <see cref="OutputRate"/>, heard from the main camera.
/// A spatial source fades with distance to silence at its maximum hearing distance and leans towards the ear on its
/// side; pitch resamples the clip; looping voices wrap without a seam; gains ramp across a block, so moving sources
/// and volume steps do not click. Under the global pause, or without a world, it mixes silence and every voice keeps
/// its place. Nothing is allocated per block.
/// </summary>
public sealed class AudioMixer
{
    public const int OutputRate = 44100;

    /// <summary>How far a source fully to one side leans towards that ear (0 none, 1 all).</summary>
    const float PanWidth = 0.6f;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next stretch of the world's sound.</summary>
    public void Mix(World? world, Span<float> stereo)
    {
        stereo.Clear();
        if (world == null || world.Runtime.AudioPaused) return;
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        float master = world.Runtime.MasterVolume;
        var listener = world.MainCamera?.Transform;
        var sources = world.Audio.Sources;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            var voices = source.Voices;
            if (voices.Count == 0) continue;
            Gains(source, listener, master, out float left, out float right);
            for (int v = 0; v < voices.Count; v++)
            {
                var voice = voices[v];
                MixVoice(voice, stereo, frames, left * voice.VolumeScale, right * voice.VolumeScale, source.Pitch);
            }
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>
    /// Channel gains of a source: its volume, then for a spatial source a fall-off (1 − d / max)² that reaches silence at
    /// its maximum hearing distance, and an equal-power lean towards the side it lies on. A spatial source with no
    /// camera to hear it from is silent.
    /// </summary>
    internal static void Gains(AudioSource source, Transform? listener, float master, out float left, out float right)
    {
        float gain = Math.Max(source.Volume, 0f) * master;
        left = right = gain;
        if (!source.Spatial) return;
        if (listener == null)
        {
            left = right = 0;
            return;
        }
        var offset = source.Transform.Position - listener.Position;
        float distance = offset.Length();
        float max = source.MaxDistance;
        if (max <= 0 || distance >= max)
        {
            left = right = 0;
            return;
        }
        float near = 1 - distance / max;
        gain *= near * near;
        float side = distance > 1e-3f ? Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1f, 1f) : 0f;
        left = gain * MathF.Sqrt(1 - PanWidth * side);
        right = gain * MathF.Sqrt(1 + PanWidth * side);
    }

    static void MixVoice(AudioVoice voice, Span<float> stereo, int frames, float left, float right, float pitch)
    {
        if (voice.Drained) return;
        var clip = voice.Clip;
        int n = clip.FrameCount;
        if (n == 0) return;
        if (!voice.Mixed)
        {
            voice.LeftGain = left;
            voice.RightGain = right;
            voice.Mixed = true;
        }
        float l = voice.LeftGain, r = voice.RightGain;
        float dl = (left - l) / frames, dr = (right - r) / frames;
        voice.LeftGain = left;
        voice.RightGain = right;
        double step = Math.Max(pitch, 0f) * clip.SampleRate / (double)OutputRate;
        if (step <= 0) return;

        var data = clip.Samples;
        bool stereoClip = clip.Channels == 2;
        bool loop = voice.Loop;
        double cursor = voice.Cursor;
        for (int i = 0; i < frames; i++)
        {
            int k = (int)cursor;
            float frac = (float)(cursor - k);
            // The frame after the last is the first for a loop, silence otherwise.
            int next = k + 1 < n ? k + 1 : loop ? 0 : -1;
            float sl, sr;
            if (stereoClip)
            {
                float al = data[2 * k], ar = data[2 * k + 1];
                float bl = next >= 0 ? data[2 * next] : 0f, br = next >= 0 ? data[2 * next + 1] : 0f;
                sl = al + (bl - al) * frac;
                sr = ar + (br - ar) * frac;
            }
            else
            {
                float a = data[k], b = next >= 0 ? data[next] : 0f;
                sl = sr = a + (b - a) * frac;
            }
            l += dl;
            r += dr;
            stereo[2 * i] += sl * l;
            stereo[2 * i + 1] += sr * r;
            cursor += step;
            if (cursor < n) continue;
            if (!loop)
            {
                voice.Drained = true;
                break;
            }
            cursor %= n;
        }
        voice.Cursor = cursor;
    }
}
