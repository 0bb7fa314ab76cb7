namespace JunctionKeeper.Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Whole height including both caps.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get; set; } = 1;
}
