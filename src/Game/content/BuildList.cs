using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Scenes;

namespace JunctionKeeper.Game.Content;

/// <summary>The scenes by build number: 0 the menu, 1 the junction.</summary>
public static class BuildList
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(new SceneDefinition(0, MenuScene.Name, MenuScene.Build));
        runtime.Scenes.Register(new SceneDefinition(1, JunctionPlaceholderScene.Name, JunctionPlaceholderScene.Build));
    }
}
