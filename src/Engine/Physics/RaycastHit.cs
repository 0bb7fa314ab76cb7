/*
 * The result a ray query hands back through its out parameter.
 */
using System.Numerics;

namespace JunctionKeeper.Engine.Physics;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
