using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Content.Art;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// Merges the static scenery that takes its baked light from a twin, in the scene's first frame, after every start
/// step (where <see cref="LightMap"/> runs) and before anything is drawn; then it rests.
/// </summary>
public sealed class MergeLitScenery : Behaviour
{
    protected override void OnFrame()
    {
        StaticMeshCombiner.MergeLit(World);
        Enabled = false;
    }
}
