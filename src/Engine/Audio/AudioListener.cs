using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Audio;

/// <summary>Where the world is heard from; lives on the main camera.</summary>
public sealed class AudioListener : Component;
