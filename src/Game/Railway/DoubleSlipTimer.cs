using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// What works a double slip in play: no signal or player throws one, so this timer beside it exercises it. Every
/// <see cref="interval"/> seconds it throws the slip off its home leg, while no rail vehicle is within
/// <see cref="clearance"/> metres, and throws it home again after <see cref="dwell"/> seconds, or at once when a vehicle
/// comes within that distance. So the slip never lies off its home leg while a train can reach it.
/// </summary>
public class DoubleSlipTimer : Behaviour
{
    public DoubleSlipCrossOver? slip;

    /// <summary>The leg trains are routed over, "Straight" or "Curve".</summary>
    public string homeLeg = Words.Straight;

    public float interval = 180f;
    public float dwell = 20f;
    public float clearance = 400f;

    /// <summary>Plays the slip's throw sound as each throw starts; only for a slip with an audio source.</summary>
    public bool soundOnThrow;

    float waited;

    protected override void OnFrame()
    {
        if (!SceneChecks.Has(this, slip, nameof(slip))) return;
        var s = slip!;
        // A throw under way, or the default leg still being set: wait for it.
        if (s.switchPressed || s.DefaultStraight || s.DefaultCurve) return;
        waited += World.Time.DeltaTime;
        bool home = s.switchStatus == homeLeg;
        bool clear = NoVehicleWithin(clearance);
        if (home ? waited >= interval && clear : waited >= dwell || !clear)
        {
            s.switchPressed = true;
            if (soundOnThrow) s.switchSound();
            waited = 0;
        }
    }

    bool NoVehicleWithin(float metres)
    {
        var at = Transform.Position;
        var vehicles = World.Rail.Vehicles;
        for (int i = 0; i < vehicles.Count; i++)
            if (vehicles[i].IsOnRail && Vector3.DistanceSquared(vehicles[i].Transform.Position, at) < metres * metres) return false;
        return true;
    }
}
