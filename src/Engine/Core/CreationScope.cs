namespace JunctionKeeper.Engine.Core;

/// <summary>Holds back creation steps while a scene or a template is built; disposing runs them.</summary>
public readonly struct CreationScope : IDisposable
{
    readonly World world;

    internal CreationScope(World world) => this.world = world;

    public void Dispose() => world.EndDeferCreation();
}
