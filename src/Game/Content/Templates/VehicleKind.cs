namespace JunctionKeeper.Game.Content.Templates;

/// <summary>What a vehicle behind the engine is: a passenger coach or one of the wagon types.</summary>
public enum VehicleKind
{
    Coach,
    OpenWagon,
    TankWagon,
    VanWagon,
    HopperWagon,
    TimberWagon,
}
