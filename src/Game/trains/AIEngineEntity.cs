/*
 * Steers a train by turning signal aspects into two values, throttle and brake, which
 * AccelerateWheels turns into a torque and a spin limit on the driven wheels. The trigger
 * callbacks decide which signal is held in Signal; while one is held, ReactToSignal picks the
 * demand. OnFrame has to choose the demand first, measure the speed next and drive the wheels
 * last, since the ramp uses both. Timed stops and cab changes happen in ReactToRed. Removal goes
 * through LeaveScene or OnDestroy, and removalTraced keeps it to one trace event.
 */
using System.Globalization;
using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Trains;

/// <summary>
/// Drives one train from its top object: each frame it reads the aspect of the signal it approaches and the distance
/// to it, and sets the speed cap and brake demand that govern the driven wheels. It stops at red, waits at station
/// stops and line ends, reverses at line ends, reports its progress to signals and removes itself at the scene's edge.
/// </summary>
public partial class AIEngineEntity : Behaviour
{
    public const float StationWaitSeconds = 60f;
    public const float LineEndWaitSeconds = 150f;
    const float KmphPerMps = 3.6f;
    const float SpinPerMps = 2.1f;

    public RigidBody? engine;
    public SceneObject? EngineBody;
    public Animator? pantoAnim;
    public SceneObject? GeneratorSound;
    public SceneObject? CoachSoundObject;
    public SceneObject? FreightSoundObject;
    public AudioSource[] coachSound = [];
    public AudioSource? freightSound;
    public bool playCoachSound;
    public bool playFreightSound;
    public AudioSource? HornSound;
    public AudioSource? BrakeSound;
    public AudioClip? departureHorn;
    public List<AudioClip> hornClips = new();
    public Texture? cab1;
    public Texture? cab2;
    public SceneObject? Signal;
    public SceneObject? CurrentSavedSignal;
    public SceneObject? ExitedSignal;
    /// <summary>
    /// OnStart and ReactToSignal write this, and letting go of Signal leaves it alone. After a
    /// passed yellow the word therefore stays and holds the train to 40 km/h until another signal
    /// is taken.
    /// </summary>
    public string signalStatus = "";
    public float signalDistance;
    public float throttle;
    public float brake;
    public float direction;
    public int route;
    public bool stopAtStation;
    public int cab;
    int cabDirection = 1;
    public float accelerationForce;
    public float brakeForce;
    public float operatingMaxSpeed;
    public float speedometerMaxSpeed;
    public float signalMaxSpeed;
    public float speedKmph;
    float speedMps;
    /// <summary>
    /// The speed cap in km/h, ramped towards throttle, which is a target speed too. It limits wheel
    /// spin, so the train slows when this falls even though torque is still applied.
    /// </summary>
    public float finalThrottle;
    public float torque = 10000f;
    public float finalTorque;
    float maxAngularVelocity;
    public float timeToGoFromStop = StationWaitSeconds;
    public float timeToGoFromEnd = LineEndWaitSeconds;
    public float hornTimer;
    public float hornDuration;
    public string trainSpawnedIn = "";
    public bool spawnTrainOnDestroy;
    public bool switchedCab;
    public bool trainDerailed;
    public bool playBrakeSound;
    public bool playerTraveling;
    public bool playDepartureHorn;
    public bool coachDeCoupled;
    public int engineCount;
    public int coachCount;
    public int freightCount;
    public int totalCoachCount;
    public List<RigidBody> engineWheels = new();
    public List<Transform> coaches = new();

    /// <summary>Stable id of this train within the run, given by the dispatcher; used in the trace.</summary>
    public string trainId = "";

    bool removalTraced;

    /// <summary>The readout "36.0 Kmph | 10.0 Mps", formatted when read rather than every frame.</summary>
    public string speed => string.Create(CultureInfo.InvariantCulture, $"{speedKmph:F1} Kmph | {speedMps:F1} Mps");

    /// <summary>−1 while cab 1 leads, +1 while cab 2 leads: the sign of travel.</summary>
    public int CabDirection => cabDirection;

    protected override void OnStart()
    {
        var sources = new List<AudioSource>();
        CoachSoundObject?.GetComponents(sources);
        coachSound = sources.ToArray();
        for (int i = 0; i < coachSound.Length && i < 2; i++) coachSound[i].Volume = 0;
        signalStatus = "";
        GeneratorSound?.SetActive(true);
        // Travel starts as +1 and only cab 1 turns it to −1, so a cab value other than 1 or 2 runs
        // in the sense of cab 2, with no cab look applied.
        cabDirection = 1;
        trainDerailed = false;
        playBrakeSound = false;
        timeToGoFromStop = StationWaitSeconds;
        timeToGoFromEnd = LineEndWaitSeconds;
        if (cab == 1)
        {
            ApplyCabLook(1);
            cabDirection = -1;
        }
        else if (cab == 2)
        {
            ApplyCabLook(2);
            cabDirection = 1;
        }
        CoachDetails();
    }

