using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Content;

namespace JunctionKeeper.Bench;

/// <summary>The junction loaded headless with seed 7, as every junction figure measures it, run at 60 frames a second.</summary>
public static class SeededJunction
{
    public const int Seed = 7;
    public const float FrameTime = 1f / 60f;

    public static Runtime Load()
    {
        var runtime = new Runtime(seed: Seed);
        BuildList.Register(runtime);
        runtime.Scenes.LoadSceneNow(1);
        return runtime;
    }

    public static long Frames(double seconds) => (long)(seconds / FrameTime);

    public static void Frame(Runtime runtime)
    {
        runtime.Input.BeginFrame();
        runtime.Frame(FrameTime);
    }
}
