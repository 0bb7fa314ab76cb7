using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// Two pantographs on an electric engine's roof, one near each cab, and the animator that raises the one named by
/// the trigger "Panto1" or "Panto2" and lowers the other. Each is a lower arm hinged on the roof, an upper arm hinged
/// at its far end folding back over it, and a collector head kept level on top.
/// </summary>
public static class PantographArt
{
    public const string Panto1 = "Panto1";
    public const string Panto2 = "Panto2";
    const float ArmLength = 1.8f;
    const float RoofTop = 3.9f;
    const float FromEnd = 2.6f;
    const float DownDegrees = 6f;
    const float UpDegrees = 33f;
    const float RaiseSeconds = 3f;

    static readonly Color Metal = Color.FromBytes(70, 72, 78);
    static readonly Color Insulator = Color.FromBytes(150, 60, 50);
    static readonly Mesh BaseMesh = BuildBase();
    static readonly Mesh LowerArmMesh = BuildArm(+1, 0.09f);
    static readonly Mesh UpperArmMesh = BuildArm(-1, 0.06f);
    static readonly Mesh HeadMesh = BuildHead();

    /// <summary>Puts both pantographs, lowered, on <paramref name="engine"/> and returns the animator that works them.</summary>
    public static Animator Build(SceneObject engine, float engineLength, Material paint)
    {
        var world = engine.World!;
        for (int n = 1; n <= 2; n++)
        {
            // Each arm reaches from its base towards the middle of the engine: the base's +z points inwards.
            float end = n == 1 ? 1 : -1;
            var root = world.CreateObject("Pantograph " + n, engine.Transform);
            root.Transform.LocalPosition = new Vector3(0, RoofTop, end * (engineLength / 2 - FromEnd));
            root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, n == 1 ? MathF.PI : 0);
            Part(root, BaseMesh, paint);
            var lower = world.CreateObject("Lower Arm", root.Transform);
            lower.Transform.LocalPosition = new Vector3(0, 0.35f, -ArmLength / 2);
            Part(lower, LowerArmMesh, paint);
            var upper = world.CreateObject("Upper Arm", lower.Transform);
            upper.Transform.LocalPosition = new Vector3(0, 0, ArmLength);
            Part(upper, UpperArmMesh, paint);
            var head = world.CreateObject("Head", upper.Transform);
            head.Transform.LocalPosition = new Vector3(0, 0, -ArmLength);
            Part(head, HeadMesh, paint);
            Pose(lower.Transform, upper.Transform, head.Transform, DownDegrees);
        }
        var animator = engine.AddComponent<Animator>();
        animator.AddState("Lowered");
        animator.AddState("Raise 1", Clip("Raise 1", raise: 1, lower: 0));
        animator.AddState("Raise 2", Clip("Raise 2", raise: 2, lower: 0));
        animator.AddState("Change To 1", Clip("Change To 1", raise: 1, lower: 2));
        animator.AddState("Change To 2", Clip("Change To 2", raise: 2, lower: 1));
        animator.AddState("Panto 1 Up");
        animator.AddState("Panto 2 Up");
        animator.AddTransition("Lowered", Panto1, "Raise 1");
        animator.AddTransition("Lowered", Panto2, "Raise 2");
        animator.AddTransition("Panto 2 Up", Panto1, "Change To 1");
        animator.AddTransition("Panto 1 Up", Panto2, "Change To 2");
        // A trigger for the pantograph already up is used up in place.
        animator.AddTransition("Panto 1 Up", Panto1, "Panto 1 Up");
        animator.AddTransition("Panto 2 Up", Panto2, "Panto 2 Up");
        animator.AddTransitionAtEnd("Raise 1", "Panto 1 Up");
        animator.AddTransitionAtEnd("Change To 1", "Panto 1 Up");
        animator.AddTransitionAtEnd("Raise 2", "Panto 2 Up");
        animator.AddTransitionAtEnd("Change To 2", "Panto 2 Up");
        return animator;
    }

    /// <summary>Height of the collector head above the roof hinge at a lower-arm angle.</summary>
    public static float HeadHeight(float degrees) => 2 * ArmLength * MathF.Sin(degrees * MathF.PI / 180f);

    public static float RaisedDegrees => UpDegrees;

    // The arms make an isosceles triangle over the hinge: the upper arm folds back by twice the lower arm's rise, so
    // the head stays above the hinge and level.
    static (Quaternion Lower, Quaternion Upper, Quaternion Head) Angles(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return (Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2 * a),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
    }

    static void Pose(Transform lower, Transform upper, Transform head, float degrees)
    {
        var (l, u, h) = Angles(degrees);
        lower.LocalRotation = l;
        upper.LocalRotation = u;
        head.LocalRotation = h;
    }

    static AnimationClip Clip(string name, int raise, int lower)
    {
        var clip = new AnimationClip(name, RaiseSeconds);
        Move(clip, raise, DownDegrees, UpDegrees);
        if (lower > 0) Move(clip, lower, UpDegrees, DownDegrees);
        return clip;
    }

    static void Move(AnimationClip clip, int n, float from, float to)
    {
        var (l0, u0, h0) = Angles(from);
        var (l1, u1, h1) = Angles(to);
        string arm = "Pantograph " + n + "/Lower Arm";
        clip.AddTrack(arm).Rotation(0, l0).Rotation(RaiseSeconds, l1);
        clip.AddTrack(arm + "/Upper Arm").Rotation(0, u0).Rotation(RaiseSeconds, u1);
        clip.AddTrack(arm + "/Upper Arm/Head").Rotation(0, h0).Rotation(RaiseSeconds, h1);
    }

    static void Part(SceneObject o, Mesh mesh, Material paint)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = paint;
    }

    static Mesh BuildBase()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.25f, -ArmLength / 2), new Vector3(1.4f, 0.08f, 0.8f), Metal);
        for (int x = -1; x <= 1; x += 2)
            b.Cylinder(new Vector3(x * 0.55f, 0.1f, -ArmLength / 2), Vector3.UnitY, 0.07f, 0.2f, 8, Insulator);
        return b.Build("Pantograph Base");
    }

    /// <summary>A pair of tubes along +z (<paramref name="direction"/> 1) or −z from the hinge, tied by a cross bar.</summary>
    static Mesh BuildArm(int direction, float thickness)
    {
        var b = new MeshBuilder();
        for (int x = -1; x <= 1; x += 2)
            b.Box(new Vector3(x * 0.35f, 0, direction * ArmLength / 2), new Vector3(thickness, thickness, ArmLength), Metal);
        b.Box(new Vector3(0, 0, direction * ArmLength * 0.1f), new Vector3(0.7f, thickness, thickness), Metal);
        return b.Build("Pantograph Arm");
    }

    static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.06f, 0), new Vector3(1.7f, 0.06f, 0.25f), Metal);
        for (int x = -1; x <= 1; x += 2)
            b.Box(new Vector3(x * 0.95f, 0.0f, 0), new Vector3(0.25f, 0.05f, 0.2f), Metal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, x * -0.5f));
        return b.Build("Pantograph Head");
    }
}
