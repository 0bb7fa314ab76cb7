using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Yard;

namespace JunctionKeeper.Game.Content;

/// <summary>The scenes by build number: 0 the menu, 1 the junction, 2 the test yard for the running gear.</summary>
public static class BuildList
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(new SceneDefinition(0, MenuScene.Name, MenuScene.Build));
        runtime.Scenes.Register(JunctionScene.Definition);
        runtime.Scenes.Register(new SceneDefinition(2, TestYardScene.Name, TestYardScene.Build));
    }
}
