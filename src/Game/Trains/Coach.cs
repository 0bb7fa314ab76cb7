using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Trains;

/// <summary>
/// A passenger coach's sway: the looping clip "Coach Turbulance" plays at a speed that follows the coach's own speed,
/// still at a stand and full at 100 km/h. At the "Low" graphics level the sway is off for the coach's whole life; a
/// level given for the run on the command line wins over the stored one, as it does for the renderer.
/// </summary>
public class Coach : Behaviour
{
    public const string SwayClip = "Coach Turbulance";

    public float speedKmph;
    public ClipAnimation? animationComponent;
    public RigidBody? coach;

    protected override void OnStart()
    {
        if (GraphicsLevel.Effective(World.Runtime, World.Log) != Words.Low)
        {
            animationComponent?.Play(SwayClip);
            return;
        }
        if (animationComponent != null) animationComponent.Enabled = false;
        Enabled = false;
    }

    protected override void OnFrame()
    {
        if (EngineObject.IsEmpty(coach) || EngineObject.IsEmpty(animationComponent)) return;
        speedKmph = coach!.Velocity.Length() * 3.6f;
        animationComponent!.SetSpeed(SwayClip, Math.Clamp(speedKmph / 100f, 0f, 1f));
    }
}
