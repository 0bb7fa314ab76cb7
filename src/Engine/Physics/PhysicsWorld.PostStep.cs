using System.Numerics;
using Jitter2.Dynamics;

namespace JunctionKeeper.Engine.Physics;

public sealed partial class PhysicsWorld
{
    void AfterStep()
    {
        if (depthOrderDirty)
        {
            moving.Sort(ByDepth);
            depthOrderDirty = false;
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            var n = body.Native;
            body.StepForce = Vector3.Zero;
            body.StepTorque = Vector3.Zero;
            if (body.Move is { } move)
            {
                // Integration drifts by rounding; a kinematic move ends where it was asked to.
                body.Move = null;
                if (n.MotionType == MotionType.Kinematic)
                {
                    n.Position = move.Position + body.CenterOffset(move.Rotation);
                    n.Orientation = move.Rotation;
                }
            }
            if (!n.IsActive) continue;
            float limit = body.Component!.MaxAngularVelocity;
            Vector3 w = n.AngularVelocity;
            if (n.MotionType == MotionType.Dynamic && w.LengthSquared() > limit * limit) n.AngularVelocity = w * (limit / w.Length());
            Quaternion rotation = n.Orientation;
            body.Transform.SetPositionAndRotation((Vector3)n.Position - body.CenterOffset(rotation), rotation);
        }
        // Versions last, once parents and children have all been written.
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            body.SeenVersion = body.Transform.Version;
            for (int c = 0; c < body.Colliders.Count; c++) body.Colliders[c].SeenVersion = body.Colliders[c].Transform.Version;
        }
    }
}
