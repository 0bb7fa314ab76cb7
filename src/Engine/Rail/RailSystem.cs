using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// Keeps rail vehicles on the track network and moves rakes, once per physics step before the bodies step: vehicles
/// not yet on the rails are put on the nearest track, rakes are re-formed when a coupling changes, wheels drive and
/// brake, rakes move and bump, the vehicle bodies are given their kinematic moves, rakes whose bodies meet anywhere
/// else stop against each other, and the points under vehicles are held for them.
/// </summary>
public sealed class RailSystem
{
    /// <summary>A vehicle body found this far from where the rail layer put it was moved by game code (a teleport).</summary>
    const float MovedAway = 0.5f;

    /// <summary>How far from the track a place asked about may lie.</summary>
    const float PlaceReach = 3f;

    readonly World world;
    readonly List<RailVehicle> vehicles = new();
    readonly List<RailVehicle> running = new();
    readonly List<RailRake> rakes = new();
    readonly List<HingeJoint> watched = new();
    readonly List<bool> watchedHeld = new();
    readonly RakeBuilder builder = new();
    readonly RakeBumps bumps = new();
    readonly RakeContacts contacts = new();
    readonly List<TrackSpan> stretch = new();
    bool rakesValid;

    internal RailSystem(World world) => this.world = world;

    /// <summary>The track the vehicles run on; content sets it when it builds the scene.</summary>
    public TrackNetwork? Network { get; set; }

    public IReadOnlyList<RailVehicle> Vehicles => vehicles;

    /// <summary>The rakes as formed at the last step.</summary>
    public IReadOnlyList<RailRake> Rakes => rakes;

    /// <summary>True while a bogie of a vehicle on the rails stands on a piece that <paramref name="owner"/> stands for.</summary>
    public bool AnyBogieOn(SceneObject owner)
    {
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            if (!vehicle.CanRun) continue;
            if (vehicle.FrontBogie.Piece?.Owner == owner || vehicle.RearBogie.Piece?.Owner == owner) return true;
        }
        return false;
    }

    /// <summary>Vehicles of different rakes touching at the end of the last step.</summary>
    public IReadOnlyList<RailContact> Contacts => contacts.Contacts;

    /// <summary>Counts the times the rakes were formed anew, so that readers can tell when to look at them again.</summary>
    public int RakeGeneration { get; private set; }

    /// <summary>The network as line segments for the debug view.</summary>
    public void AppendDebugSegments(List<TrackDebugSegment> segments) => Network?.AppendDebugSegments(segments);

    /// <summary>
    /// True when a bogie of a vehicle on the rails stands on the track from <paramref name="behind"/> metres behind the
    /// place nearest <paramref name="at"/> to <paramref name="ahead"/> metres in front of it, front being the way
    /// <paramref name="facing"/> points. False also when no track lies within reach of <paramref name="at"/>.
    /// </summary>
    public bool AnyVehicleAlong(Vector3 at, Vector3 facing, float behind, float ahead)
    {
        if (Network is not { } network || !network.FindNearest(at, PlaceReach, out var place)) return false;
        place.Sense = Vector3.Dot(place.Piece.TangentAt(place.Distance), facing) >= 0 ? 1 : -1;
        stretch.Clear();
        network.Stretch(place, ahead, stretch);
        network.Stretch(place, -behind, stretch);
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            if (!vehicle.CanRun) continue;
            for (int k = 0; k < stretch.Count; k++)
                if (stretch[k].Holds(vehicle.FrontBogie) || stretch[k].Holds(vehicle.RearBogie)) return true;
        }
        return false;
    }

    /// <summary>Asks for the rakes to be formed again at the next step, after couplings were added outside a vehicle's creation.</summary>
    public void InvalidateRakes() => rakesValid = false;

    /// <summary>False from a change of vehicles or couplings until the rakes are formed again.</summary>
    internal bool RakesCurrent => rakesValid && !JointsChanged();

    internal void Register(RailVehicle vehicle)
    {
        vehicles.Add(vehicle);
        rakesValid = false;
    }

    internal void Unregister(RailVehicle vehicle)
    {
        vehicles.Remove(vehicle);
        rakesValid = false;
    }

    internal void Step(float dt)
    {
        var network = Network;
        if (network == null) return;
        PlaceNewVehicles(network);
        FollowOutsideMoves(network);
        if (!rakesValid || JointsChanged()) Rebuild();

        var gravity = world.Physics.Gravity;
        for (int i = 0; i < rakes.Count; i++) rakes[i].Drive(dt, gravity);
        for (int i = 0; i < rakes.Count; i++) rakes[i].Move(rakes[i].Speed * dt, this);
        if (!rakesValid) Rebuild();
        contacts.Begin();
        bumps.Resolve(network, rakes, dt, this, contacts);

        for (int i = 0; i < vehicles.Count; i++)
            if (vehicles[i].CanRun) vehicles[i].UpdatePose(teleport: false, dt);
        contacts.Resolve(rakes, dt, this);

        for (int i = 0; i < vehicles.Count; i++)
            if (vehicles[i].CanRun) vehicles[i].CoverPoints();
        network.EndSurvey();
    }

    /// <summary>A vehicle whose bogie found no track ahead leaves the rails.</summary>
    internal void RanOff(RailVehicle vehicle, TrackPoints? blockedAt)
    {
        world.Log.Warn(LogChannels.Rail, blockedAt != null
            ? $"'{vehicle.Name}' ran into points '{blockedAt.Name}' with no open leg and derailed."
            : $"'{vehicle.Name}' ran off the end of the track and derailed.");
        vehicle.Derail();
    }

    void PlaceNewVehicles(TrackNetwork network)
    {
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            if (vehicle.PlacementTried || vehicle.IsDerailed || !vehicle.Object.ActiveInHierarchy) continue;
            if (!vehicle.PlaceNearest(network))
            {
                vehicle.PlacementTried = true;
                world.Log.Warn(LogChannels.Rail, $"'{vehicle.Name}' found no track under it and stays off the rails.");
            }
        }
    }

    void FollowOutsideMoves(TrackNetwork network)
    {
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            if (!vehicle.CanRun || Vector3.DistanceSquared(vehicle.Transform.Position, vehicle.RailPosition) < MovedAway * MovedAway)
                continue;
            if (vehicle.PlaceNearest(network)) continue;
            world.Log.Warn(LogChannels.Rail, $"'{vehicle.Name}' was moved away from the track and derailed.");
            vehicle.Derail();
        }
    }

    bool JointsChanged()
    {
        for (int i = 0; i < watched.Count; i++)
            if (RakeBuilder.Holds(watched[i]) != watchedHeld[i]) return true;
        return false;
    }

    void Rebuild()
    {
        for (int i = 0; i < rakes.Count; i++) rakes[i].Retired = true;
        running.Clear();
        for (int i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            vehicle.Rake = null;
            if (vehicle.CanRun) running.Add(vehicle);
        }
        builder.Build(world, running, rakes, watched, watchedHeld);
        rakesValid = true;
        RakeGeneration++;
    }
}
