using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Rail;

/// <summary>Keeps rail vehicles on the track network and moves rakes, once per physics step before the bodies step.</summary>
public sealed class RailSystem
{
    readonly World world;

    internal RailSystem(World world) => this.world = world;

    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }
}
