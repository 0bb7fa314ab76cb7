using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Road;

/// <summary>
/// The hand-worked crossing gate. Each <see cref="Open"/> or <see cref="Close"/> step swings the two barrier pivots by
/// 11 degrees per second about their own x axes, in opposite senses, and turns the hand wheel; the arms stop at an end
/// found from the x component of <see cref="Gate1"/>'s world rotation. The status word changes only at an end.
/// </summary>
public class Gate : Behaviour
{
    /// <summary>Quaternion x of <see cref="Gate1"/> below which the gate is open, and above which it is closed.</summary>
    public const float OpenEnd = -0.981f;
    public const float ClosedEnd = -0.707f;

    public const float SwingSpeed = 11f;
    public const float WheelSpeed = 100f;

    public Transform? Gate1;
    public Transform? Gate2;
    public Transform? GateSpinner;
    public float gateRotation;
    public float rotationSpeed = 10f;

    /// <summary>"Opened" or "Closed": the end the gate last reached.</summary>
    public string gateStatus = "";

    /// <summary>The hand wheel's ratchet, heard while the wheel turns.</summary>
    public AudioSource? ratchet;

    bool turned;

    protected override void OnStart() => Reach(Words.Opened);

    // Steps come from whoever works the gate during the frame; the ratchet follows once they all had their turn.
    protected override void OnLateFrame()
    {
        if (ratchet != null)
        {
            if (turned && !ratchet.IsPlaying) ratchet.Play();
            else if (!turned && ratchet.IsPlaying) ratchet.Stop();
        }
        turned = false;
    }

    public void Open()
    {
        gateRotation = Gate1!.Rotation.X;
        if (gateRotation < OpenEnd)
        {
            rotationSpeed = 0;
            Reach(Words.Opened);
        }
        else rotationSpeed = SwingSpeed;
        Step(+1);
    }

    public void Close()
    {
        gateRotation = Gate1!.Rotation.X;
        if (gateRotation > ClosedEnd)
        {
            rotationSpeed = 0;
            Reach(Words.Closed);
        }
        else rotationSpeed = SwingSpeed;
        Step(-1);
    }

    /// <summary>Takes the word of an end; a change is traced.</summary>
    void Reach(string word)
    {
        if (gateStatus == word) return;
        gateStatus = word;
        World.Trace("gate").Str("status", word).End();
    }

    /// <summary>Opening turns the wheel forwards and <see cref="Gate1"/> backwards about x; closing the other way round.</summary>
    void Step(float sense)
    {
        float dt = World.Time.DeltaTime;
        if (dt > 0) turned = true;
        GateSpinner!.Rotate(Vector3.UnitY, sense * WheelSpeed * dt);
        Gate1!.Rotate(Vector3.UnitX, -sense * rotationSpeed * dt);
        Gate2!.Rotate(Vector3.UnitX, sense * rotationSpeed * dt);
    }
}
