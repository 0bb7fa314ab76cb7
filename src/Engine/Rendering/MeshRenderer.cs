using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose while the object is active and the renderer enabled.</summary>
public sealed class MeshRenderer : Component
{
    Material? sharedMaterial;
    Material? ownMaterial;

    public Mesh? Mesh { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>Static renderers are merged per material at load and must not move afterwards.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Casts a blob or map shadow at the higher quality levels.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Near detail: beyond this distance from the camera the renderer is not drawn (the lower quality levels shorten
    /// it). The default, infinity, is for the land and anything that must reach the horizon.
    /// </summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The far form of some detail: drawn only from this distance on, where the near form stops.</summary>
    public float MinDrawDistance { get; set; }

    public int LightmapIndex { get; set; } = -1;
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    /// <summary>The material shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => ownMaterial ?? sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownMaterial = null;
        }
    }

    /// <summary>This renderer's own instance, copied from the shared material on first request.</summary>
    public Material Material
    {
        get
        {
            if (ownMaterial == null)
            {
                ownMaterial = sharedMaterial?.Clone() ?? new Material("Default (Instance)");
            }
            return ownMaterial;
        }
        set => ownMaterial = value;
    }

    public bool HasOwnMaterial => ownMaterial != null;

    /// <summary>A sphere in world space that holds the mesh placed by <paramref name="toWorld"/> (its object's matrix).</summary>
    public void GetWorldBounds(in Matrix4x4 toWorld, out Vector3 center, out float radius)
    {
        var mesh = Mesh!;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).LengthSquared(),
            MathF.Max(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).LengthSquared(), new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).LengthSquared())));
        center = Vector3.Transform((mesh.BoundsMax + mesh.BoundsMin) * 0.5f, toWorld);
        radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
    }

    public bool IsVisible => Enabled && Mesh != null && !IsDestroyed && Object.ActiveInHierarchy;
}
