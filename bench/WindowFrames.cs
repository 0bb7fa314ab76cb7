using System.Diagnostics;
using JunctionKeeper.Desktop;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Viewing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Bench;

/// <summary>
/// Windowed frame times with the frame cap lifted, at 1280 x 720, per viewpoint and quality level: our whole frame
/// (game step, culling, drawing) beside a bare raylib loop drawing a frozen copy of what our frame drew, with the same
/// passes, in the same run. Each row starts from a fresh junction run on to a moment when a train is in that view.
/// Also draw calls, triangles, vehicles in view, managed bytes per frame, and the windowed game's peak memory per
/// level. Run it under xvfb-run.
/// </summary>
public static class WindowFrames
{
    const int Width = 1280, Height = 720;
    const int WarmFrames = 90, Frames = 240;
    const float Dt = 1 / 60f;

    // Seconds into a seed-7 run at which a train passes each view (from its trace).
    static readonly (string View, double At)[] Views = [("Station", 96), ("Crossing", 84), ("Junction", 42)];

    public static void Run()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(WindowHost.MultisampleHint(2));
        InitWindow(Width, Height, "JunctionKeeper bench");
        SetTargetFPS(0);
        Console.WriteLine($"load average at start: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine("| view | level | ours ms | ours fps | bare ms | bare fps | ours / bare | draw calls | triangles | vehicles in view | bytes per steady frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        using var runtime = new Runtime(seed: 7);
        BuildList.Register(runtime);
        using var renderer = new SceneRenderer(runtime.Log);
        foreach (var (name, at) in Views)
            for (int level = 0; level <= 3; level++)
            {
                var world = runtime.Scenes.LoadSceneNow(1);
                for (int f = 0; f < (at - (WarmFrames + Frames / 2) * Dt) / Dt; f++) runtime.Frame(Dt);
                runtime.QualityLevel = level;
                world.FindFirst<FreeCamera>()!.JumpTo(name);
                for (int i = 0; i < WarmFrames; i++) Ours(runtime, renderer);
                // Bytes are counted over steady frames only: a train arriving builds objects, and that is not steady state.
                long bytes = 0, steady = 0;
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < Frames; i++)
                {
                    int objects = world.ObjectCount;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    Ours(runtime, renderer);
                    if (world.ObjectCount != objects) continue;
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    steady++;
                }
                double ours = clock.Elapsed.TotalMilliseconds / Frames;
                int calls = renderer.DrawnLastFrame, triangles = renderer.TrianglesLastFrame, vehicles = Vehicles(renderer.LastList);
                using var bare = new BareFrame(renderer, world.MainCamera!, world.Lighting, QualityProfile.ForLevel(level));
                bool edgeBlend = renderer.EdgeBlendLastFrame;
                for (int i = 0; i < WarmFrames; i++) Bare(bare, edgeBlend);
                clock.Restart();
                for (int i = 0; i < Frames; i++) Bare(bare, edgeBlend);
                double plain = clock.Elapsed.TotalMilliseconds / Frames;
                Console.WriteLine($"| {name} | {QualityProfile.ForLevel(level).Name} | {ours:F2} | {1000 / ours:F0} | {plain:F2} | {1000 / plain:F0} | {ours / plain:F2} | {calls} | {triangles} | {vehicles} | {bytes / (double)Math.Max(1, steady):F0} |");
            }
        CloseWindow();
        Console.WriteLine($"load average at end: {File.ReadAllText("/proc/loadavg").Trim()}");
        PeakMemory();
    }

    static int Vehicles(RenderList list)
    {
        int n = 0;
        foreach (var item in list.Opaque)
            if (item.Renderer.Mesh!.Name.StartsWith("Engine ") || item.Renderer.Mesh.Name.StartsWith("Coach ") || item.Renderer.Mesh.Name.StartsWith("Wagon ")) n++;
        return n;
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

    /// <summary>The windowed game itself at each level, from the menu through loading the junction, 40 s at the Junction view.</summary>
    static void PeakMemory()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "junction-keeper.dll");
        string home = Directory.CreateTempSubdirectory("jk-bench").FullName;
        Console.WriteLine("| level | peak resident memory of the windowed game |");
        Console.WriteLine("|---|---|");
        for (int level = 0; level <= 3; level++)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[game, "--scene", "1", "--view", "Junction", "--quality", level.ToString(), "--seconds", "40", "--settings-dir", home])
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            long peak = 0;
            while (!process.WaitForExit(200))
            {
                try
                {
                    foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
                        if (line.StartsWith("VmHWM:")) peak = Math.Max(peak, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]));
                }
                catch (IOException)
                {
                    // The process ended between the check and the read.
                }
            }
            Console.WriteLine($"| {QualityProfile.ForLevel(level).Name} | {peak / 1024.0:F0} MB |");
        }
    }
}
