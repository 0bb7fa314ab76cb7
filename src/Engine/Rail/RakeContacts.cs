using System.Numerics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// Finds the vehicles of different rakes that touch at the end of a step and makes rakes that meet off their common
/// line stop against each other: buffers on one line are bumped by <see cref="RakeBumps"/> and only reported here;
/// bodies that overlap anywhere else (a crossing, a foul of points, the middle of another rake) push the rake that runs
/// into the other back to touching and take its speed. Rakes are sorted out by their bounds first, so a step with no
/// rakes near each other costs one box per vehicle.
/// </summary>
internal sealed class RakeContacts
{
    /// <summary>Bodies closer than this count as touching.</summary>
    const float Touching = 0.05f;

    /// <summary>How far a body is moved along its motion to see whether that motion deepens an overlap.</summary>
    const float Probe = 0.05f;

    List<RailContact> current = new();
    List<RailContact> previous = new();
    readonly List<VehicleFootprint> footprints = new();
    readonly List<int> firstFootprint = new();
    readonly List<Vector4> bounds = new();

    public IReadOnlyList<RailContact> Contacts => current;

    /// <summary>Starts a step: the touches of the last step become the ones that new touches are told apart from.</summary>
    public void Begin()
    {
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>Records a touch; each pair once a step.</summary>
    public void Add(RailVehicle a, RailVehicle b, Vector3 at, float closingSpeed)
    {
        for (int i = 0; i < current.Count; i++)
            if (current[i].Joins(a, b)) return;
        bool began = true;
        for (int i = 0; i < previous.Count && began; i++)
            if (previous[i].Joins(a, b)) began = false;
        current.Add(new RailContact(a, b, at, MathF.Max(closingSpeed, 0), began));
    }

    RailSystem? system;
    float stepTime;

    /// <summary>Checks every pair of rakes whose bounds overlap, vehicle against vehicle, after the vehicles are posed.</summary>
    public void Resolve(List<RailRake> rakes, float dt, RailSystem rail)
    {
        system = rail;
        stepTime = dt;
        Measure(rakes);
        for (int i = 0; i < rakes.Count; i++)
            for (int j = i + 1; j < rakes.Count; j++)
                if (Near(bounds[i], bounds[j])) Check(rakes[i], i, rakes[j], j);
    }

    void Measure(List<RailRake> rakes)
    {
        footprints.Clear();
        firstFootprint.Clear();
        bounds.Clear();
        for (int r = 0; r < rakes.Count; r++)
        {
            firstFootprint.Add(footprints.Count);
            bounds.Add(new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue));
            Refresh(rakes[r], r, adding: true);
        }
    }

    /// <summary>Footprints and bounds of one rake's running vehicles, added at the end or written over its own.</summary>
    void Refresh(RailRake rake, int index, bool adding)
    {
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var vehicles = rake.VehicleList;
        for (int k = 0; k < vehicles.Count; k++)
        {
            var footprint = VehicleFootprint.Of(vehicles[k]);
            if (adding) footprints.Add(footprint);
            else footprints[firstFootprint[index] + k] = footprint;
            if (!vehicles[k].CanRun) continue;
            var half = footprint.HalfExtent;
            box = new Vector4(MathF.Min(box.X, footprint.Centre.X - half.X), MathF.Min(box.Y, footprint.Centre.Y - half.Y),
                MathF.Max(box.Z, footprint.Centre.X + half.X), MathF.Max(box.W, footprint.Centre.Y + half.Y));
        }
        bounds[index] = box;
    }

    static bool Near(Vector4 a, Vector4 b) =>
        a.X <= b.Z + Touching && b.X <= a.Z + Touching && a.Y <= b.W + Touching && b.Y <= a.W + Touching;

    void Check(RailRake rakeA, int ia, RailRake rakeB, int ib)
    {
        var va = rakeA.VehicleList;
        var vb = rakeB.VehicleList;
        for (int k = 0; k < va.Count; k++)
        {
            if (!va[k].CanRun) continue;
            for (int m = 0; m < vb.Count; m++)
            {
                if (!vb[m].CanRun) continue;
                var fa = footprints[firstFootprint[ia] + k];
                var fb = footprints[firstFootprint[ib] + m];
                float depth = VehicleFootprint.Overlap(fa, fb);
                if (depth <= -Touching) continue;
                var a = va[k];
                var b = vb[m];
                Add(a, b, (a.RailPosition + b.RailPosition) / 2, Closing(a, b, fa, fb));
                if (depth > 0) StopAgainst(rakeA, ia, a, fa, rakeB, ib, b, fb, depth);
            }
        }
    }

    /// <summary>
    /// Bodies that overlap and are not drawing apart stop against each other, both of them: a rake whose motion deepens
    /// the overlap also goes back to touching, two that run into each other sharing the way back.
    /// </summary>
    void StopAgainst(RailRake rakeA, int ia, RailVehicle a, in VehicleFootprint fa, RailRake rakeB, int ib, RailVehicle b,
        in VehicleFootprint fb, float depth)
    {
        float deepensA = Deepening(a, fa, fb, depth);
        float deepensB = Deepening(b, fb, fa, depth);
        if (deepensA * MathF.Abs(a.Speed) + deepensB * MathF.Abs(b.Speed) <= 0) return;
        float share = deepensA > 0 && deepensB > 0 ? depth / 2 : depth;
        Stop(rakeA, ia, deepensA > 0 ? share / deepensA : 0);
        Stop(rakeB, ib, deepensB > 0 ? share / deepensB : 0);
    }

    /// <summary>How fast the overlap grows per metre that <paramref name="vehicle"/> runs on; 0 for a vehicle standing.</summary>
    static float Deepening(RailVehicle vehicle, in VehicleFootprint own, in VehicleFootprint other, float depth)
    {
        if (vehicle.Speed == 0) return 0;
        var flat = new Vector2(vehicle.RailForward.X, vehicle.RailForward.Z);
        if (flat.LengthSquared() < 1e-8f) return 0;
        var step = Vector2.Normalize(flat) * (MathF.Sign(vehicle.Speed) * Probe);
        return (VehicleFootprint.Overlap(own.Moved(step), other) - depth) / Probe;
    }

    /// <summary>
    /// Stops a rake, wheels and all, after moving it <paramref name="back"/> metres against its motion, but never further
    /// than it ran this step, so that bodies put down over each other are not flung apart.
    /// </summary>
    void Stop(RailRake rake, int index, float back)
    {
        float move = MathF.Min(back, MathF.Abs(rake.Speed) * stepTime) * -MathF.Sign(rake.Speed);
        rake.Speed = 0;
        if (move == 0) return;
        rake.Move(move, system!);
        var vehicles = rake.VehicleList;
        for (int k = 0; k < vehicles.Count; k++)
            if (vehicles[k].CanRun) vehicles[k].UpdatePose(teleport: false, 0);
        Refresh(rake, index, adding: false);
    }

    /// <summary>How fast the two bodies' centres draw together, in m/s.</summary>
    static float Closing(RailVehicle a, RailVehicle b, in VehicleFootprint fa, in VehicleFootprint fb)
    {
        var apart = fb.Centre - fa.Centre;
        if (apart.LengthSquared() < 1e-8f) return 0;
        var relative = a.RailForward * a.Speed - b.RailForward * b.Speed;
        return Vector2.Dot(new Vector2(relative.X, relative.Z), Vector2.Normalize(apart));
    }
}
