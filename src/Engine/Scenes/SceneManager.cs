using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Scenes;

/// <summary>The build list and scene loading: now (swapped in before the next frame) or in the background.</summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly Dictionary<int, SceneDefinition> scenes = new();
    readonly List<SceneLoadOperation> loading = new();
    SceneDefinition? loadNext;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    public int SceneCount => scenes.Count;
    public int ActiveSceneIndex => runtime.World?.SceneIndex ?? -1;

    public void Register(SceneDefinition scene) => scenes[scene.Index] = scene;

    /// <summary>
    /// Set by a host whose runs must repeat frame for frame (headless, replays): asked between frames while a background
    /// load is under way, true waits for its build and swaps it in now (where its activation is allowed), false leaves
    /// it for a later frame. Without it a load is swapped in as soon as its build is done, whenever that is.
    /// </summary>
    public Func<bool>? SwapNow { get; set; }

    /// <summary>
    /// Set by a window: a world swapped in is followed by a full, compacting collection, so that the garbage its build
    /// left (tens of megabytes) goes back to the system before the GPU copies of its meshes are made, instead of
    /// standing under them at the process's peak. Tests and headless runs leave it off and skip the pause.
    /// </summary>
    public bool CollectOnSwap { get; set; }

    /// <summary>Raised once a background load is swapped in, with its scene number; a recording notes the frame.</summary>
    public event Action<int>? BackgroundLoadSwapped;

    public bool Has(int index) => scenes.ContainsKey(index);

    /// <summary>Loads a scene before the next frame, dropping the current one.</summary>
    public void LoadScene(int index) => loadNext = Get(index);

    /// <summary>Builds the scene now and swaps it in at once (start-up, tests).</summary>
    public World LoadSceneNow(int index)
    {
        var scene = Get(index);
        var world = Build(scene, new Progress<float>());
        Activate(world);
        return world;
    }

    public SceneLoadOperation LoadSceneInBackground(int index)
    {
        var scene = Get(index);
        var op = new SceneLoadOperation(scene);
        op.Work = Task.Run(() =>
        {
            try
            {
                op.Built = Build(scene, op);
                op.MarkBuilt();
            }
            catch (Exception e)
            {
                op.Error = e;
            }
        });
        loading.Add(op);
        return op;
    }

    SceneDefinition Get(int index) =>
        scenes.TryGetValue(index, out var s) ? s : throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene {index} in the build list.");

    World Build(SceneDefinition scene, IProgress<float> progress)
    {
        var world = new World(runtime, scene.Index, scene.Name);
        // Creation steps wait for activation so that they run on the main thread.
        world.HoldCreation();
        try
        {
            scene.Build(world, progress);
        }
        catch
        {
            world.Dispose();
            throw;
        }
        return world;
    }

    /// <summary>Swaps in what finished loading; called by the runtime between frames.</summary>
    internal void BetweenFrames()
    {
        if (loadNext != null)
        {
            var scene = loadNext;
            loadNext = null;
            Activate(Build(scene, new Progress<float>()));
        }
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            if (SwapNow != null)
            {
                if (!SwapNow()) continue;
                op.Work!.Wait();
            }
            if (!op.BuildFinished) continue;
            if (op.Error != null)
            {
                runtime.Log.Error(LogChannels.Engine, $"Loading scene {op.Scene.Index} ('{op.Scene.Name}') failed: {op.Error.Message}");
                op.MarkFailed();
                loading.RemoveAt(i--);
                continue;
            }
            if (!op.AllowActivation) continue;
            loading.RemoveAt(i--);
            Activate(op.Built!);
            op.MarkDone();
            BackgroundLoadSwapped?.Invoke(op.Scene.Index);
        }
    }

    void Activate(World world)
    {
        var old = runtime.World;
        runtime.World = world;
        old?.Dispose();
        if (CollectOnSwap) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        runtime.Trace.Begin(0, "scene").Num("index", world.SceneIndex).Str("name", world.SceneName).End();
        runtime.Log.Info(LogChannels.Engine, $"Scene {world.SceneIndex} ('{world.SceneName}') loaded.");
        world.ReleaseActivationHold();
    }
}
