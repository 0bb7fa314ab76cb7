using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// A rail vehicle: two bogies on the network, the body between them turned along the line joining them. While on the
/// rails its body (and its wheels and bogie bodies) are kinematic and moved by the rail layer; derailed, they are free
/// dynamic bodies.
/// </summary>
public sealed class RailVehicle : Component
{
    /// <summary>Wheel radius in metres: a spin of 2.1 rad/s rolls at 1 m/s.</summary>
    public const float WheelRadius = 1f / 2.1f;

    const float PlacementReach = 3f;

    /// <summary>How far beyond each buffer a vehicle still holds points: more than half the gap between coupled vehicles.</summary>
    const float CoverMargin = 1f;

    readonly List<RailWheel> wheels = new();
    TrackNetwork? network;
    TrackPosition front, rear;
    Transform? frontBogieObject, rearBogieObject;
    float speed;

    /// <summary>Track distance between the bogies; taken from "Bogie1" and "Bogie2" when both are present.</summary>
    public float BogieSpacing { get; set; } = 10f;

    /// <summary>Buffer-to-buffer length, centred on the body, where rakes meet.</summary>
    public float Length { get; set; } = 14f;

    /// <summary>Height of the body's origin above the track line between the bogies.</summary>
    public float RideHeight { get; set; }

    public RigidBody? Body { get; private set; }
    public TrackPosition FrontBogie => front;
    public TrackPosition RearBogie => rear;
    public bool IsOnRail { get; private set; }
    public bool IsDerailed { get; private set; }
    public RailRake? Rake { get; internal set; }
    public IReadOnlyList<RailWheel> Wheels => wheels;

