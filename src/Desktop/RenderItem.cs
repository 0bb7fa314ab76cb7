using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Desktop;

/// <summary>A renderer picked for this frame, with the world matrix it is drawn at and its distance from the camera.</summary>
public readonly record struct RenderItem(MeshRenderer Renderer, Matrix4x4 ToWorld, float Distance);
