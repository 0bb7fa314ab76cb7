using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// A camera for watching the junction: drag or the look actions to look, the fly actions (W A S D, Q and E, or the
/// sticks and triggers) to fly along the view, faster while its action is held; the view actions jump to its
/// viewpoints. It reads only what reaches the watching layer, so a drag begun on the map or anything under a modal
/// screen moves nothing. It never sinks below <see cref="minHeight"/>: the ground and the
/// track are drawn to be seen from above only. It keeps out of <see cref="solids"/> too (buildings, hedges), whose
/// insides are not drawn: flying into a wall stops at it, or slides along it when flown into at a slant.
/// </summary>
public sealed class FreeCamera : Behaviour
{
    public float moveSpeed = 25f;
    public float fastMultiplier = 6f;
    public float lookDegreesPerPixel = 0.2f;

    /// <summary>Degrees a second the look stick turns the view at full travel: the stored turning speed.</summary>
    public float lookDegreesPerSecond = 45f;

    /// <summary>Lowest eye height above the ground plane, in metres: standing height, clear of rail tops and platforms.</summary>
    public float minHeight = 1.6f;

    /// <summary>How close the eye comes to solid scenery, in metres: beyond the reach of the near clip plane's corners.</summary>
    public float clearance = 0.5f;

    /// <summary>The scenery the camera keeps out of; none when null.</summary>
    public SolidScenery? solids;

    public readonly List<CameraViewpoint> viewpoints = new();

    /// <summary>Shows a viewpoint's name as its key jumps there; may be empty.</summary>
    public Notice? notice;

    /// <summary>Faces one move may meet: enough for a corner between two walls and a roof.</summary>
    const int SlidesPerMove = 3;

    /// <summary>The gap, in metres, left between the eye's sphere and a face it stops at, so that a slide starts clear of it.</summary>
    const float Skin = 0.02f;

    float yaw;
    float pitch;
    ControlLayer? controls;

    protected override void OnCreate() => controls = Controls.Open(World.Runtime, Controls.Watch, this);

    protected override void OnStart() => TakeRotation();

    /// <summary>Moves the camera to the viewpoint of that name; false when there is none.</summary>
    public bool JumpTo(string name)
    {
        for (int i = 0; i < viewpoints.Count; i++)
            if (string.Equals(viewpoints[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                JumpTo(i);
                return true;
            }
        return false;
    }

    public void JumpTo(int index)
    {
        var view = viewpoints[index];
        Transform.Position = AboveGround(view.Position);
        Transform.LookAt(view.LookAt, Vector3.UnitY);
        TakeRotation();
    }

    void TakeRotation()
    {
        var euler = Transform.EulerAngles;
        yaw = euler.Y;
        pitch = euler.X > 180 ? euler.X - 360 : euler.X;
    }

    protected override void OnLateFrame()
    {
        var input = World.Runtime.Input;
        var c = controls!;
        float dt = World.Time.UnscaledDeltaTime;
        for (int i = 0; i < viewpoints.Count && i < Controls.Views.Length; i++)
            if (c.Action(Controls.Views[i]).Pressed)
            {
                JumpTo(i);
                notice?.Show(viewpoints[i].Name);
            }

        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != 0 || touch.Phase != TouchPhase.Moved || !c.OwnsTouch(touch.FingerId) || World.Ui.OwnsTouch(touch.FingerId)) continue;
            // Screen y grows upwards, so dragging up looks up (a negative pitch).
            yaw += touch.DeltaPosition.X * lookDegreesPerPixel;
            pitch = Math.Clamp(pitch - touch.DeltaPosition.Y * lookDegreesPerPixel, -89f, 89f);
        }
        float turn = lookDegreesPerSecond * dt;
        yaw += Axis(c, Controls.LookLeft, Controls.LookRight) * turn;
        pitch = Math.Clamp(pitch + Axis(c, Controls.LookUp, Controls.LookDown) * turn, -89f, 89f);
        Transform.Rotation = Euler.ToQuaternion(new Vector3(pitch, yaw, 0));

        var move = Transform.Forward * Axis(c, Controls.FlyBack, Controls.FlyForward)
            + Transform.Right * Axis(c, Controls.FlyLeft, Controls.FlyRight)
            + Vector3.UnitY * Axis(c, Controls.FlyDown, Controls.FlyUp);
        if (move == Vector3.Zero) return;
        // A stick part way over flies part speed; keys or a stick pushed fully, full speed, also on a slant.
        float travel = MathF.Min(1f, move.Length());
        float speed = moveSpeed * travel * (c.Action(Controls.Faster).Held ? fastMultiplier : 1f);
        // Flying into the ground slides along it, so a look downwards still carries the camera forward.
        Transform.Position = AboveGround(Fly(Transform.Position, Vector3.Normalize(move) * speed * dt));
    }

    /// <summary>From -1 (all the way to the first action) to 1 (the second).</summary>
    static float Axis(ControlLayer controls, InputAction minus, InputAction plus) =>
        controls.Action(plus).Value - controls.Action(minus).Value;

    /// <summary>
    /// Where a move ends: as far as the eye's sphere gets before it meets solid scenery, then on along the face it met
    /// with what is left. A box it starts within reach of (a viewpoint placed in or against a wall) does not hold it, so
    /// that it can get away.
    /// </summary>
    Vector3 Fly(Vector3 from, Vector3 motion)
    {
        if (solids == null) return from + motion;
        for (int i = 0; i < SlidesPerMove; i++)
        {
            float length = motion.Length();
            if (length < 1e-4f) return from;
            var along = motion / length;
            if (!solids.Cast(from, clearance, along * (length + Skin), out float distance, out var normal)) return from + motion;
            // Stop the skin short of the face, measured square to it; already nearer, stay put and only slide.
            float square = MathF.Max(-Vector3.Dot(along, normal), 1e-3f);
            float travel = Math.Clamp(distance - Skin / square, 0, length);
            from += along * travel;
            var rest = along * (length - travel);
            motion = rest - normal * Vector3.Dot(rest, normal);
        }
        return from;
    }

    Vector3 AboveGround(Vector3 position) => position with { Y = MathF.Max(position.Y, minHeight) };
}
