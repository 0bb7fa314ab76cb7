using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Railway;

/// <summary>A trigger across points: each bogie running over them between 10 and 50 km/h gives one clatter.</summary>
public class TrainCrossingSwitchSound : Behaviour
{
    public AudioSource? trackAudio;
    public AudioClip? trackClip;

    protected override void OnTriggerEnter(Collider other)
    {
        var name = other.Object.Name;
        if (name != Words.Bogie1 && name != Words.Bogie2) return;
        // A bogie rides with its vehicle's body when it has none of its own.
        var body = other.AttachedRigidBody;
        if (body == null) return;
        float speed = body.Velocity.Length() * 3.6f;
        if (speed <= 10 || speed >= 50) return;
        if (!SceneChecks.Has(this, trackAudio, nameof(trackAudio)) || trackClip == null) return;
        trackAudio!.PlayOneShot(trackClip);
    }
}
