using System.Text.RegularExpressions;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Tests;

/// <summary>Content builds the behaviours and may use them; a behaviour that used Content would tie its rules to one build of the scene.</summary>
public partial class LayeringTests
{
    [GeneratedRegex(@"JunctionKeeper\.Game\.Content\b")]
    private static partial Regex ContentUse();

    static string GameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "JunctionKeeper.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new InvalidOperationException("The repository's root is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void No_behaviour_uses_the_content_that_builds_it()
    {
        // One class to a file, partial parts named "Class.Part.cs".
        var behaviours = typeof(GameUI).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && t.Namespace?.StartsWith("JunctionKeeper.Game.Content", StringComparison.Ordinal) != true)
            .Select(t => t.Name)
            .ToHashSet();
        var files = Directory.EnumerateFiles(GameSources(), "*.cs", SearchOption.AllDirectories)
            .Where(f => behaviours.Contains(Path.GetFileName(f).Split('.')[0]))
            .ToList();

        Assert.Contains(files, f => Path.GetFileName(f) == "GameUI.cs");
        Assert.Empty(files.Where(f => ContentUse().IsMatch(File.ReadAllText(f))).Select(Path.GetFileName));
    }
}
