using System.Diagnostics;
using JunctionKeeper.Desktop;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.GameFlow;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Bench;

/// <summary>
/// Windowed frame times with the frame cap lifted, at 1280 x 720, per viewpoint and quality level: our whole frame
/// (game step, culling, drawing) beside a bare raylib loop drawing a frozen copy of what our frame drew, with the same
/// passes, in the same run. Also draw calls, triangles and managed bytes allocated per frame. Run it under xvfb-run.
/// </summary>
public static class WindowFrames
{
    const int Width = 1280, Height = 720;
    const int WarmFrames = 90, Frames = 240;
    const float Dt = 1 / 60f;

    static readonly string[] Views = Environment.GetEnvironmentVariable("VIEWS")?.Split(",") ?? ["Station", "Crossing", "Junction"];

    /// <summary>Game seconds run first without drawing, so that trains are out on the line.</summary>
    public static void Run(double preRoll = 20)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(Width, Height, "JunctionKeeper bench");
        SetTargetFPS(0);
        using var runtime = new Runtime(seed: 7);
        BuildList.Register(runtime);
        var world = runtime.Scenes.LoadSceneNow(1);
        for (int f = 0; f < preRoll / Dt; f++) runtime.Frame(Dt);
        var watcher = world.FindFirst<FreeCamera>()!;
        using var renderer = new SceneRenderer(runtime.Log);
        Console.WriteLine("| view | level | ours ms | ours fps | bare ms | bare fps | ours / bare | draw calls | triangles | bytes per frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var name in Views)
            for (int level = int.Parse(Environment.GetEnvironmentVariable("L0") ?? "0"); level <= int.Parse(Environment.GetEnvironmentVariable("L1") ?? "3"); level++)
            {
                runtime.QualityLevel = level;
                watcher.JumpTo(name);
                for (int i = 0; i < WarmFrames; i++) Ours(runtime, renderer);
                var clock = Stopwatch.StartNew();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < Frames; i++) Ours(runtime, renderer);
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                double ours = clock.Elapsed.TotalMilliseconds / Frames;
                int calls = renderer.DrawnLastFrame, triangles = renderer.TrianglesLastFrame;
                using var bare = new BareFrame(renderer, world.MainCamera!, world.Lighting, QualityProfile.ForLevel(level));
                bool edgeBlend = renderer.EdgeBlendLastFrame;
                for (int i = 0; i < WarmFrames; i++) Bare(bare, edgeBlend);
                clock.Restart();
                for (int i = 0; i < Frames; i++) Bare(bare, edgeBlend);
                double plain = clock.Elapsed.TotalMilliseconds / Frames;
                Console.WriteLine($"| {name} | {QualityProfile.ForLevel(level).Name} | {ours:F2} | {1000 / ours:F0} | {plain:F2} | {1000 / plain:F0} | {ours / plain:F2} | {calls} | {triangles} | {bytes / (double)Frames:F0} |");
            }
        CloseWindow();
    }

    static void Ours(Runtime runtime, SceneRenderer renderer)
    {
        runtime.Input.BeginFrame();
        runtime.Frame(Dt);
        BeginDrawing();
        renderer.Draw(runtime.World!, runtime.QualityLevel, showDebug: false);
        EndDrawing();
    }

    static void Bare(BareFrame bare, bool edgeBlend)
    {
        BeginDrawing();
        bare.Draw(Width, Height, edgeBlend);
        EndDrawing();
    }
}
