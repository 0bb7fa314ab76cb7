/*
 * Keeps a solver joint for each listed hinge whose bodies are both there. SyncHinges compares the
 * bodies found by JoinedBodies with those the joint was built on, and on any difference or changed
 * setting releases the old joint and builds a new one. It relies on the components' solver bodies,
 * so a hinge waits unjoined until they exist.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JunctionKeeper.Engine.Physics.Jitter;

namespace JunctionKeeper.Engine.Physics;

public sealed partial class PhysicsWorld
{
    void SyncHinges()
    {
        for (int i = 0; i < hinges.Count; i++)
        {
            var h = hinges[i];
            if (h.IsDestroyed)
            {
                Release(h);
                // Stepping i back keeps the entry that slides into this slot from being skipped.
                hinges.RemoveAt(i--);
                continue;
            }
            if (!JoinedBodies(h, out var body1, out var body2))
            {
                // The hinge stays listed, so it is joined again once its bodies return.
                Release(h);
                continue;
            }
            if (h.Native != null && h.Body1 == body1 && h.Body2 == body2 && !h.Changed) continue;
            Release(h);
            Join(h, body1, body2);
        }
    }

    /// <summary>The bodies a hinge joins as the scene stands: its own object's body and the connected one, if both are there.</summary>
    bool JoinedBodies(HingeJoint h, [NotNullWhen(true)] out PhysicsBody? body1, out PhysicsBody? body2)
    {
        // The search up the parents is repeated only when ownerStamp has changed.
        if (h.OwnerStamp != ownerStamp)
        {
            h.FoundBody = h.Object.GetComponentInParent<RigidBody>()?.Body;
            h.OwnerStamp = ownerStamp;
        }
        body1 = h.Object.ActiveInHierarchy ? h.FoundBody : null;
        var connected = h.ConnectedBody;
        body2 = connected?.Body;
        // No connected body at all means a hinge to the world; one that is set but destroyed or
        // without a solver body means no joint.
        return body1 != null && (connected == null || (!connected.IsDestroyed && body2 != null)) && body1 != body2;
    }

    void Join(HingeJoint h, PhysicsBody body1, PhysicsBody? body2)
    {
        const float stiff = 1e-5f;
        if (body1.PosedAlone) body1.PlaceAtTransform();
        if (body2 is { PosedAlone: true }) body2.PlaceAtTransform();
        var t = h.Transform;
        var limit = h.UseLimits ? AngularLimit.FromDegree(h.MinAngle, h.MaxAngle) : AngularLimit.Full;
        var axis = t.TransformDirection(h.Axis);
        var joint = new Jitter2.Dynamics.Constraints.HingeJoint(native, body1.Native, body2?.Native ?? native.NullBody,
            t.TransformPoint(h.Anchor), Vector3.Normalize(axis), limit, JointDrive.None);
        joint.HingeAngle.Softness = stiff;
        joint.HingeAngle.LimitSoftness = stiff;
        joint.BallSocket.Softness = stiff;
        h.Native = joint;
        h.Body1 = body1;
        h.Body2 = body2;
        h.Changed = false;
        // Listed on both bodies so that RemoveBody releases the joint whichever of them goes
        // first.
        body1.Joints.Add(h);
        body2?.Joints.Add(h);
        body1.Recheck();
        body2?.Recheck();
        body1.Wake();
    }

    static void Release(HingeJoint h)
    {
        // Makes a second release harmless, as when RemoveBody has already released the hinge.
        if (h.Native == null) return;
        h.Native.Remove();
        h.Body1!.Joints.Remove(h);
        h.Body2?.Joints.Remove(h);
        h.Body1.Recheck();
        h.Body2?.Recheck();
        h.Body1.Wake();
        h.Body2?.Wake();
        h.Native = null;
        h.Body1 = null;
        h.Body2 = null;
    }
}
