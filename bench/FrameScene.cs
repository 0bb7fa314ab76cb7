using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Bench;

/// <summary>A world of simple behaviours, warmed up until every list it uses has reached its steady size.</summary>
public sealed class FrameScene : IDisposable
{
    public const float Dt = 1 / 60f;

    readonly Runtime runtime = new();

    public FrameScene(int tickers, int pollers)
    {
        World = new World(runtime);
        using (World.DeferCreation())
        {
            // Grouped under a few parents, as a scene's objects are.
            for (int i = 0; i < tickers; i++)
            {
                var parent = i % 100 == 0 ? World.CreateObject("group " + i / 100) : null;
                World.CreateObject("ticker " + i, parent?.Transform).AddComponent<Ticker>();
            }
            for (int i = 0; i < pollers; i++) World.CreateObject("poller " + i).AddComponent<Poller>();
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    public World World { get; }

    public void Frame() => World.Step(Dt, Dt);

    public void Dispose() => runtime.Dispose();
}
