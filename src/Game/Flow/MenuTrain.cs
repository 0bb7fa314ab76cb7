using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The train behind the menu: it runs along +x from <see cref="from"/> to <see cref="to"/> at a steady speed, waits a
/// while out of sight, and comes round again. Only a picture; it has no running gear.
/// </summary>
public sealed class MenuTrain : Behaviour
{
    public float from = -600f;
    public float to = 600f;
    public float speed = 28f;
    public float pause = 12f;

    float waited;

    protected override void OnFrame()
    {
        var t = Transform;
        var p = t.LocalPosition;
        if (p.X < to)
        {
            t.LocalPosition = p + new Vector3(speed * World.Time.DeltaTime, 0, 0);
            return;
        }
        waited += World.Time.DeltaTime;
        if (waited < pause) return;
        waited = 0;
        t.LocalPosition = new Vector3(from, p.Y, p.Z);
    }
}
