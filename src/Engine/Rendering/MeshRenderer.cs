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

    public bool IsVisible => Enabled && Mesh != null && !IsDestroyed && Object.ActiveInHierarchy;
}
