using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>Scene 1, the junction, built from the shipped layout.</summary>
public static class JunctionScene
{
    public const int Index = 1;
    public const string Name = "Junction";

    public static SceneDefinition Definition => new(Index, Name, Build);

    /// <summary>A layout that cannot be used is logged with its fault; the scene then holds only a camera and the game goes on.</summary>
    public static void Build(World world, IProgress<float> progress) =>
        Build(world, progress, () => LayoutLoader.LoadEmbedded(TrainTemplates.Exists));

    internal static void Build(World world, IProgress<float> progress, Func<JunctionPlan> load)
    {
        JunctionPlan plan;
        try
        {
            plan = load();
        }
        catch (LayoutException e)
        {
            world.Log.Error(LogChannels.Game, "The junction cannot be built: " + e.Message);
            world.CreateObject("Main Camera").AddComponent<Camera>().MakeMain();
            // The screens stay, so that the player can still leave through the pause screen.
            PlayScreens.Build(world, BuildSettings.LoadEmbedded(world.Log), adverts: true);
            progress.Report(1f);
            return;
        }
        new JunctionBuilder(world, plan).Build(progress);
        var hints = PlayScreens.JunctionHints(world.Runtime, world.FindFirst<GateKeys>() != null);
        WatchScreens.Build(world, PlayScreens.Build(world, BuildSettings.LoadEmbedded(world.Log), hints, howToPlay: true, adverts: true));
        progress.Report(1f);
    }
}
