/*
 * Reads the solver's contact buffer for two purposes: passing touching collider pairs to the
 * tracker, and removing contacts whose layers have come to ignore each other. Both passes
 * translate shape ids to colliders through shapeOwners, which attaching and detaching shapes keep
 * up to date, and skip contacts whose ids are no longer there.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace JunctionKeeper.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts the solver found between solid shapes where at least one body is dynamic.</summary>
    void RecordSolverContacts()
    {
        var contacts = native.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (a.IsTrigger || b.IsTrigger || layers.Ignores(a.Object.Layer, b.Object.Layer)) continue;
            var sa = ShapeOf(a, cd.Key.Key1);
            var sb = ShapeOf(b, cd.Key.Key2);
            // The solver stores RelativePosition1 as an offset from the first body, so the
            // position of a's body turns it into a world point.
            Vector3 origin = a.Body!.Native.Position;
            RecordPoint(a, b, sa, sb, origin, cd.Contact0, cd.UsageMask & ContactData.MaskContact0);
            RecordPoint(a, b, sa, sb, origin, cd.Contact1, cd.UsageMask & ContactData.MaskContact1);
            RecordPoint(a, b, sa, sb, origin, cd.Contact2, cd.UsageMask & ContactData.MaskContact2);
            RecordPoint(a, b, sa, sb, origin, cd.Contact3, cd.UsageMask & ContactData.MaskContact3);
        }
    }

    void RecordPoint(Collider a, Collider b, RigidBodyShape sa, RigidBodyShape sb, Vector3 origin, in ContactData.Contact contact, uint used)
    {
        // A zero mask means this one of the four point slots is not in use.
        if (used == 0) return;
        Vector3 normal = contact.Normal;
        tracker.Record(a, b, sa, sb, trigger: false, fromFilter: false, hasPoint: true,
            origin + (Vector3)contact.RelativePosition1, normal, 0);
    }

    static RigidBodyShape ShapeOf(Collider c, ulong id)
    {
        for (int i = 0; i < c.Shapes.Count; i++)
            if (c.Shapes[i].ShapeId == id) return c.Shapes[i];
        // Relies on a non-empty list, which holds for colliders found in shapeOwners, as
        // AttachShapes fills both together.
        return c.Shapes[0];
    }

    /// <summary>After a layer pair is switched off, contacts the solver still holds between those layers must go.</summary>
    void DropIgnoredContacts()
    {
        if (seenLayerVersion == layers.Version) return;
        seenLayerVersion = layers.Version;
        staleContacts.Clear();
        var contacts = native.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (!layers.Ignores(a.Object.Layer, b.Object.Layer)) continue;
            staleContacts.Add(cd.Key.Key1);
            staleContacts.Add(cd.Key.Key2);
        }
        // Keys lie in pairs, so two contacts fill entries 0 to 3 and i takes 0 and 2. Removal
        // waits until here so that the buffer is not changed while being scanned.
        for (int i = 0; i < staleContacts.Count; i += 2)
            if (native.GetArbiter(staleContacts[i], staleContacts[i + 1], out var arbiter)) native.Remove(arbiter);
    }
}
