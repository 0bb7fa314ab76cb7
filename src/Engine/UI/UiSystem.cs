using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.UI;

/// <summary>Routes pointers to UI widgets at the start of each frame.</summary>
public sealed class UiSystem
{
    readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void Route(InputState input, ScreenInfo screen)
    {
        _ = world;
        _ = input;
        _ = screen;
    }
}
