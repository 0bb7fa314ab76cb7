using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Road;

/// <summary>
/// Flies an aircraft along its own backward axis at 25 m/s, sinking 3 m/s, with its propeller spinning. At a
/// "Destroy Trigger" it stops sinking, rolls out and is removed 20 s later; anything solid it touches hands its body to
/// gravity. An aircraft that meets no such trigger is removed 600 s after it was made.
/// </summary>
public class AIPlane : Behaviour
{
    public const float StartSpeed = 25f;
    public const float StartDownForce = 3f;
    public const float LifeSeconds = 600f;
    public const float RollOutSeconds = 20f;
    public const float SpeedLostPerFrame = 0.05f;
    public const float FanDegreesPerFrame = 200f;

    public Transform? fan;
    public Transform? flight;
    public float speed;
    public float downForce;
    public bool stop;

    /// <summary>Stable id within the run, given by the spawner; used in the trace.</summary>
    public string planeId = "";

    double removalDue;
    string removalWhy = "timeout";

    protected override void OnStart()
    {
        speed = StartSpeed;
        downForce = StartDownForce;
        RemoveAfter(LifeSeconds, "timeout");
    }

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        if (!stop) flight!.Position += flight.Up * dt * -downForce;
        if (stop && speed > 0) speed -= SpeedLostPerFrame;
        flight!.Position += flight.Forward * dt * -speed;
        fan?.Rotate(Vector3.UnitY, FanDegreesPerFrame);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Words.DestroyTrigger)) return;
        stop = true;
        RemoveAfter(RollOutSeconds, "destroy_trigger");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = flight?.Object.GetComponent<RigidBody>();
        if (body != null) body.UseGravity = true;
    }

    void RemoveAfter(float seconds, string why)
    {
        if (flight == null) return;
        double due = World.Time.Time + seconds;
        if (removalDue > 0 && removalDue <= due) return;
        removalDue = due;
        removalWhy = why;
        Destroy(flight.Object, seconds);
    }

    // A removal that falls due is traced; the end of the scene takes the aircraft with it untraced.
    protected override void OnDestroy()
    {
        if (removalDue > 0 && World.Time.Time >= removalDue - 1e-6)
            World.Trace("plane_removed").Str("id", planeId.Length > 0 ? planeId : Object.Name).Str("why", removalWhy).End();
    }
}
