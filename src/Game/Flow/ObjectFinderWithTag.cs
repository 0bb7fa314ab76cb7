using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Flow;

/// <summary>Looks up the first active object tagged <see cref="tagName"/> once, on start; empty when none carries it.</summary>
public sealed class ObjectFinderWithTag : Behaviour
{
    public string tagName = "";
    public SceneObject? foundObject;

    protected override void OnStart() => foundObject = FindWithTag(tagName);
}
