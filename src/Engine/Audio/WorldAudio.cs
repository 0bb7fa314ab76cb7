namespace JunctionKeeper.Engine.Audio;

/// <summary>The audio sources of one world that are active and enabled, kept by the sources themselves for the mixer.</summary>
public sealed class WorldAudio
{
    readonly List<AudioSource> sources = new();

    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);
}
