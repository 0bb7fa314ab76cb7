using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Yard;

/// <summary>Lights its lamp for a moment whenever the driven engine's own collider enters its trigger; its wagons and bogies do not.</summary>
public sealed class YardTriggerLamp : Behaviour
{
    public MeshRenderer? lamp;
    public Color litColour = new(1f, 0.85f, 0.2f);
    public float litSeconds = 1.5f;

    double litUntil = double.NegativeInfinity;
    bool lit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.GetComponent<YardDriver>() == null) return;
        litUntil = World.Time.Time + litSeconds;
        World.Log.Info(LogChannels.Game, $"'{other.Object.Name}' passed '{Object.Name}'.");
    }

    protected override void OnFrame()
    {
        bool shouldBeLit = World.Time.Time < litUntil;
        if (shouldBeLit == lit || lamp == null) return;
        lit = shouldBeLit;
        lamp.Material.EmissionColor = lit ? litColour : Color.Black;
    }
}
