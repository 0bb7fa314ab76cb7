namespace JunctionKeeper.Game.Content.Templates;

/// <summary>How a road vehicle is built and drawn.</summary>
public enum RoadVehicleShape
{
    Hatchback,
    Saloon,
    Estate,
    Van,
    PickUp,
    Bus,
    Lorry,
    Tractor,
}
