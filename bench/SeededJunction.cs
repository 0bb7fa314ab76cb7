using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Bench;

/// <summary>
/// The junction loaded headless with seed 7, as every junction figure measures it (or another seed), run at 60 frames a second with the
/// gate closed from the start: C held from 1 s for 10 s through the hosts' own replay path, as the scenario runs and
/// a player do. Left open, the first road vehicle on the crossing ends the game under a train within minutes.
/// </summary>
public sealed class SeededJunction : IDisposable
{
    public const int Seed = 7;
    public const float FrameTime = 1f / 60f;

    const string GateClosed = """
        {"t": 1, "key": "C", "down": true}
        {"t": 11, "key": "C", "down": false}
        """;

    readonly InputSession session;

    public SeededJunction(int seed = Seed, string traffic = TrafficLevel.Normal)
    {
        Runtime = new Runtime(seed: seed);
        Runtime.GameFile.SetForRun(TrafficLevel.Key, traffic);
        BuildList.Register(Runtime);
        Runtime.Scenes.LoadSceneNow(1);
        session = new InputSession(Runtime, InputReplay.Parse(new StringReader(GateClosed), "gate closed"), recorder: null, headless: true);
    }

    public Runtime Runtime { get; }

    public World World => Runtime.World!;

    public static long Frames(double seconds) => (long)(seconds / FrameTime);

    public void Frame() => Runtime.Frame(session.BeginFrame(FrameTime));

    public void Dispose()
    {
        session.Dispose();
        Runtime.Dispose();
    }
}
