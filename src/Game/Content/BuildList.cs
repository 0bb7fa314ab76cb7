using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Yard;

namespace JunctionKeeper.Game.Content;

/// <summary>The scenes by build number: 0 the menu, 1 the junction, 2 the test yard for the running gear.</summary>
public static class BuildList
{
    static readonly SceneDefinition[] Scenes =
    [
        new(0, MenuScene.Name, MenuScene.Build),
        JunctionScene.Definition,
        new(2, TestYardScene.Name, TestYardScene.Build),
    ];

    /// <summary>The number of scenes, numbered from 0.</summary>
    public static int Count => Scenes.Length;

    /// <summary>True when scene <paramref name="index"/> is on the list, known before any runtime is made.</summary>
    public static bool Has(int index) => index >= 0 && index < Scenes.Length;

    public static void Register(Runtime runtime)
    {
        foreach (var scene in Scenes) runtime.Scenes.Register(scene);
    }
}
