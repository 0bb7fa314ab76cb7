/*
 * Writes the game's clips to disk, then prints two measurements of the mixer. Run goes through the
 * three jobs in order, so the WAV files are closed before any timing starts. MixerCost and
 * JunctionWithSound share no state, as each builds its own world and mixer. The first times mixing
 * alone on a scene stepped once; the second counts the bytes of game frame and mix together.
 */
using System.Diagnostics;
using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Content.Sounds;

namespace JunctionKeeper.Bench;

/// <summary>
/// Sound figures: every game sound written as a WAV file to listen to and measure; the mixer's cost per second of
/// output with 64 sources playing; and the junction's managed bytes per steady frame with the mix running each frame
/// as the window host runs it.
/// </summary>
public static class SoundFigures
{
    const float FrameTime = 1f / 60f;

    public static void Run(string directory)
    {
        Directory.CreateDirectory(directory);
        foreach (var clip in SoundCatalogue.All)
        {
            // Clip names must still differ once lower-cased and hyphenated, because File.Create
            // overwrites a file of the same name.
            string path = Path.Combine(directory, clip.Name.Replace(' ', '-').ToLowerInvariant() + ".wav");
            using var file = File.Create(path);
            WavWriter.Write(clip, file);
            Console.WriteLine($"{path}: {clip.Length:F2} s");
        }
        MixerCost();
        JunctionWithSound();
    }

    static void MixerCost()
    {
        using var runtime = new Runtime();
        using var world = new World(runtime);
        world.CreateObject("camera").AddComponent<Camera>();
        var clips = SoundCatalogue.All;
        for (int i = 0; i < 64; i++)
        {
            // An 8 by 8 grid, 10 apart: source 19 has column 3 and row 2, so it stands at x = -10,
            // z = 20.
            var o = world.CreateObject("source " + i, new Vector3(i % 8 * 10 - 40, 0, i / 8 * 10), Quaternion.Identity);
            var source = o.AddComponent<AudioSource>();
            source.Clip = clips[i % clips.Count];
            source.Loop = true;
            source.Pitch = 0.6f + i % 7 * 0.1f;
            source.Play();
        }
        world.Step(FrameTime, FrameTime);
        var mixer = new AudioMixer();
        var block = new float[2048 * 2];
        // Unmeasured mixes first, so that first-call costs such as JIT compilation stay mostly out
        // of the figures.
        for (int i = 0; i < 50; i++) mixer.Mix(world, block);
        const int seconds = 60;
        // Whole blocks only: the integer division drops a last partial block.
        int blocks = seconds * AudioMixer.OutputRate / 2048;
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int i = 0; i < blocks; i++) mixer.Mix(world, block);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"mixer: 64 looping sources, {clock.Elapsed.TotalMilliseconds / seconds:F2} ms per second of output " +
            $"({100 * clock.Elapsed.TotalSeconds / seconds:F2} % of one core), {bytes} bytes allocated over {blocks} blocks");
    }

    static void JunctionWithSound(double seconds = 300)
    {
        using var junction = new SeededJunction();
        var mixer = new AudioMixer();
        // What the host mixes in one frame at 60 frames a second.
        var block = new float[(int)(AudioMixer.OutputRate * SeededJunction.FrameTime) * 2];
        var tally = new SteadyBytes();
        int maxVoices = 0;
        for (long f = 0, frames = SeededJunction.Frames(seconds); f < frames; f++)
        {
            int objectsBefore = junction.World.ObjectCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            junction.Frame();
            mixer.Mix(junction.World, block);
            // The byte count is read again before Add is entered, so the tally's own work is not
            // measured.
            tally.Add(f, junction.World.ObjectCount != objectsBefore, GC.GetAllocatedBytesForCurrentThread() - before);
            // Voices are counted after the byte reading, which keeps this loop out of the frame's
            // figure.
            int voices = 0;
            foreach (var s in junction.World.Audio.Sources) voices += s.Voices.Count;
            maxVoices = Math.Max(maxVoices, voices);
        }
        Console.WriteLine($"junction with sound over {seconds} s: {tally}; up to {maxVoices} voices sounding, " +
            $"{junction.World.Audio.Sources.Count} sources at the end");
    }
}
