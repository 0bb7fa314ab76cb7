using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>
/// Holds the gate's buttons as a player would: a closing step every frame from <see cref="closeFrom"/> for
/// <see cref="closeFor"/> seconds of game time, and an opening step every frame from <see cref="openFrom"/> for
/// <see cref="openFor"/> seconds. A negative start never comes.
/// </summary>
public sealed class GateHand : Behaviour
{
    public Gate? gate;
    public double closeFrom = -1;
    public double closeFor;
    public double openFrom = -1;
    public double openFor;

    /// <summary>A scene set-up that puts a hand on the scene's gate.</summary>
    public static Action<World> On(double closeFrom, double closeFor, double openFrom = -1, double openFor = 0) => world =>
    {
        var hand = world.CreateObject("Gate Hand").AddComponent<GateHand>();
        hand.gate = world.FindFirst<Gate>() ?? throw new InvalidOperationException("The scene has no gate.");
        hand.closeFrom = closeFrom;
        hand.closeFor = closeFor;
        hand.openFrom = openFrom;
        hand.openFor = openFor;
    };

    protected override void OnFrame()
    {
        double now = World.Time.Time;
        if (Holds(now, openFrom, openFor)) gate!.Open();
        if (Holds(now, closeFrom, closeFor)) gate!.Close();
    }

    static bool Holds(double now, double from, double length) => from >= 0 && now >= from && now < from + length;
}