    protected override void OnFrame()
    {
        if (EngineObject.Exists(Signal)) ReactToSignal(Signal!);
        else if (signalStatus.Contains(Words.Yellow))
        {
            MaintainSpeed(40, 1);
            PlayNormalHornSound(speedKmph);
        }
        else if (signalStatus.Contains(Words.Route))
        {
            MaintainSpeed(20, 1);
            PlayNormalHornSound(speedKmph);
        }
        else if (!trainDerailed)
        {
            PlayNormalHornSound(speedKmph);
            Run();
        }

        // Measured after the reaction, so the horn calls above get the previous frame's speed,
        // while AccelerateWheels below ramps with this frame's.
        speedMps = EngineObject.Exists(engine) ? engine!.Velocity.Length() : 0f;
        speedKmph = speedMps * KmphPerMps;
        PlayBrakeSound(speedKmph);
        PlayCoachSound(speedKmph);
        AccelerateWheels();
    }

    void ReactToSignal(SceneObject signalObject)
    {
        var from = EngineObject.Exists(EngineBody) ? EngineBody!.Transform.Position : Transform.Position;
        signalDistance = Vector3.Distance(from, signalObject.Transform.Position);
        signalStatus = AspectOf(signalObject);
        float d = signalDistance;
        switch (signalStatus)
        {
            case Words.Red:
                playDepartureHorn = true;
                ReactToRed(signalObject, d);
                return;
            case Words.Yellow:
                playDepartureHornSound();
                PlayNormalHornSound(speedKmph);
                MaintainSpeed(50, 1);
                return;
        }
        // Tested by containment after the exact red and yellow cases, so any other texture name
        // with the route word somewhere in it lands here.
        if (signalStatus.Contains(Words.Route))
        {
            PlayNormalHornSound(speedKmph);
            playDepartureHornSound();
            if (d > 400) Run();
            else if (d > 100 && d < 400) MaintainSpeed(50, 1);
            else if (d < 100) MaintainSpeed(35, 1);
            return;
        }
        switch (signalStatus)
        {
            case Words.DoubleYellow:
                playDepartureHornSound();
                PlayNormalHornSound(speedKmph);
                MaintainSpeed(90, 1);
                break;
            case Words.Green:
                playDepartureHornSound();
                PlayNormalHornSound(speedKmph);
                Run();
                break;
        }
    }

    void ReactToRed(SceneObject signalObject, float d)
    {
        var signal = signalObject.GetComponent<Signal>();
        if (d > 400)
        {
            MaintainSpeed(40, 1);
            return;
        }
        if (d > 70 && d < 400)
        {
            MaintainSpeed(20, 1);
            if (signal != null) signal.trainStatus = Words.TrainStopping;
            return;
        }
        if (d >= 70) return;

        float dt = World.Time.DeltaTime;
        var name = signalObject.Name;
        if (name.Contains(Words.Stop))
        {
            brake = 0.75f;
            if (signal != null) signal.trainStatus = Words.TrainStopped;
            // Counts in frames where the distance is under 70, so the 60 seconds include the
            // braking. When they run out the signal is asked for green and the timer is refilled
            // for the next stop.
            timeToGoFromStop -= dt;
            if (timeToGoFromStop < 0)
            {
                signal?.Green();
                timeToGoFromStop = StationWaitSeconds;
            }
        }
        else if (name.Contains(Words.Loop))
        {
            // No countdown here: a train at a loop signal stands until the aspect is changed from
            // elsewhere.
            brake = 0.75f;
            if (signal != null) signal.trainStatus = Words.TrainStopped;
        }
        else if (name.Contains(Words.End))
        {
            // From 70 down to 15 the train creeps in and switchedCab is kept cleared; closer than
            // 15 the cab changes once and the flag holds it. The 150 second countdown runs through
            // both parts.
            if (d >= 15)
            {
                MaintainSpeed(5, 1);
                switchedCab = false;
            }
            else
            {
                brake = 1;
                SwitchCab();
            }
            if (signal != null) signal.trainStatus = Words.TrainStopped;
            timeToGoFromEnd -= dt;
            if (timeToGoFromEnd < 0)
            {
                signal?.Green();
                timeToGoFromEnd = LineEndWaitSeconds;
            }
        }
        else
        {
            brake = 1;
            if (signal != null) signal.trainStatus = Words.TrainStopped;
        }
    }

    /// <summary>The aspect word: the name of the texture in the "_EmissionMap" slot of the signal's head.</summary>
    string AspectOf(SceneObject signalObject)
    {
        var word = signalObject.GetComponent<MeshRenderer>()?.SharedMaterial?.GetTexture(Words.EmissionMap)?.Name;
        if (word != null) return word;
        SceneChecks.Missing(this, "aspect texture on signal '" + signalObject.Name + "'");
        return "";
    }

