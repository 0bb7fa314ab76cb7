using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Trains;

// The speed law and the reversal at line ends.
public partial class AIEngineEntity
{
    void Run()
    {
        throttle = operatingMaxSpeed;
        brake = 0;
    }

    /// <summary>Full running speed up to <paramref name="speedLimit"/> + 5 km/h, brake demand above it.</summary>
    public void MaintainSpeed(float speedLimit, float brakeValue)
    {
        float v = EngineObject.Exists(engine) ? engine!.Velocity.Length() : 0f;
        if ((speedLimit + 5) / KmphPerMps < v) brake = brakeValue;
        else Run();
    }

    /// <summary>Ramps the speed cap towards <see cref="throttle"/>, applies the brake, and drives the wheels.</summary>
    public void AccelerateWheels()
    {
        float dt = World.Time.DeltaTime;
        if (throttle >= 0 && brake == 0)
        {
            if (throttle > finalThrottle) finalThrottle += accelerationForce * dt * (speedKmph > 10 ? 3 : 1);
            // Drop to just under the present speed, never below a stand: a negative cap would spin the wheels backwards.
            else if (throttle < finalThrottle) finalThrottle = finalThrottle < 1 ? 0 : Math.Max(0, speedKmph - dt);
        }
        if (brake > 0)
        {
            throttle = 0;
            finalThrottle -= brake * brakeForce * dt;
            if (finalThrottle < 1) finalThrottle = 0;
        }
        finalTorque = direction * torque * cabDirection;
        maxAngularVelocity = finalThrottle / KmphPerMps * SpinPerMps;
        var drive = new Vector3(finalTorque, 0, 0);
        // Torque goes on once per frame, not per physics step, on purpose: that is the controller's law, so a train pulls
        // harder at a higher frame rate; the spin limit, not the torque, caps its speed.
        for (int i = 0; i < engineWheels.Count; i++)
        {
            var wheel = engineWheels[i];
            if (EngineObject.IsEmpty(wheel)) break;
            wheel.AddRelativeTorque(drive);
            wheel.MaxAngularVelocity = maxAngularVelocity;
        }
    }

    /// <summary>Makes the other cab lead and reverses the sense of travel, once per arrival at a line end.</summary>
    public void SwitchCab()
    {
        if (switchedCab) return;
        if (cab == 2)
        {
            cab = 1;
            ApplyCabLook(1);
            cabDirection = -1;
        }
        else if (cab == 1)
        {
            cab = 2;
            ApplyCabLook(2);
            cabDirection = 1;
        }
        switchedCab = true;
    }
}
