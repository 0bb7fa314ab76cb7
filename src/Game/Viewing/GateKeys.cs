using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// Works the crossing gate from the watching camera: one opening step each frame while O is held, one closing step
/// while C is held, as the player's buttons do; with both held the opening step comes first.
/// </summary>
public sealed class GateKeys : Behaviour
{
    public Gate? gate;
    public Key openKey = Key.O;
    public Key closeKey = Key.C;

    protected override void OnFrame()
    {
        if (gate == null || gate.IsDestroyed) return;
        var input = World.Runtime.Input;
        if (input.GetKey(openKey)) gate.Open();
        if (input.GetKey(closeKey)) gate.Close();
    }
}
