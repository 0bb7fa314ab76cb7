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

    /// <summary>A parent whose world rotation's w is at least this is taken as unrotated (within about half a degree).</summary>
    const float UnrotatedW = 0.99999f;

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

    protected override void OnStart()
    {
        CheckParentUnrotated(Gate1, nameof(Gate1));
        CheckParentUnrotated(Gate2, nameof(Gate2));
        Reach(Words.Opened);
    }

    /// <summary>
    /// How the gate reads a barrier pivot: the x component of its world rotation, against which the ends are set. For
    /// a pivot turned by θ about x under unrotated parents it is sin(θ/2).
    /// </summary>
    public static float Reading(Transform pivot) => pivot.Rotation.X;

    /// <summary>The ends hold only for pivots under unrotated parents: under a rotated one the gate would miss them.</summary>
    void CheckParentUnrotated(Transform? pivot, string field)
    {
        var parent = pivot?.Parent;
        if (parent == null || MathF.Abs(parent.Rotation.W) >= UnrotatedW) return;
        World.Log.Error(LogChannels.Game,
            $"Gate on '{Object.Name}': {field} hangs under '{parent.Object.Name}', which is rotated; the gate's ends are set for unrotated parents and its arms may never find them.");
    }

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
        gateRotation = Reading(Gate1!);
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
        gateRotation = Reading(Gate1!);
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
