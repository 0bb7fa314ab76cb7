using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// A camera for watching the junction: drag to look, W A S D to fly along the view, Q and E down and up, Shift for speed.
/// Keys 1 to 9 jump to its viewpoints. While the scene's map is shown, drags belong to the map. Runs on wall time so
/// that it keeps working while the game is paused. It never sinks below <see cref="minHeight"/>: the ground and the
/// track are drawn to be seen from above only. It keeps out of <see cref="solids"/> too (buildings, hedges), whose
/// insides are not drawn: flying into a wall stops at it, or slides along it when flown into at a slant.
/// </summary>
public sealed class FreeCamera : Behaviour
{
    public float moveSpeed = 25f;
    public float fastMultiplier = 6f;
    public float lookDegreesPerPixel = 0.2f;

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
    MapOverlay? map;

    protected override void OnStart()
    {
        map = World.FindFirst<MapOverlay>();
        TakeRotation();
    }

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

    static bool IsActive(MapOverlay m) => !m.IsDestroyed && m.IsActiveAndEnabled;

    protected override void OnLateFrame()
    {
        var input = World.Runtime.Input;
        float dt = World.Time.UnscaledDeltaTime;
        for (int i = 0; i < viewpoints.Count && i < 9; i++)
            if (input.GetKeyDown(Key.Digit1 + i))
            {
                JumpTo(i);
                notice?.Show(viewpoints[i].Name);
            }

        bool mapTakesDrags = map is { shown: true } && IsActive(map);
        for (int i = 0; i < input.TouchCount && !mapTakesDrags; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != 0 || touch.Phase != TouchPhase.Moved || World.Ui.OwnsTouch(touch.FingerId)) continue;
            // Screen y grows upwards, so dragging up looks up (a negative pitch).
            yaw += touch.DeltaPosition.X * lookDegreesPerPixel;
            pitch = Math.Clamp(pitch - touch.DeltaPosition.Y * lookDegreesPerPixel, -89f, 89f);
        }
        Transform.Rotation = Euler.ToQuaternion(new Vector3(pitch, yaw, 0));

        var move = Vector3.Zero;
        if (input.GetKey(Key.W)) move += Transform.Forward;
        if (input.GetKey(Key.S)) move -= Transform.Forward;
        if (input.GetKey(Key.D)) move += Transform.Right;
        if (input.GetKey(Key.A)) move -= Transform.Right;
        if (input.GetKey(Key.E)) move += Vector3.UnitY;
        if (input.GetKey(Key.Q)) move -= Vector3.UnitY;
        if (move == Vector3.Zero) return;
        float speed = moveSpeed * (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? fastMultiplier : 1f);
        // Flying into the ground slides along it, so a look downwards still carries the camera forward.
        Transform.Position = AboveGround(Fly(Transform.Position, Vector3.Normalize(move) * speed * dt));
    }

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
