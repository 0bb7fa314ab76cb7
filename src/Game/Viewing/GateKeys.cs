using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// Works the crossing gate from the watching camera: one opening step each frame while the gate's open action is
/// held, one closing step while its close action is held, as the player's buttons do; with both held the opening step
/// comes first.
/// </summary>
public sealed class GateKeys : Behaviour
{
    public Gate? gate;

    ControlLayer? controls;

    protected override void OnCreate() => controls = Controls.Open(World.Runtime, Controls.Watch, this);

    protected override void OnFrame()
    {
        if (gate == null || gate.IsDestroyed) return;
        if (controls!.Action(Controls.GateOpen).Held) gate.Open();
        if (controls.Action(Controls.GateClose).Held) gate.Close();
    }
}
