using System.Numerics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>One line of the network's debug drawing; closed points legs are flagged so the view can dim them.</summary>
public readonly record struct TrackDebugSegment(Vector3 From, Vector3 To, bool Open);
