using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Trains;

// The train's horns, brake squeal, rolling sound and cab look.
public partial class AIEngineEntity
{
    const float VolumeStep = 0.005f;

    /// <summary>Plays the departure horn once if a red aspect armed it.</summary>
    public void playDepartureHornSound()
    {
        if (!playDepartureHorn) return;
        PlayHorn(departureHorn, "departure");
        playDepartureHorn = false;
    }

    /// <summary>
    /// Keeps the normal horn going at an interval chosen by the speed band; the wait counts only frames above 10 km/h,
    /// and a new interval takes effect from the next horn on.
    /// </summary>
    public void PlayNormalHornSound(float speedKmph)
    {
        if (speedKmph < 30) hornDuration = 60;
        else if (speedKmph > 30 && speedKmph < 60) hornDuration = 45;
        else if (speedKmph > 60 && speedKmph < 90) hornDuration = 15;
        else if (speedKmph > 90 && speedKmph < 100) hornDuration = 10;
        else if (speedKmph > 100) hornDuration = 7.5f;

        if (speedKmph <= 10) return;
        hornTimer -= World.Time.DeltaTime;
        if (hornTimer >= 0) return;
        // Every clip of the list takes part in the draw.
        PlayHorn(hornClips.Count > 0 ? hornClips[World.Random.Next(hornClips.Count)] : null, "normal");
        hornTimer = hornDuration;
    }

    /// <summary>A horn over the horn source, which a template may leave out; the trace records it all the same.</summary>
    void PlayHorn(AudioClip? clip, string kind)
    {
        if (EngineObject.Exists(HornSound)) HornSound!.PlayOneShot(clip);
        World.Trace("horn").Str("train", trainId.Length > 0 ? trainId : Object.Name).Str("kind", kind).End();
    }

    /// <summary>Squeals once each time a braking train drops below 10 km/h; running above 10 km/h arms it again.</summary>
    public void PlayBrakeSound(float speed)
    {
        if (speed < 10 && brake > 0)
        {
            if (!playBrakeSound) return;
            if (EngineObject.Exists(BrakeSound)) BrakeSound!.Play();
            playBrakeSound = false;
        }
        else if (speed > 10) playBrakeSound = true;
    }

    /// <summary>
    /// The rolling sound: a wagon train's pitch follows speed / 90; a coach train fades its low-speed sound in between 15
    /// and 30 km/h and its high-speed sound above 30, by one step per frame, and fades both out at 15 km/h or less.
    /// </summary>
    public void PlayCoachSound(float speed)
    {
        float a = Math.Clamp(speed / 90f, 0.1f, 1f);
        if (playFreightSound && EngineObject.Exists(freightSound)) freightSound!.Pitch = speed > 10 ? a : 0;
        if (!playCoachSound || coachSound.Length < 2) return;
        var low = coachSound[0];
        var high = coachSound[1];
        if (speed <= 15)
        {
            Fade(low, -VolumeStep);
            Fade(high, -VolumeStep);
        }
        else if (speed <= 30)
        {
            low.Pitch = Math.Clamp(speed / 30f, 0.1f, 1.5f);
            Fade(low, VolumeStep);
            Fade(high, -VolumeStep);
        }
        else
        {
            Fade(low, -VolumeStep);
            high.Pitch = a;
            Fade(high, VolumeStep);
        }
    }

    static void Fade(AudioSource source, float step) => source.Volume = Math.Clamp(source.Volume + step, 0f, 1f);

    /// <summary>
    /// Puts the rolling sound of the train's kind at its middle vehicle with a hearing distance that grows with the
    /// train's length: wagons when they outnumber the coaches, coaches otherwise.
    /// </summary>
    void PlaceRollingSound()
    {
        if (totalCoachCount <= 0) return;
        var middle = coaches[totalCoachCount / 2].Position;
        bool freight = freightCount > coachCount;
        FreightSoundObject?.SetActive(freight);
        CoachSoundObject?.SetActive(!freight);
        var active = freight ? FreightSoundObject : CoachSoundObject;
        if (active != null) active.Transform.Position = middle;
        if (freight)
        {
            if (EngineObject.Exists(freightSound)) freightSound!.MaxDistance = 9 * totalCoachCount;
        }
        else
        {
            for (int i = 0; i < coachSound.Length && i < 2; i++) coachSound[i].MaxDistance = 15 * totalCoachCount;
        }
        playCoachSound = !freight;
        playFreightSound = freight;
    }

    /// <summary>The look of the leading cab: its lit texture on the engine body, and the pantograph at the other end raised.</summary>
    void ApplyCabLook(int leadingCab)
    {
        var renderer = EngineObject.Exists(EngineBody) ? EngineBody!.GetComponent<MeshRenderer>() : null;
        if (renderer != null) renderer.Material.SetTexture(Material.EmissionMap, leadingCab == 1 ? cab1 : cab2);
        if (EngineObject.Exists(pantoAnim)) pantoAnim!.SetTrigger(leadingCab == 1 ? "Panto2" : "Panto1");
    }
}
