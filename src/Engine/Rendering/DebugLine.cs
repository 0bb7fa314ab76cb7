/*
 * Carries one coloured world-space line from DebugDraw.Line to its reader.
 */
using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
