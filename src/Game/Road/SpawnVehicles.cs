using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Road;

/// <summary>
/// On "Spawn Vehicles": feeds the road from two spawn points on each approach on fixed repeating timers, while the
/// number of road vehicles and the number of open contacts between them stay below their limits, and sends the
/// aircraft every two minutes. A spawn point still taken by a vehicle is passed over, so that no copy is ever made
/// inside another vehicle. It keeps the vehicles it made, so that <see cref="ResetSpawn"/> can clear the road.
/// </summary>
public class SpawnVehicles : Behaviour
{
    public const int TemplateSlots = 8;
    public const float FirstCall = 2f;
    public const float FirstPointInterval = 5f;
    public const float SecondPointInterval = 7f;
    public const float PlaneInterval = 120f;

    /// <summary>Half extents of the box about a spawn point that must hold no solid collider: a lorry's length ahead, and the room a vehicle coming up behind needs to stop.</summary>
    public static readonly Vector3 ClearHalfExtents = new(1.4f, 1.2f, 14f);

    /// <summary>The clear box rises from this height above the spawn point, so the ground it stands on does not count.</summary>
    const float ClearBase = 0.3f;

    public Transform? vehicleLocNorth1;
    public Transform? vehicleLocNorth2;
    public Transform? vehicleLocSouth1;
    public Transform? vehicleLocSouth2;
    public Transform? planeLoc;
    public Template? plane;
    public Template?[] Vehicles = new Template?[TemplateSlots];
    public int nextVehicleIndexNorth;
    public int nextVehicleIndexSouth;
    public int vehicleCount;
    public int trafficCount;
    public int vehicleLimit;
    public int trafficLimit;
    public List<SceneObject?> vehicleList = new();

    readonly List<Collider> found = new();
    int vehiclesMade;
    int planesMade;

    protected override void OnStart()
    {
        nextVehicleIndexNorth = World.Random.Next(0, TemplateSlots);
        nextVehicleIndexSouth = World.Random.Next(0, TemplateSlots);
        CallRepeating(nameof(SpawnVehicleNorth1), FirstCall, FirstPointInterval);
        CallRepeating(nameof(SpawnVehicleNorth2), FirstCall, SecondPointInterval);
        CallRepeating(nameof(SpawnVehicleSouth1), FirstCall, FirstPointInterval);
        CallRepeating(nameof(SpawnVehicleSouth2), FirstCall, SecondPointInterval);
        CallRepeating(nameof(SpawnPlane), FirstCall, PlaneInterval);
    }

    public void SpawnVehicleNorth1() => Spawn(vehicleLocNorth1, ref nextVehicleIndexNorth, Words.North1);
    public void SpawnVehicleNorth2() => Spawn(vehicleLocNorth2, ref nextVehicleIndexNorth, Words.North2);
    public void SpawnVehicleSouth1() => Spawn(vehicleLocSouth1, ref nextVehicleIndexSouth, Words.South1);
    public void SpawnVehicleSouth2() => Spawn(vehicleLocSouth2, ref nextVehicleIndexSouth, Words.South2);

    void Spawn(Transform? point, ref int index, string pointName)
    {
        if (point == null || point.Object.IsDestroyed || vehicleCount >= vehicleLimit || trafficCount >= trafficLimit) return;
        if (!IsClear(point)) return;
        var template = (uint)index < (uint)Vehicles.Length ? Vehicles[index] : null;
        int slot = index;
        index = World.Random.Next(0, TemplateSlots);
        if (template == null)
        {
            World.Log.WarnOnce(LogChannels.Game, $"{InstanceId}:Vehicles[{slot}]",
                $"SpawnVehicles on '{Object.Name}' has no vehicle template in slot {slot}; spawns that draw it make nothing.");
            return;
        }
        var copy = World.Instantiate(template, point.Position, point.Rotation);
        vehicleList.Add(copy);
        vehicleCount++;
        var id = $"{template.Name}#{++vehiclesMade}";
        var driver = copy.GetComponentInChildren<AIVehicle>();
        if (driver != null) driver.vehicleId = id;
        World.Trace("vehicle_spawned").Str("id", id).Str("point", pointName).Str("template", template.Name).End();
    }

    /// <summary>True when no solid collider stands in the spawn point's lane, ahead of it or just behind it.</summary>
    bool IsClear(Transform point)
    {
        var centre = point.Position + point.Up * (ClearBase + ClearHalfExtents.Y);
        return World.Physics.OverlapBox(centre, ClearHalfExtents, point.Rotation, found, hitTriggers: false) == 0;
    }

    public void SpawnPlane()
    {
        if (planeLoc == null || planeLoc.Object.IsDestroyed || plane == null) return;
        var copy = World.Instantiate(plane, planeLoc.Position, planeLoc.Rotation);
        var id = $"{plane.Name}#{++planesMade}";
        var pilot = copy.GetComponentInChildren<AIPlane>();
        if (pilot != null) pilot.planeId = id;
        World.Trace("plane_spawned").Str("id", id).End();
    }

    public void RemoveEmpty() => vehicleList.RemoveAll(static o => EngineObject.IsEmpty(o));

    /// <summary>Clears the road: every vehicle made here goes at the end of the frame, and both counters start again from 0.</summary>
    public void ResetSpawn()
    {
        vehicleCount = 0;
        trafficCount = 0;
        for (int i = 0; i < vehicleList.Count; i++)
        {
            var o = vehicleList[i];
            if (EngineObject.IsEmpty(o)) continue;
            o!.GetComponentInChildren<AIVehicle>()?.TraceRemoval("reset");
            Destroy(o);
        }
    }
}
