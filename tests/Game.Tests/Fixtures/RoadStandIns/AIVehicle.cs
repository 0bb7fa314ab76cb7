using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Tests.Fixtures.RoadStandIns;

/// <summary>
/// Stands in for a road vehicle's behaviour on its "Triggers" child, under the class name an obstacle looks for: it
/// counts the frames it drives and notes when it is told to remove its vehicle.
/// </summary>
public sealed class AIVehicle : Behaviour
{
    public int framesDriven;
    public readonly List<double> destroyCalls = new();

    protected override void OnFrame() => framesDriven++;

    public void DestroyVehicle()
    {
        destroyCalls.Add(World.Time.Time);
        Destroy(Transform.Root.Object);
    }
}
