using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// The yard's camera: keeps looking at a point; a drag begun on the yard's layer that the UI did not take turns it, the
/// mouse wheel moves it closer. Under a modal screen neither does anything.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 target;
    public float distance = 30f;
    public float yaw = 35f;
    public float pitch = 25f;

    /// <summary>Degrees per pixel of drag.</summary>
    public float dragSpeed = 0.3f;

    public float minDistance = 5f;
    public float maxDistance = 120f;

    ControlLayer? controls;

    protected override void OnCreate() => controls = Controls.Open(World.Runtime, Controls.Yard, this);

    protected override void OnStart() => Place();

    protected override void OnLateFrame()
    {
        var input = World.Runtime.Input;
        if (!controls!.HasInput)
        {
            Place();
            return;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != 0 || touch.Phase != TouchPhase.Moved || !controls.OwnsTouch(touch.FingerId) || World.Ui.OwnsTouch(touch.FingerId)) continue;
            yaw = (yaw + touch.DeltaPosition.X * dragSpeed) % 360f;
            // Dragging up (positive y, bottom-left origin) lowers the camera towards the horizon.
            pitch = Math.Clamp(pitch - touch.DeltaPosition.Y * dragSpeed, 5f, 85f);
        }
        if (input.Scroll != 0) distance = Math.Clamp(distance * MathF.Pow(0.9f, input.Scroll), minDistance, maxDistance);
        Place();
    }

    void Place()
    {
        float y = yaw * MathF.PI / 180f, p = pitch * MathF.PI / 180f;
        // +pitch tilts the view down, so the camera sits above the target when pitch is positive.
        var forward = new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        Transform.Position = target - forward * distance;
        Transform.LookAt(target);
    }
}
