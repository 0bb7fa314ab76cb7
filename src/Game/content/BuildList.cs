using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Scenes;

namespace JunctionKeeper.Game.Content;

/// <summary>The scenes by build number: 0 the menu, 1 the test yard.</summary>
public static class BuildList
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(new SceneDefinition(0, MenuScene.Name, MenuScene.Build));
        runtime.Scenes.Register(new SceneDefinition(1, TestYardScene.Name, TestYardScene.Build));
    }
}
