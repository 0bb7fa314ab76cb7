using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Rail;

/// <summary>Counts the contact events its object hears, in step order, without allocating.</summary>
public sealed class ContactCounter : Behaviour
{
    public int TriggerEnters, TriggerStays, TriggerExits, CollisionEnters, CollisionStays, CollisionExits;

    /// <summary>Set when an event arrives out of order: a stay or exit before an enter, or anything after an exit.</summary>
    public bool OutOfOrder;

    public string LastOther = "";

    protected override void OnTriggerEnter(Collider other)
    {
        OutOfOrder |= TriggerEnters > TriggerExits;
        TriggerEnters++;
        LastOther = other.Name;
    }

    protected override void OnTriggerStay(Collider other)
    {
        OutOfOrder |= TriggerEnters == TriggerExits;
        TriggerStays++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        OutOfOrder |= TriggerEnters == TriggerExits;
        TriggerExits++;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        CollisionEnters++;
        LastOther = collision.Object.Name;
    }

    protected override void OnCollisionStay(Collision collision) => CollisionStays++;
    protected override void OnCollisionExit(Collision collision) => CollisionExits++;
}
