/*
 * Holds one contact as told to one collider of a pair.
 */
using System.Numerics;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// Separation is the negated penetration for pairs ContactFilter records.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
