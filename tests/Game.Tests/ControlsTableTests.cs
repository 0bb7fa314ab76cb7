using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Game.Tests;

/// <summary>The README's table of actions is the game's own table, and nothing in the game reads a key past it.</summary>
public class ControlsTableTests
{
    const string Heading = "### Actions and their default bindings";

    static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "JunctionKeeper.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository's root is not above " + AppContext.BaseDirectory);
    }

    /// <summary>Each action once, where it is read, its keys, its pad control and what it does.</summary>
    static List<string> TableFromBindings()
    {
        var rows = new List<string> { "| where | action | keys | pad | does |", "|---|---|---|---|---|" };
        foreach (var action in Controls.Table.Actions)
        {
            string where = string.Join(", ", Controls.Table.Layers.Where(l => l.Has(action)).Select(l => l.Where));
            string keys = string.Join(" / ", action.DefaultKeys.Select(k => k.Name));
            rows.Add($"| {where} | {action.Name} | {keys} | {action.DefaultPad.Name} | {action.Does} |");
        }
        return rows;
    }

    [Fact]
    public void The_READMEs_table_of_actions_is_written_from_the_bindings()
    {
        var readme = File.ReadAllLines(Path.Combine(Root(), "README.md"));
        int at = Array.IndexOf(readme, Heading);
        Assert.True(at >= 0, $"The README has no \"{Heading}\" section.");
        var table = readme.Skip(at + 1).SkipWhile(l => l.Length == 0).TakeWhile(l => l.StartsWith('|')).ToList();

        Assert.Equal(TableFromBindings(), table);
    }

    [Fact]
    public void Every_action_has_a_key_or_a_pad_control_and_no_two_actions_of_a_layer_share_one()
    {
        var bindings = new ActionBindings(Controls.Table);
        foreach (var action in Controls.Table.Actions)
        {
            Assert.True(action.DefaultKeys.Count > 0 || !action.DefaultPad.IsNone, $"{action} is bound to nothing");
            foreach (var control in action.DefaultKeys.Append(action.DefaultPad).Where(c => !c.IsNone))
                Assert.True(bindings.Clash(action, control) == null, $"{action}'s {control} is {bindings.Clash(action, control)}'s too");
        }
    }

    [Fact]
    public void No_behaviour_reads_a_key_itself()
    {
        // One class to a file, partial parts named "Class.Part.cs". The house advert is no behaviour: it stands for a
        // platform's advert, which reads the devices itself.
        var behaviours = typeof(Controls).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Behaviour))).Select(t => t.Name).ToHashSet();
        var readers = Directory.EnumerateFiles(Path.Combine(Root(), "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => behaviours.Contains(Path.GetFileName(f).Split('.')[0]))
            .Where(f => File.ReadAllText(f) is var text && (text.Contains(".GetKey(", StringComparison.Ordinal) || text.Contains(".GetKeyDown(", StringComparison.Ordinal) || text.Contains(".GetKeyUp(", StringComparison.Ordinal)))
            .Select(Path.GetFileName);

        Assert.NotEmpty(behaviours);
        Assert.Empty(readers);
    }
}
