using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Road;

/// <summary>
/// Drives a road vehicle straight along its own forward axis, from its "Triggers" child whose sensor volume lies ahead
/// of it: up to 9 m/s while the sensor is clear, slowing to a stand while another road vehicle, a lowered gate arm or
/// the player's vehicle is inside. Until a train strikes it, the vehicle is also held in the lane it was made in, so
/// that a knock from another vehicle never leaves it across the road. It leaves the road at a "Destroy Trigger".
/// </summary>
public class AIVehicle : Behaviour
{
    public const float TopSpeed = 9f;
    public const float SecondsPerMpsRising = 0.2f;
    public const float SecondsPerMpsFalling = 0.15f;
    public const float StayCheckSeconds = 30f;

    public Transform? vehicle;
    public RigidBody? rigidBody;
    public bool stay;
    public float time_to_stop;
    public float accelerate;
    public SpawnVehicles? spawnVehicles;

    /// <summary>The engine's idle; it revs once each time the vehicle drives off from a stand.</summary>
    public AudioSource? engine;

    /// <summary>The rev played once over the idle as the vehicle drives off from a stand.</summary>
    public AudioClip? pullAway;

    /// <summary>Stable id of this vehicle within the run, given by the spawner; used in the trace.</summary>
    public string vehicleId = "";

    AIVehicleCollision? body;
    Vector3 laneOrigin;
    Vector3 laneAcross;
    bool removed;
    bool standing;

    protected override void OnStart()
    {
        if (rigidBody != null) rigidBody.CenterOfMass = Vector3.Zero;
        stay = false;
        spawnVehicles = Find(Words.SpawnVehicles)?.GetComponent<SpawnVehicles>();
        if (spawnVehicles == null) SceneChecks.Missing(this, "SpawnVehicles on \"" + Words.SpawnVehicles + "\"");
        CallRepeating(nameof(checkVehicleStay), StayCheckSeconds, StayCheckSeconds);
        body = rigidBody?.GetComponent<AIVehicleCollision>();
        if (vehicle == null) return;
        laneOrigin = vehicle.Position;
        var across = vehicle.Right;
        across.Y = 0;
        laneAcross = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitX;
    }

    protected override void OnFrame()
    {
        if (body == null || body.struckBy.Length == 0) HoldLane();
        if (!stay) forward();
        else slowDown();
    }

    public void forward()
    {
        float dt = World.Time.DeltaTime;
        if (standing && dt > 0)
        {
            standing = false;
            if (engine != null && pullAway != null) engine.PlayOneShot(pullAway);
        }
        accelerate = MathF.Min(accelerate + dt / SecondsPerMpsRising, TopSpeed);
        vehicle!.Position += vehicle.Forward * dt * accelerate;
        time_to_stop = accelerate;
    }

    public void slowDown()
    {
        float dt = World.Time.DeltaTime;
        time_to_stop = MathF.Max(time_to_stop - dt / SecondsPerMpsFalling, 0);
        if (time_to_stop == 0) standing = true;
        vehicle!.Position += vehicle.Forward * dt * time_to_stop;
        accelerate = 0;
    }

    /// <summary>Takes back any sideways drift, and the body's sideways speed with it.</summary>
    void HoldLane()
    {
        if (vehicle == null) return;
        float drift = Vector3.Dot(vehicle.Position - laneOrigin, laneAcross);
        if (MathF.Abs(drift) > 1e-4f) vehicle.Position -= laneAcross * drift;
        if (rigidBody == null) return;
        var velocity = rigidBody.Velocity;
        float sideways = Vector3.Dot(velocity, laneAcross);
        if (MathF.Abs(sideways) > 1e-4f) rigidBody.Velocity = velocity - laneAcross * sideways;
    }

    public void checkVehicleStay() => stay = false;

    /// <summary>Removes the vehicle; called by name by an obstacle it struck.</summary>
    public void DestroyVehicle() => Remove("obstacle");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Words.DestroyTrigger)) Remove("destroy_trigger");
        if (other.CompareTag(Words.AIVehicle) && spawnVehicles != null) spawnVehicles.trafficCount++;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(Words.AIVehicle) || other.CompareTag(Words.Gate) || other.CompareTag(Words.PlayerVehicle)) stay = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Words.AIVehicle))
        {
            stay = false;
            if (spawnVehicles != null) spawnVehicles.trafficCount--;
        }
        else if (other.CompareTag(Words.Gate) || other.CompareTag(Words.PlayerVehicle)) stay = false;
    }

    // A vehicle can meet a destroy trigger and an obstacle's call in the same frame; it leaves, and counts, once.
    void Remove(string why)
    {
        if (!TraceRemoval(why)) return;
        if (spawnVehicles != null)
        {
            spawnVehicles.RemoveEmpty();
            spawnVehicles.vehicleCount--;
        }
        Destroy(rigidBody != null ? rigidBody.Object : Transform.Root.Object);
    }

    /// <summary>Notes the vehicle's removal in the trace; false when it was already removed.</summary>
    public bool TraceRemoval(string why)
    {
        if (removed) return false;
        removed = true;
        World.Trace("vehicle_removed").Str("id", Id).Str("why", why).End();
        return true;
    }

    public string Id => vehicleId.Length > 0 ? vehicleId : Transform.Root.Object.Name;
}
