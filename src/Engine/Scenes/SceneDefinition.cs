using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Scenes;

/// <summary>
/// An entry of the build list: a builder fills an empty world and reports its progress from 0 to 1. Builders may run
/// on a worker thread, so they touch only the world they are given.
/// </summary>
public sealed record SceneDefinition(int Index, string Name, Action<World, IProgress<float>> Build);