    /// <summary>Speed along the vehicle's own +z in m/s; setting it launches its whole rake at that speed, wheels rolling.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (Rake is { Retired: false } rake && World.Rail.RakesCurrent) rake.Speed = value * RakeSense;
            else
            {
                speed = value;
                RollWheelsAtSpeed();
            }
        }
    }

    /// <summary>+1 when this vehicle faces the same way as its rake's lead vehicle, -1 when it runs reversed.</summary>
    internal int RakeSense { get; set; } = 1;

    internal List<RailWheel> WheelList => wheels;

    /// <summary>Body, wheels and bogies together, as last counted when the rake formed.</summary>
    internal float Mass { get; private set; } = 1f;

    /// <summary>Length beyond each bogie to the buffer.</summary>
    internal float Overhang => MathF.Max(0, (Length - BogieSpacing) / 2);

    internal RigidBody? FrontBogieBody => BodyOf(frontBogieObject);
    internal RigidBody? RearBogieBody => BodyOf(rearBogieObject);

    /// <summary>Index in the list being formed into rakes.</summary>
    internal int BuildSlot { get; set; }
    internal bool PlacementTried { get; set; }

    /// <summary>Unit direction from the rear bogie to the front one, as last placed.</summary>
    internal Vector3 RailForward { get; private set; } = Vector3.UnitZ;
    internal Vector3 RailPosition { get; private set; }

    internal bool CanRun => !IsDestroyed && IsOnRail && Object.ActiveInHierarchy;

    internal override void OnAttached() => World.Rail.Register(this);
    internal override void OnDetached() => World.Rail.Unregister(this);
    internal override void OnActiveInHierarchyChanged(bool active) => World.Rail.InvalidateRakes();

    /// <summary>Adds a wheel body that rides with this vehicle. Inertia defaults to a disc's, ½ m r².</summary>
    public RailWheel AddWheel(RigidBody wheel, float inertia = 0)
    {
        if (inertia <= 0) inertia = 0.5f * Math.Max(wheel.Mass, 1f) * WheelRadius * WheelRadius;
        var inverse = Quaternion.Inverse(Transform.Rotation);
        var local = Vector3.Transform(wheel.Transform.Position - Transform.Position, inverse);
        var w = new RailWheel(wheel, inertia, local, inverse * wheel.Transform.Rotation);
        wheels.Add(w);
        if (!IsDerailed) MakeKinematic(wheel);
        return w;
    }

    /// <summary>Puts the vehicle's centre at a distance along a piece, its +z along the piece (facing +1) or against it (-1).</summary>
    public void Place(TrackNetwork onNetwork, TrackPiece piece, float distance, int facing)
    {
        ResolveParts();
        var centre = new TrackPosition(piece, distance, facing);
        front = centre;
        rear = centre;
        bool fits = onNetwork.Advance(ref front, BogieSpacing / 2) & onNetwork.Advance(ref rear, -BogieSpacing / 2);
        if (!fits) World.Log.Warn(LogChannels.Rail, $"'{Name}' was placed too near the end of the track; its bogies stand at the end.");
        GoOnRail(onNetwork);
    }

    /// <summary>Puts the bogies on the nearest open track under the bogie objects (or the body); false when none is within reach.</summary>
    public bool PlaceNearest(TrackNetwork onNetwork)
    {
        ResolveParts();
        var forward = Transform.Forward;
        var frontPoint = frontBogieObject?.Position ?? Transform.Position + forward * (BogieSpacing / 2);
        var rearPoint = rearBogieObject?.Position ?? Transform.Position - forward * (BogieSpacing / 2);
        if (!onNetwork.FindNearest(frontPoint, PlacementReach, out var f) || !onNetwork.FindNearest(rearPoint, PlacementReach, out var r))
            return false;
        f.Sense = Vector3.Dot(f.Piece.TangentAt(f.Distance), forward) >= 0 ? 1 : -1;
        r.Sense = Vector3.Dot(r.Piece.TangentAt(r.Distance), forward) >= 0 ? 1 : -1;
        front = f;
        rear = r;
        RideHeight = Transform.Position.Y - (f.Position.Y + r.Position.Y) / 2;
        GoOnRail(onNetwork);
        return true;
    }

    /// <summary>Leaves the rails: the body and wheels become free dynamic bodies under gravity with the velocity they had.</summary>
    public void Derail()
    {
        if (IsDerailed) return;
        var velocity = RailForward * speed;
        IsOnRail = false;
        IsDerailed = true;
        DriveBodies(false);
        if (Exists(Body)) MakeDynamic(Body!, velocity);
        foreach (var w in wheels)
            if (Exists(w.Body)) MakeDynamic(w.Body, velocity);
        if (BodyOf(frontBogieObject) is { } frontBody) MakeDynamic(frontBody, velocity);
        if (BodyOf(rearBogieObject) is { } rearBody) MakeDynamic(rearBody, velocity);
        if (!IsDestroyed) World.Rail.InvalidateRakes();
    }

    internal void SetSpeedFromRake(float rakeSpeed) => speed = rakeSpeed * RakeSense;

    internal void RollWheelsAtSpeed()
    {
        foreach (var w in wheels) w.Spin = speed / WheelRadius;
    }

    internal void RefreshMass()
    {
        float mass = Exists(Body) ? Body!.Mass : 0;
        foreach (var w in wheels)
            if (Exists(w.Body)) mass += w.Body.Mass;
        if (FrontBogieBody is { } front) mass += front.Mass;
        if (RearBogieBody is { } rear) mass += rear.Mass;
        Mass = MathF.Max(mass, 1f);
    }

    /// <summary>Moves both bogies <paramref name="ds"/> metres along the vehicle's +z. False when one ran off the track.</summary>
    internal bool AdvanceBogies(float ds, out TrackPoints? blockedAt)
    {
        var n = network!;
        bool frontOk = n.Advance(ref front, ds, TrackPass.Bogie, out var frontBlock);
        bool rearOk = n.Advance(ref rear, ds, TrackPass.Bogie, out var rearBlock);
        blockedAt = frontBlock ?? rearBlock;
        return frontOk && rearOk;
    }

    /// <summary>
    /// Marks the points this vehicle stands over, from a little beyond its rear buffer to a little beyond its front one,
    /// so that coupled neighbours' reaches overlap. Between the bogies both ways are looked along: the look that starts
    /// on a leg tells the points which leg the vehicle stands on.
    /// </summary>
    internal void CoverPoints()
    {
        var n = network!;
        float reach = Overhang + CoverMargin;
        n.Cover(front, reach, straddle: false);
        n.Cover(rear, -reach, straddle: false);
        n.Cover(front, -BogieSpacing, straddle: true);
        n.Cover(rear, BogieSpacing, straddle: true);
    }

    /// <summary>Poses the body between the bogies, turns the bogies with the track and rolls the wheels; teleports at placement.</summary>
    internal void UpdatePose(bool teleport, float dt)
    {
        var fp = front.Position;
        var rp = rear.Position;
        var axis = fp - rp;
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : front.Forward;
        var rotation = Euler.LookRotation(axis, Vector3.UnitY);
        var position = (fp + rp) / 2 + Vector3.Transform(new Vector3(0, RideHeight, 0), rotation);
        var velocity = axis * speed;
        RailForward = axis;
        RailPosition = position;

        if (Exists(Body)) Pose(Body!, position, rotation, velocity, teleport);
        else Transform.SetPositionAndRotation(position, rotation);

        PoseBogie(frontBogieObject, front, position, rotation, velocity, teleport);
        PoseBogie(rearBogieObject, rear, position, rotation, velocity, teleport);

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (IsEmpty(w.Body)) continue;
            w.Angle = (w.Angle + w.Spin * dt) % (2 * MathF.PI);
            if (!teleport && w.Body.MeetsNothing && w.Body.Transform.Parent == Transform)
            {
                // A wheel nothing can meet just turns under its vehicle, which carries it along; its turn and spin are
                // worked out only when drawn or asked for.
                w.HoldPose(rotation);
                w.Body.Transform.TurnLater(w);
                w.Body.Velocity = velocity;
                w.Body.SpinFrom(w);
                continue;
            }
            var wheelRotation = rotation * w.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Angle);
            Pose(w.Body, position + Vector3.Transform(w.LocalPosition, rotation), wheelRotation, velocity, teleport);
            w.Body.AngularVelocity = Vector3.Transform(Vector3.UnitX, wheelRotation) * w.Spin;
        }
    }

    static void PoseBogie(Transform? bogie, TrackPosition on, Vector3 bodyPosition, Quaternion bodyRotation, Vector3 velocity, bool teleport)
    {
        if (bogie == null || bogie.Object.IsDestroyed) return;
        var turned = Euler.LookRotation(on.Forward, Vector3.UnitY);
        if (BodyOf(bogie) is { } body)
            Pose(body, bodyPosition + Vector3.Transform(bogie.LocalPosition, bodyRotation), turned, velocity, teleport);
        else bogie.LocalRotation = Quaternion.Inverse(bodyRotation) * turned;
    }

    static void Pose(RigidBody body, Vector3 position, Quaternion rotation, Vector3 velocity, bool teleport)
    {
        if (teleport)
        {
            body.Transform.SetPositionAndRotation(position, rotation);
            body.PendingMove = null;
        }
        else body.MoveTo(position, rotation, velocity);
        body.Velocity = velocity;
    }

    void GoOnRail(TrackNetwork onNetwork)
    {
        network = onNetwork;
        IsOnRail = true;
        IsDerailed = false;
        PlacementTried = true;
        DriveBodies(true);
        if (Exists(Body)) MakeKinematic(Body!);
        if (BodyOf(frontBogieObject) is { } frontBody) MakeKinematic(frontBody);
        if (BodyOf(rearBogieObject) is { } rearBody) MakeKinematic(rearBody);
        UpdatePose(teleport: true, 0);
        World.Rail.InvalidateRakes();
    }

    void ResolveParts()
    {
        Body = GetComponent<RigidBody>();
        var b1 = Transform.Find("Bogie1");
        var b2 = Transform.Find("Bogie2");
        if (b1 == null || b2 == null)
        {
            frontBogieObject = b1 ?? b2;
            rearBogieObject = null;
            return;
        }
        bool firstLeads = b1.LocalPosition.Z >= b2.LocalPosition.Z;
        frontBogieObject = firstLeads ? b1 : b2;
        rearBogieObject = firstLeads ? b2 : b1;
        float spacing = MathF.Abs(b1.LocalPosition.Z - b2.LocalPosition.Z);
        if (spacing > 0.1f) BogieSpacing = spacing;
    }

    /// <summary>Tells the physics that the body and bogie bodies go where the rails put them, or no longer.</summary>
    void DriveBodies(bool onRails)
    {
        if (Exists(Body)) Body!.RailDriven = onRails;
        if (BodyOf(frontBogieObject) is { } frontBody) frontBody.RailDriven = onRails;
        if (BodyOf(rearBogieObject) is { } rearBody) rearBody.RailDriven = onRails;
    }

    static RigidBody? BodyOf(Transform? bogie) => bogie == null || bogie.Object.IsDestroyed ? null : bogie.Object.GetComponent<RigidBody>();

    static void MakeKinematic(RigidBody body)
    {
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    static void MakeDynamic(RigidBody body, Vector3 velocity)
    {
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Velocity = velocity;
        body.PendingMove = null;
    }
}
