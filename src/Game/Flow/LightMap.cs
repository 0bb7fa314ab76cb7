using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// Gives an object the baked lighting of its lit twin, once, on start: the twin is the object named as the last seven
/// characters of this object's name, and this object's renderer takes its light-map index and scale-offset.
/// </summary>
public sealed class LightMap : Behaviour
{
    public const int TwinNameLength = 7;

    public SceneObject? bakedObject;
    public SceneObject? thisObject;
    public MeshRenderer? bakedObject_Renderer;
    public MeshRenderer? thisObject_Renderer;
    public int bakedObject_LightmapIndex;
    public Vector4 bakedObject_LightmapOffset;

    protected override void OnStart()
    {
        thisObject = Object;
        var name = thisObject.Name;
        if (name.Length < TwinNameLength) return;
        bakedObject = Find(name[^TwinNameLength..]);
        if (bakedObject == null) return;
        bakedObject_Renderer = bakedObject.GetComponent<MeshRenderer>();
        thisObject_Renderer = GetComponent<MeshRenderer>();
        if (!SceneChecks.Has(this, bakedObject_Renderer, "renderer on its twin") || !SceneChecks.Has(this, thisObject_Renderer, "renderer of its own")) return;
        bakedObject_LightmapIndex = bakedObject_Renderer!.LightmapIndex;
        bakedObject_LightmapOffset = bakedObject_Renderer.LightmapScaleOffset;
        thisObject_Renderer!.LightmapIndex = bakedObject_LightmapIndex;
        thisObject_Renderer.LightmapScaleOffset = bakedObject_LightmapOffset;
    }
}
