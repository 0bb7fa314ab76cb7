/*
 * Turns colliders and track into entries of the world's DebugDraw. Fill gathers both into lists
 * kept between calls, then Add draws a box for each enabled box, sphere or capsule collider, and
 * each track segment becomes one line. It only appends to the draw list, so a second call without
 * DebugDraw.Clear in between would double the drawing.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// Fills the debug draw list with what the physics and rail layers know: colliders (solid in one colour, triggers in
/// another) and the track network (open pieces bright, closed legs dim). Runs only while the host's debug view is on.
/// </summary>
sealed class DebugView
{
    static readonly Color SolidColour = new(0.2f, 0.9f, 0.3f, 1f);
    static readonly Color TriggerColour = new(1f, 0.7f, 0.1f, 1f);
    static readonly Color OpenTrackColour = new(0.2f, 0.8f, 1f, 1f);
    static readonly Color ClosedTrackColour = new(0.3f, 0.3f, 0.45f, 1f);
    static readonly Vector3 RailLift = new(0, 0.3f, 0);

    readonly List<Collider> colliders = new();
    readonly List<TrackDebugSegment> segments = new();

    public void Fill(World world)
    {
        var draw = world.DebugDraw;
        // Empties the reused list so that colliders from an earlier call are not carried over.
        colliders.Clear();
        world.FindAll(colliders);
        for (int i = 0; i < colliders.Count; i++) Add(draw, colliders[i]);

        segments.Clear();
        world.Rail.AppendDebugSegments(segments);
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            draw.Line(s.From + RailLift, s.To + RailLift, s.Open ? OpenTrackColour : ClosedTrackColour);
        }
    }

    static void Add(DebugDraw draw, Collider c)
    {
        if (!c.Enabled) return;
        var t = c.Transform;
        var colour = c.IsTrigger ? TriggerColour : SolidColour;
        var centre = t.TransformPoint(c.Center);
        switch (c)
        {
            case BoxCollider box:
                draw.Box(centre, box.Size * t.LossyScale, t.Rotation, colour);
                break;
            case SphereCollider sphere:
                // Edge of a cube around the sphere, scaled by the largest axis: radius 0.5 at
                // scale (1, 3, 2) gives 3.
                var d = 2 * sphere.Radius * MaxComponent(t.LossyScale);
                draw.Box(centre, new Vector3(d), t.Rotation, colour);
                break;
            case CapsuleCollider capsule:
                var r = 2 * capsule.Radius;
                // Height runs along x for 0, z for 2 and y otherwise; the other two sides take the
                // diameter, before scaling.
                var size = capsule.Direction switch { 0 => new Vector3(capsule.Height, r, r), 2 => new Vector3(r, r, capsule.Height), _ => new Vector3(r, capsule.Height, r) };
                draw.Box(centre, size * t.LossyScale, t.Rotation, colour);
                break;
        }
    }

    static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