    void Run()
    {
        throttle = operatingMaxSpeed;
        brake = 0;
    }

    /// <summary>Full running speed up to <paramref name="speedLimit"/> + 5 km/h, brake demand above it.</summary>
    public void MaintainSpeed(float speedLimit, float brakeValue)
    {
        // The velocity is read afresh, because speedKmph is still the last frame's when OnFrame
        // gets here. For a limit of 40 the brake comes on above 45 / 3.6 = 12.5 m/s; at exactly
        // 12.5 Run clears it.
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
            // With an accelerationForce of 2 and a frame of 0.05 s the cap gains 0.1 km/h while
            // the speed is 10 km/h or less, and 0.3 above that.
            if (throttle > finalThrottle) finalThrottle += accelerationForce * dt * (speedKmph > 10 ? 3 : 1);
            // Drop to just under the present speed, never below a stand: a negative cap would spin the wheels backwards.
            else if (throttle < finalThrottle) finalThrottle = finalThrottle < 1 ? 0 : Math.Max(0, speedKmph - dt);
        }
        if (brake > 0)
        {
            // With throttle at 0 the train has no target until Run sets one again. The cap falls
            // in proportion to the demand, so 0.75 takes longer than 1, and anything under 1 snaps
            // to 0, which also keeps it from going negative.
            throttle = 0;
            finalThrottle -= brake * brakeForce * dt;
            if (finalThrottle < 1) finalThrottle = 0;
        }
        finalTorque = direction * torque * cabDirection;
        // A cap of 36 km/h gives 36 / 3.6 * 2.1 = 21 as the greatest spin. A cap of 0 gives a
        // limit of 0, which is how the brake holds wheels that still receive torque.
        maxAngularVelocity = finalThrottle / KmphPerMps * SpinPerMps;
        var drive = new Vector3(finalTorque, 0, 0);
        for (int i = 0; i < engineWheels.Count; i++)
        {
            var wheel = engineWheels[i];
            // The first empty wheel ends the loop, so wheels listed after it get neither torque
            // nor a new limit.
            if (EngineObject.IsEmpty(wheel)) break;
            wheel.AddRelativeTorque(drive);
            wheel.MaxAngularVelocity = maxAngularVelocity;
        }
    }

    /// <summary>Makes the other cab lead and reverses the sense of travel, once per arrival at a line end.</summary>
    public void SwitchCab()
    {
        // ReactToRed calls this in each frame spent under 15, and without the guard the train
        // would change ends every frame.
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Words.DestroyTrigger)) LeaveScene();
        if (!other.CompareTag(Words.Signal) || trainDerailed) return;
        // A signal already held is kept when another collider tagged as a signal is entered. The
        // exception is a line-end signal, which takes over from the held one, since the train has
        // to stop and reverse there.
        if (EngineObject.IsEmpty(Signal)) TakeSignal(other.Object);
        if (other.Object.Name.Contains(Words.End)) TakeSignal(other.Object);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (EngineObject.IsEmpty(Signal) || !other.CompareTag(Words.SignalExit)) return;
        var parent = other.Transform.Parent?.Object;
        // Only an exit whose parent bears the held signal's name sets that signal back to red and
        // is remembered for LeaveScene. Signal is let go either way, and signalStatus carries its
        // limit on.
        if (parent != null && parent.Name == Signal!.Name)
        {
            var signal = Signal.GetComponent<Signal>();
            if (signal != null)
            {
                signal.playerChangedSignal = false;
                signal.Red();
                signal.trainStatus = Words.TrainExited;
            }
            ExitedSignal = parent;
        }
        Signal = null;
    }

    void TakeSignal(SceneObject signalObject)
    {
        CurrentSavedSignal = signalObject;
        Signal = signalObject;
        var signal = signalObject.GetComponent<Signal>();
        if (signal != null) signal.trainStatus = Words.TrainEntered;
        else SceneChecks.Missing(this, "Signal behaviour on signal object '" + signalObject.Name + "'");
    }

    void LeaveScene()
    {
        // Comes before the early return, so the last signal passed is set to double yellow even
        // when playerTraveling keeps the train in the scene.
        if (EngineObject.Exists(ExitedSignal)) ExitedSignal!.GetComponent<Signal>()?.DoubleYellow();
        if (playerTraveling || EngineObject.IsEmpty(engine)) return;
        TraceRemoval("destroy_trigger");
        Destroy(engine!.Object);
    }

    protected override void OnDestroy()
    {
        if (trainDerailed) TraceRemoval("derailed");
    }

    void TraceRemoval(string why)
    {
        // The first reason wins: a derailed train that reaches the destroy trigger is traced
        // there, and the later OnDestroy adds no second event.
        if (removalTraced) return;
        removalTraced = true;
        World.Trace("train_removed").Str("id", trainId.Length > 0 ? trainId : Object.Name).Str("why", why).End();
    }
}
