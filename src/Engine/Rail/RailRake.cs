using System.Numerics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// Vehicles joined through holding couplings, in order along the track. The rake moves as one along its lead
/// vehicle's +z with one speed; each vehicle's <see cref="RailVehicle.RakeSense"/> says whether it faces that way.
/// </summary>
public sealed class RailRake
{
    /// <summary>Rail friction coefficient: a wheel pulls or brakes with at most this times its load.</summary>
    public const float Friction = 0.2f;

    readonly List<RailVehicle> vehicles = new();

    internal RailRake(int index) => Index = index;

    internal int Index { get; }

    public IReadOnlyList<RailVehicle> Vehicles => vehicles;

    float speed;

    /// <summary>Speed along the lead vehicle's +z in m/s. Setting it launches the rake: every wheel rolls at the new speed.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            ApplySpeed(value);
            for (int i = 0; i < vehicles.Count; i++) vehicles[i].RollWheelsAtSpeed();
        }
    }

    /// <summary>The rake's speed changed by the running gear itself; wheels keep their own spin.</summary>
    internal void ApplySpeed(float value)
    {
        speed = value;
        for (int i = 0; i < vehicles.Count; i++) vehicles[i].SetSpeedFromRake(value);
    }

    public float Mass { get; private set; }

    /// <summary>Set once the rake has been rebuilt into others.</summary>
    public bool Retired { get; internal set; }

    /// <summary>
    /// The vehicle at the front in the direction of travel and its outer bogie (its front one when
    /// <paramref name="atFront"/>), where the rake first reaches whatever lies ahead on the track; false while the rake stands.
    /// </summary>
    public bool TryGetLeadingBogie(out RailVehicle vehicle, out bool atFront, out TrackPosition bogie)
    {
        var end = speed * Head.Outward > 0 ? Head : speed * Tail.Outward > 0 ? Tail : null;
        if (end == null || end.Vehicle == null)
        {
            vehicle = null!;
            atFront = false;
            bogie = default;
            return false;
        }
        vehicle = end.Vehicle;
        atFront = end.AtFront;
        bogie = atFront ? vehicle.FrontBogie : vehicle.RearBogie;
        return true;
    }

    /// <summary>The two outer buffers, each with its outward direction in the rake's sense (+1: along the lead's +z).</summary>
    internal RakeEnd Head { get; } = new();
    internal RakeEnd Tail { get; } = new();

    internal List<RailVehicle> VehicleList => vehicles;

    internal void Seal()
    {
        float mass = 0, momentum = 0;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var v = vehicles[i];
            v.Rake = this;
            v.RefreshMass();
            float m = v.Mass;
            mass += m;
            momentum += m * v.Speed * v.RakeSense;
        }
        Mass = Math.Max(mass, 1e-3f);
        ApplySpeed(momentum / Mass);
        Head.Rake = this;
        Tail.Rake = this;
    }

    /// <summary>Gravity along the track, then each wheel's torque, spin limit and rail friction, for one step.</summary>
    internal void Drive(float dt, Vector3 gravity)
    {
        float v = speed;
        float weight = gravity.Length();
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            v += Vector3.Dot(gravity, vehicle.RailForward) * vehicle.RakeSense * vehicle.Mass / Mass * dt;
        }
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            var wheels = vehicle.WheelList;
            if (wheels.Count == 0) continue;
            float load = vehicle.Mass * weight / wheels.Count;
            float maxImpulse = Friction * load * dt;
            for (int k = 0; k < wheels.Count; k++)
            {
                if (wheels[k].Body.IsDestroyed) continue;
                float own = v * vehicle.RakeSense;
                float impulse = wheels[k].Roll(own, Mass, maxImpulse, dt);
                v += impulse * vehicle.RakeSense / Mass;
            }
        }
        ApplySpeed(v);
    }

    /// <summary>Moves every vehicle <paramref name="ds"/> metres along the rake; a vehicle that runs off the track derails.</summary>
    internal void Move(float ds, RailSystem system)
    {
        if (ds == 0) return;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            if (!vehicle.AdvanceBogies(ds * vehicle.RakeSense, out var blockedAt))
                system.RanOff(vehicle, blockedAt);
        }
    }
}
