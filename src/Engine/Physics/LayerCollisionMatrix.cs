namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// Which pairs of layers (0..31) ignore each other, for contacts and triggers alike. Symmetric; lives on the runtime,
/// so a pair switched off stays off across scene loads.
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    readonly uint[] ignored = new uint[LayerCount];

    /// <summary>Bumped on every change, so physics worlds know to drop contacts that became ignored.</summary>
    public int Version { get; private set; }

    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (Ignores(a, b) == ignore) return;
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
        Version++;
    }

    public bool Ignores(int a, int b) => (ignored[a] & (1u << b)) != 0;

    static void Check(int layer)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
