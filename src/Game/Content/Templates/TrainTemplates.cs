using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Content.Art;
using static JunctionKeeper.Game.Content.Templates.VehicleKind;

namespace JunctionKeeper.Game.Content.Templates;

/// <summary>
/// The trains the dispatcher sends: 10 for the main line (shared by East and West), 5 for the north-south line and 5
/// for the bay. Main-line freights (route 2) take the passing loop, so none stands next to another in the list, which
/// both directions walk in turn. North-south and bay trains ask for their own replacement after a derailment, since
/// their traffic only flows on requests; of the freights that can be sent into the loop's siding, the mixed freight
/// does too, the others leave the gap to the dispatcher's timers. The main line is electrified: its passenger engines
/// carry pantographs.
/// </summary>
public static class TrainTemplates
{
    public static readonly IReadOnlyList<TrainDef> EastWest =
    [
        Passenger("Stopper 1", Livery.Local, 3, stops: true, maxSpeed: 90, electric: true),
        Passenger("Intercity 1", Livery.Intercity, 6, stops: true, maxSpeed: 110, electric: true),
        Freight("Mixed Freight", [OpenWagon, OpenWagon, OpenWagon, OpenWagon, VanWagon, VanWagon, VanWagon, TankWagon, TankWagon, TankWagon, OpenWagon, OpenWagon], route: 2, maxSpeed: 70, replaced: true),
        Passenger("Regional 1", Livery.Regional, 4, stops: true, maxSpeed: 100, electric: true),
        Passenger("Express", Livery.Express, 8, stops: false, maxSpeed: 120, electric: true),
        Freight("Tank Freight", Repeat(TankWagon, 10), route: 2, maxSpeed: 60),
        Passenger("Stopper 2", Livery.Local, 2, stops: true, maxSpeed: 90, electric: true),
        Passenger("Intercity 2", Livery.Intercity, 7, stops: true, maxSpeed: 110, electric: true),
        Freight("Van Freight", Repeat(VanWagon, 10), route: 2, maxSpeed: 75),
        Passenger("Regional 2", Livery.Regional, 5, stops: false, maxSpeed: 100, electric: true),
    ];

    public static readonly IReadOnlyList<TrainDef> NorthSouth =
    [
        Passenger("Cross Country 1", Livery.Intercity, 4, stops: false, maxSpeed: 100, replaced: true),
        Freight("Aggregates", Repeat(HopperWagon, 8), route: 1, maxSpeed: 60, replaced: true),
        Passenger("Cross Country 2", Livery.Regional, 3, stops: false, maxSpeed: 100, replaced: true),
        Passenger("Cross Country 3", Livery.Local, 4, stops: false, maxSpeed: 90, replaced: true),
        Freight("Timber", Repeat(TimberWagon, 6), route: 1, maxSpeed: 60, replaced: true),
    ];

    // Bay trains run route 2 into the bay, reverse at its end and leave the way they came.
    public static readonly IReadOnlyList<TrainDef> JunctionEnd =
    [
        Passenger("Branch Shuttle 1", Livery.Branch, 2, stops: false, maxSpeed: 60, route: 2, replaced: true),
        Passenger("Branch Shuttle 2", Livery.Branch, 3, stops: false, maxSpeed: 60, route: 2, replaced: true),
        Freight("Parcels", Repeat(VanWagon, 4), route: 2, maxSpeed: 60, replaced: true, livery: Livery.Branch),
        Passenger("Branch Shuttle 3", Livery.Local, 2, stops: false, maxSpeed: 60, route: 2, replaced: true),
        Freight("Engineers", [OpenWagon, OpenWagon, OpenWagon, HopperWagon, HopperWagon], route: 2, maxSpeed: 50, replaced: true, livery: Livery.Engineering),
    ];

    static readonly Dictionary<string, Template> ByName = Index();

    public static bool Exists(string name) => ByName.ContainsKey(name);

    public static Template Get(string name) => ByName[name];

    static Dictionary<string, Template> Index()
    {
        var all = new Dictionary<string, Template>();
        foreach (var group in new[] { EastWest, NorthSouth, JunctionEnd })
            foreach (var def in group)
                all.Add(def.Name, new Template(def.Name, world => TrainBuilder.Build(world, def)));
        return all;
    }

    static TrainDef Passenger(string name, Livery livery, int coaches, bool stops, float maxSpeed, int route = 1, bool replaced = false, bool electric = false) =>
        new(name, livery, Repeat(Coach, coaches), route, stops, AccelerationForce: 3f, BrakeForce: 20f,
            OperatingMaxSpeed: maxSpeed, SpeedometerMaxSpeed: 160f, SpawnTrainOnDestroy: replaced, Electric: electric);

    // Freights pull harder and brake more gently; the spin limit of their free wheels stays well above running speed.
    static TrainDef Freight(string name, VehicleKind[] wagons, int route, float maxSpeed, bool replaced = false, Livery? livery = null) =>
        new(name, livery ?? Livery.Freight, wagons, route, StopAtStation: false, AccelerationForce: 1.5f, BrakeForce: 12f,
            OperatingMaxSpeed: maxSpeed, SpeedometerMaxSpeed: 120f, SpawnTrainOnDestroy: replaced, Torque: 15000f);

    static VehicleKind[] Repeat(VehicleKind kind, int count)
    {
        var list = new VehicleKind[count];
        Array.Fill(list, kind);
        return list;
    }
}
