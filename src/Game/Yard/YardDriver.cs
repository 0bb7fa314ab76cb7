using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Yard;

/// <summary>
/// Drives the test yard's engine: while the drive action (Space or the up arrow) is held its wheels are driven up to a spin limit; once
/// released the limit falls to zero and the locked wheels brake the train. P throws the yard's points. G brings the
/// game over at once, as a train hitting a road vehicle would 20 seconds after the hit, to try that screen here.
/// </summary>
public sealed class YardDriver : Behaviour
{
    public readonly List<RigidBody> wheels = new();
    public SceneObject? pointsStraight;
    public SceneObject? pointsCurve;

    /// <summary>Spin limit while driving, rad/s; the train runs at this over 2.1 m/s.</summary>
    public float runSpin = 21f;
    public float torque = 20000f;

    /// <summary>How fast the spin limit falls once released, rad/s per second.</summary>
    public float brakeRate = 6f;

    float spinLimit;
    bool driving;
    ControlLayer? controls;

    protected override void OnCreate() => controls = Controls.Open(World.Runtime, Controls.Yard, this);

    protected override void OnFrame()
    {
        var c = controls!;
        driving = c.Action(Controls.Drive).Held;
        if (c.Action(Controls.YardPoints).Pressed) ThrowPoints();
        if (c.Action(Controls.YardGameOver).Pressed) GameOverNow();
    }

    void GameOverNow()
    {
        var ui = Find(Words.UIScriptObject)?.GetComponent<GameUI>();
        if (ui == null || ui.triggeredGameOver || ui.gamePaused) return;
        ui.triggeredGameOver = true;
        ui.GameOver();
    }

    protected override void OnPhysicsStep()
    {
        float dt = World.Time.DeltaTime;
        spinLimit = driving ? runSpin : MathF.Max(0, spinLimit - brakeRate * dt);
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (IsEmpty(w)) continue;
            w.MaxAngularVelocity = spinLimit;
            if (driving) w.AddRelativeTorque(new Vector3(torque, 0, 0));
        }
    }

    void ThrowPoints()
    {
        if (pointsStraight == null || pointsCurve == null) return;
        bool toCurve = pointsStraight.ActiveSelf;
        pointsStraight.SetActive(!toCurve);
        pointsCurve.SetActive(toCurve);
        World.Log.Info(LogChannels.Game, toCurve ? "Yard points set to the siding." : "Yard points set to the oval.");
    }
}
