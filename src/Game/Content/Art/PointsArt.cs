using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// The moving parts of a set of points, in the local frame of the points object (origin on the toe, +z along the
/// legs): switch blades that swing between the two legs, and an operating rod that slides across the track.
/// </summary>
public static class PointsArt
{
    public const float BladeLength = 6f;
    public const float BladeSwingDegrees = 0.9f;
    public const float RodTravel = 0.1f;
    public const float ThrowSeconds = 1.2f;

    static readonly Color Steel = Color.FromBytes(176, 172, 166);
    static readonly Color Rod = Color.FromBytes(60, 62, 66);

    public static readonly Mesh Blade = BuildBlade();
    public static readonly Mesh RodBar = BuildRod();

    /// <summary>The points motor in its box beside the toe, on a concrete base; origin on the ground.</summary>
    public static readonly Mesh MotorBox = BuildMotorBox();

    static Mesh BuildMotorBox()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.9f, 0.2f, 1.6f), Color.FromBytes(150, 148, 142));
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(0.7f, 0.5f, 1.3f), Color.FromBytes(70, 74, 78));
        b.Box(new Vector3(0, 0.72f, 0), new Vector3(0.74f, 0.05f, 1.34f), Color.FromBytes(56, 58, 62));
        b.Box(new Vector3(0.6f, 0.35f, 0), new Vector3(0.5f, 0.06f, 0.08f), Rod);
        return b.Build("Points Motor");
    }

    static Mesh BuildBlade()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.06f, BladeLength / 2), new Vector3(0.06f, 0.12f, BladeLength), Steel);
        return b.Build("Switch Blade");
    }

    static Mesh BuildRod()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(2.8f, 0.08f, 0.12f), Rod);
        return b.Build("Points Rod");
    }

    /// <summary>Blade turn for a leg: set to the curve, the tips swing towards the side the curve leaves by (1 right, -1 left).</summary>
    public static Quaternion BladeTurn(bool curve, int curveSide) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, (curve ? curveSide : 0) * BladeSwingDegrees * MathF.PI / 180f);

    /// <summary>
    /// States "Straight" and "Curve" with a throw state between them, entered on the triggers "switchCurve" and
    /// "switchStraight"; <paramref name="poseFor"/> gives the local pose of <paramref name="target"/> for each leg.
    /// </summary>
    public static void Rig(Animator animator, string target, Func<bool, (Vector3 Position, Quaternion Rotation)> poseFor, params AnimatorStateHook[] throwHooks)
    {
        animator.AddState("Straight");
        animator.AddState("Curve");
        animator.AddState("Throw To Curve", Throw("Throw To Curve", target, poseFor(false), poseFor(true)), throwHooks);
        animator.AddState("Throw To Straight", Throw("Throw To Straight", target, poseFor(true), poseFor(false)), throwHooks);
        animator.AddTransition("Straight", "switchCurve", "Throw To Curve");
        animator.AddTransition("Curve", "switchStraight", "Throw To Straight");
        animator.AddTransitionAtEnd("Throw To Curve", "Curve");
        animator.AddTransitionAtEnd("Throw To Straight", "Straight");
        // Signals straighten their points on every running aspect: a trigger for the leg already set is used up in place.
        animator.AddTransition("Straight", "switchStraight", "Straight");
        animator.AddTransition("Curve", "switchCurve", "Curve");
    }

    static AnimationClip Throw(string name, string target, (Vector3 Position, Quaternion Rotation) from, (Vector3 Position, Quaternion Rotation) to)
    {
        var clip = new AnimationClip(name, ThrowSeconds);
        clip.AddTrack(target)
            .Position(0, from.Position).Position(ThrowSeconds, to.Position)
            .Rotation(0, from.Rotation).Rotation(ThrowSeconds, to.Rotation);
        return clip;
    }
}
