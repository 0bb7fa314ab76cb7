using System.Numerics;

namespace JunctionKeeper.Engine.Physics;

/// <summary>Works out the angular velocity of a body nothing can meet when it is asked for, not each time it changes.</summary>
internal interface IAngularVelocitySource
{
    Vector3 AngularVelocity { get; }
}
