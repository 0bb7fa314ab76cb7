using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.GameFlow;

/// <summary>A track line of the map seen from above (world x, z); a points leg names its object, open while active.</summary>
public readonly record struct MapTrack(Vector2[] Points, SceneObject? Leg);
