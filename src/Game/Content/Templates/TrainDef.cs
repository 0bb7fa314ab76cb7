using JunctionKeeper.Game.Content.Art;

namespace JunctionKeeper.Game.Content.Templates;

/// <summary>A train template: its consist behind the engine and the controller values that fit its job in the junction.</summary>
public sealed record TrainDef(
    string Name,
    Livery Livery,
    VehicleKind[] Vehicles,
    int Route,
    bool StopAtStation,
    float AccelerationForce,
    float BrakeForce,
    float OperatingMaxSpeed,
    float SpeedometerMaxSpeed,
    bool SpawnTrainOnDestroy,
    float Torque = 10000f,
    bool Electric = false)
{
    public bool IsFreight => Vehicles.Length > 0 && Vehicles[0] != VehicleKind.Coach;
}
