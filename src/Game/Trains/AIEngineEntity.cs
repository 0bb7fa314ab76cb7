using System.Globalization;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Trains;

/// <summary>
/// Drives one train from its top object: each frame it reads the aspect of the signal it approaches and the distance
/// to it, and sets the speed cap and brake demand that govern the driven wheels. It stops at red, waits at station
/// stops and line ends, reverses at line ends, reports its progress to signals and removes itself at the scene's edge.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The sound and derailment operations (PlayBrakeSound) and their flags (playBrakeSound) are both fixed names that other behaviours use.")]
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

    /// <summary>The readout "36.0 Kmph | 10.0 Mps", formatted when read rather than every frame.</summary>
    public string speed => string.Create(CultureInfo.InvariantCulture, $"{speedKmph:F1} Kmph | {speedMps:F1} Mps");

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

    /// <summary>The train's id in the trace and the log: its dispatcher id, or its object's name for a train placed by hand.</summary>
    public string Id => trainId.Length > 0 ? trainId : Object.Name;

    bool removalTraced;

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

        speedMps = EngineObject.Exists(engine) ? engine!.Velocity.Length() : 0f;
        speedKmph = speedMps * KmphPerMps;
        PlayBrakeSound(speedKmph);
        PlayCoachSound(speedKmph);
        AccelerateWheels();
    }
}
