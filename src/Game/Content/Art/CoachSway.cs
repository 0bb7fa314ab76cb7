using System.Numerics;
using JunctionKeeper.Engine.Animation;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// The sway of a coach body on its springs, as the looping clip "Coach Turbulance" on the child "Body": a slow roll
/// from side to side with a bounce twice as quick. At playback speed 1 it is the sway of a coach at 100 km/h.
/// </summary>
public static class CoachSway
{
    public const string Body = "Body";
    const float Seconds = 2.4f;
    const float RollDegrees = 0.8f;
    const float Bounce = 0.025f;
    const int Keys = 24;

    public static AnimationClip Clip(string name)
    {
        var clip = new AnimationClip(name, Seconds) { Loop = true };
        var track = clip.AddTrack(Body);
        for (int k = 0; k <= Keys; k++)
        {
            float t = Seconds * k / Keys, phase = 2 * MathF.PI * k / Keys;
            track.Rotation(t, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RollDegrees * MathF.PI / 180f * MathF.Sin(phase)));
            track.Position(t, new Vector3(0, Bounce * MathF.Sin(2 * phase), 0));
        }
        return clip;
    }
}
