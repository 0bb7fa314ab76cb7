using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// Merges the static scenery that takes its baked light from a twin, in the scene's first frame, after every start
/// step (where <see cref="LightMap"/> runs) and before anything is drawn; then it rests.
/// </summary>
public sealed class MergeLitScenery : Behaviour
{
    /// <summary>The content's merge of lit static scenery, handed in by the scene's builder.</summary>
    public Action<World>? merge;

    protected override void OnFrame()
    {
        merge?.Invoke(World);
        Enabled = false;
    }
}
