using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using static JunctionKeeper.Game.Content.Templates.RoadVehicleShape;

namespace JunctionKeeper.Game.Content.Templates;

/// <summary>
/// The eight road vehicles the spawner draws from, in its slot order. None is wider than 2.5 m, so that a vehicle
/// keeps 1 m clear of its lane's edge in a road whose lanes lie 3.5 m apart.
/// </summary>
public static class RoadVehicleTemplates
{
    public static readonly IReadOnlyList<RoadVehicleDef> All =
    [
        new("Hatchback", Hatchback, 3.9f, 1.75f, 1.45f, 1150, Color.FromBytes(190, 36, 36)),
        new("Saloon", Saloon, 4.7f, 1.8f, 1.45f, 1450, Color.FromBytes(34, 70, 150)),
        new("Estate", Estate, 4.8f, 1.8f, 1.5f, 1550, Color.FromBytes(170, 174, 180)),
        new("Van", Van, 5.3f, 2.0f, 2.3f, 2300, Color.FromBytes(236, 236, 232)),
        new("Pick-up", PickUp, 5.3f, 1.9f, 1.8f, 2000, Color.FromBytes(60, 110, 60)),
        new("Bus", Bus, 11f, 2.5f, 3.1f, 11000, Color.FromBytes(220, 170, 30)),
        new("Lorry", Lorry, 9.5f, 2.5f, 3.5f, 12000, Color.FromBytes(210, 90, 30)),
        new("Tractor", Tractor, 3.8f, 2.0f, 2.7f, 3500, Color.FromBytes(40, 120, 50)),
    ];

    static readonly Template[] Built = Build();

    /// <summary>The templates in slot order.</summary>
    public static IReadOnlyList<Template> Templates => Built;

    static Template[] Build()
    {
        var templates = new Template[All.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            var def = All[i];
            templates[i] = new Template(def.Name, world => RoadVehicleBuilder.Build(world, def));
        }
        return templates;
    }
}
