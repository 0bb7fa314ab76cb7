using System.Numerics;
using Raylib_cs;

namespace JunctionKeeper.Bench;

/// <summary>One draw of the bare frame: an uploaded mesh, its transposed world matrix and its material's plain values.</summary>
public readonly record struct BareItem(Mesh Gpu, Matrix4x4 Transposed, Texture2D Albedo, Color Tint, Texture2D Emission, Vector4 EmissionColor, bool Cut);
