using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Trains;

/// <summary>
/// On a vehicle cut off from a train, which now belongs to no train. Its brakes go on as when a train parts, so that it
/// comes to a stand instead of rolling on for ever. The rearmost vehicle of a cut-off part holds the signal behind the
/// part at Red, so that the next train stops there instead of running into it, and moves the hold on to any signal
/// whose exit it rolls past. It is removed by <see cref="Remove"/>, called by name, which lets the signal go.
/// </summary>
public class CutOffVehicle : Behaviour
{
    /// <summary>Deceleration of the brakes in m/s²: from 100 km/h a cut-off part stands within 400 m.</summary>
    public const float BrakeRate = 1f;

    /// <summary>Id of the train it was cut off from.</summary>
    public string fromTrain = "";

    /// <summary>The signal this vehicle holds at Red as the rear of its part; empty on the others.</summary>
    public Signal? heldSignal;

    /// <summary>The way the train ran when the part was cut off, level.</summary>
    public Vector3 travel;

    /// <summary>Set once it has run into an obstacle and left the rails.</summary>
    public bool derailed;

    RailVehicle? rail;
    float spinLimit;
    bool removed;

    protected override void OnStart()
    {
        rail = GetComponent<RailVehicle>();
        spinLimit = rail == null ? 0 : MathF.Abs(rail.Speed) / RailVehicle.WheelRadius;
    }

    protected override void OnFrame()
    {
        if (rail == null) return;
        // The wheels may turn no faster than a speed that falls at the brake rate; rail friction does the rest.
        spinLimit = MathF.Max(0, spinLimit - BrakeRate / RailVehicle.WheelRadius * World.Time.DeltaTime);
        var wheels = rail.Wheels;
        for (int i = 0; i < wheels.Count; i++)
            if (Exists(wheels[i].Body)) wheels[i].Body.MaxAngularVelocity = spinLimit;
        // Held wheels stay held; the frame step has nothing more to do.
        if (spinLimit == 0) Enabled = false;
    }

    /// <summary>Holds <paramref name="signal"/> at Red for the part this vehicle is the rear of.</summary>
    public void Protect(Signal signal, Vector3 along)
    {
        travel = along;
        heldSignal = signal;
        signal.HoldAtRed();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Exists(heldSignal) || removed || !other.CompareTag(Words.SignalExit)) return;
        var passed = other.Transform.Parent?.Object.GetComponent<Signal>();
        if (passed == null || passed == heldSignal || !Guards(passed, RearEnd(Object, travel), travel)) return;
        heldSignal!.ReleaseHold();
        Protect(passed, travel);
    }

    /// <summary>It ran into an obstacle: it leaves the rails, lets go of the vehicle behind, and is removed 60 s later.</summary>
    public void RunInto(string obstacle)
    {
        if (derailed) return;
        derailed = true;
        Derailment.BreakCouplings(Object);
        Derailment.LeaveRails(Object);
        World.Log.Info(LogChannels.Game, $"'{Name}', cut off from '{fromTrain}', ran into '{obstacle}' and derailed.");
        CallLater(nameof(Remove), DestroyObjectOnCollision.WreckSeconds);
    }

    /// <summary>Removes the vehicle and lets go of the signal it held.</summary>
    public void Remove()
    {
        if (removed) return;
        removed = true;
        if (Exists(heldSignal)) heldSignal!.ReleaseHold();
        World.Trace("cut_off_removed").Str("id", fromTrain).Str("vehicle", Name).Str("why", derailed ? "derailed" : "decoupled").End();
        Destroy(Object);
    }

    /// <summary>
    /// True when <paramref name="signal"/> speaks to trains running along <paramref name="along"/> and
    /// <paramref name="point"/> lies beyond its exit. A signal's head faces the trains it speaks to, so they run along its −z.
    /// </summary>
    public static bool Guards(Signal signal, Vector3 point, Vector3 along)
    {
        var running = -signal.Transform.Forward;
        running.Y = 0;
        if (running.LengthSquared() < 1e-6f || Vector3.Dot(Vector3.Normalize(running), along) < 0.5f) return false;
        return Vector3.Dot(point - ExitOf(signal), running) > 0;
    }

    /// <summary>The buffer at the back of <paramref name="vehicle"/> for a train running along <paramref name="along"/>.</summary>
    public static Vector3 RearEnd(SceneObject vehicle, Vector3 along)
    {
        float half = vehicle.GetComponent<RailVehicle>() is { } rail ? rail.Length / 2 : 0;
        return vehicle.Transform.Position - along * half;
    }

    static Vector3 ExitOf(Signal signal)
    {
        var children = signal.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.CompareTag(Words.SignalExit)) return children[i].Position;
        return signal.Transform.Position;
    }
}
