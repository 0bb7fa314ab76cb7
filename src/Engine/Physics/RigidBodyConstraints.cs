/*
 * Combinable bit flags, one per world axis, that lock a body's rotation.
 */
namespace JunctionKeeper.Engine.Physics;

[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}
