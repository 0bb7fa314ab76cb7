using System.Globalization;
using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// A double slip on its blade object. A throw is slow: the blade turns about its own z axis and the rod slides along
/// its own up direction, one step a frame; when the blade reaches its end, the track piece of the leg now set rises
/// to running height and the other sinks below the track. It sets its default leg at start-up and otherwise throws
/// only while <see cref="switchPressed"/> is set. Only a blade whose tag contains "Left" moves.
/// </summary>
public class DoubleSlipCrossOver : Behaviour
{
    /// <summary>The blade's rotation value at the straight end: sin(θ / 2) of a turn of about 0.954 degrees.</summary>
    public const float StraightEnd = 0.008328751f;
    public const float TurnDegreesPerSecond = 0.7f;
    public const float RodSpeed = 0.07f;

    public bool switchPressed;
    public bool DefaultStraight;
    public bool DefaultCurve;
    public string switchNumber = "";
    public string routeNumber = "";
    public string switchType = "";
    public string switchStatus = "";
    public Signal? Signal_Script;
    public bool getRotationValue;
    float curveDefault = 2.739f;
    float straightDefault = 2.742361f;
    float gotoPosition = 1.5f;
    Transform? rail;
    Transform? rod;
    Transform? straight;
    Transform? curve;
    Transform? switchSignal;
    Transform? switchAudio;
    AudioSource? audioSource;
    string audioField = "";
    Quaternion restRotation = Quaternion.Identity;

    protected override void OnStart()
    {
        switchType = Object.Tag;
        var name = Object.Name;
        if (name.Length < 6) SceneChecks.Missing(this, "number after its six-character name prefix");
        switchNumber = name.Length > 6 ? name[6..] : "";
        audioField = "audio source on \"" + Words.Audio + switchNumber + "\"";
        rail = Transform;
        // The blade's rest pose carries the track's heading; its turn is measured from there.
        restRotation = rail.Rotation;
        var parent = Transform.Parent;
        rod = parent?.Find(Words.Rod + switchNumber);
        straight = parent?.Find(Words.Straight + switchNumber);
        curve = parent?.Find(Words.Curve + switchNumber);
        switchSignal = parent?.Find(Words.SwitchSignal + switchNumber);
        switchAudio = parent?.Find(Words.Audio + switchNumber);
        if (rod == null) SceneChecks.Missing(this, "sibling \"Rod" + switchNumber + "\"");
        if (straight == null) SceneChecks.Missing(this, "sibling \"Straight" + switchNumber + "\"");
        if (curve == null) SceneChecks.Missing(this, "sibling \"Curve" + switchNumber + "\"");
        if (switchSignal != null) Signal_Script = switchSignal.Object.GetComponent<Signal>();
        if (switchAudio != null) audioSource = switchAudio.Object.GetComponent<AudioSource>();
        if (DefaultStraight) switchStatus = Words.Curve;
        if (DefaultCurve) switchStatus = Words.Straight;
    }

    protected override void OnFrame()
    {
        if (switchPressed) SwitchTrack();
        if (DefaultStraight)
        {
            if (switchStatus == Words.Curve) SwitchTrack();
            else DefaultStraight = false;
        }
        if (DefaultCurve)
        {
            if (switchStatus == Words.Straight) SwitchTrack();
            else DefaultCurve = false;
        }
        if (getRotationValue) World.Log.Info(LogChannels.Game, RotationValue.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The z component of the blade's turn from its rest pose, as a unit quaternion: sin(θ / 2) for a turn θ.</summary>
    public float RotationValue => rail == null ? 0 : (Quaternion.Inverse(restRotation) * rail.Rotation).Z;

    /// <summary>
    /// One step of a throw to the other leg. Nothing holds a slip under a train, so a step waits while a vehicle
    /// stands on either leg: sinking a leg under its wheels would leave them on no track.
    /// </summary>
    public void SwitchTrack()
    {
        if (!switchType.Contains(Words.Left) || rail == null || straight == null || curve == null) return;
        if (World.Rail.AnyBogieOn(straight.Object) || World.Rail.AnyBogieOn(curve.Object)) return;
        float t = World.Time.DeltaTime;
        float r = RotationValue;
        float straightHeight, curveHeight;
        if (switchStatus == Words.Curve)
        {
            if (r < StraightEnd)
            {
                rod?.Translate(rod.Up * (-RodSpeed * t), Space.World);
                rail.Rotate(Vector3.UnitZ, TurnDegreesPerSecond * t, Space.Self);
                return;
            }
            straightHeight = straightDefault;
            curveHeight = gotoPosition;
        }
        else if (switchStatus == Words.Straight)
        {
            if (r > 0)
            {
                rail.Rotate(Vector3.UnitZ, -TurnDegreesPerSecond * t, Space.Self);
                rod?.Translate(rod.Up * (RodSpeed * t), Space.World);
                return;
            }
            straightHeight = gotoPosition;
            curveHeight = curveDefault;
        }
        else return;
        Finish(straightHeight, curveHeight);
    }

    void Finish(float straightHeight, float curveHeight)
    {
        var s = straight!.Position;
        straight.Position = new Vector3(s.X, straightHeight, s.Z);
        var c = curve!.Position;
        curve.Position = new Vector3(c.X, curveHeight, c.Z);
        float difference = straight.Position.Y - curve.Position.Y;
        string was = switchStatus;
        if (difference > 0) switchStatus = Words.Straight;
        else if (difference < 0) switchStatus = Words.Curve;
        if (switchStatus != was) World.Trace("points").Str("name", Object.Name).Str("status", switchStatus).End();
        switchPressed = false;
        DefaultStraight = false;
        DefaultCurve = false;
    }

    /// <summary>Plays the throw sound once over the slip's audio source, over any sound still playing.</summary>
    public void switchSound()
    {
        if (SceneChecks.Has(this, audioSource, audioField)) audioSource!.PlayOneShot(audioSource.Clip);
    }
}
