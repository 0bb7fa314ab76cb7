using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// The lamps of a lit face, by the picture its renderer shows: the lamps lit in a picture glow with a halo that keeps a
/// least size on screen, so a signal's aspect reads from far off. The renderer's emission texture picks the set.
/// </summary>
public sealed class LampGlow : Component
{
    readonly Dictionary<Texture, GlowLamp[]> lamps = new();

    /// <summary>The renderer whose emission texture says which lamps are lit.</summary>
    public MeshRenderer? Renderer { get; set; }

    /// <summary>The middle of the lit face, in the object's local frame; the face looks along local +z.</summary>
    public Vector3 FaceCenter { get; set; }

    public void Add(Texture picture, GlowLamp[] lit) => lamps[picture] = lit;

    /// <summary>The lamps lit while the renderer shows its current emission texture; empty when that picture has none.</summary>
    public ReadOnlySpan<GlowLamp> Lit
    {
        get
        {
            var shown = Renderer?.SharedMaterial?.GetTexture(Material.EmissionMap);
            return shown != null && lamps.TryGetValue(shown, out var lit) ? lit : ReadOnlySpan<GlowLamp>.Empty;
        }
    }
}
