/*
 * Checks how GameFile reads, keeps and saves game.json, including unknown keys, unreadable
 * content, values of the wrong kind and saves that fail. Each test has its own temporary folder,
 * deleted afterwards, and a Log whose listener collects the entries that are not Info. A test
 * writes the file by hand or saves through one instance, then calls Open again for a new instance
 * that has to take its values from disk.
 */
using System.Text.Json.Nodes;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.Engine.Tests.Settings;

public sealed class GameFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("jk-game-").FullName;
    readonly Log log = new();
    readonly List<LogEntry> warnings = new();

    /// <summary>
    /// Subscribed here, before a test can open a file, so that warnings raised during Open are
    /// caught too.
    /// </summary>
    public GameFileTests() => log.AddListener(e =>
    {
        if (e.Level != LogLevel.Info) warnings.Add(e);
    });

    string FilePath => Path.Combine(dir, GameFile.FileName);

    GameFile Open() => GameFile.Open(log, dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_value_saved_comes_back_from_the_file_as_a_plain_object()
    {
        var game = Open();
        Assert.False(game.GetBool("HowToPlaySeen", false));
        // Opening and reading must not create the file; it first appears with Save.
        Assert.False(File.Exists(FilePath));
        game.SetBool("HowToPlaySeen", true);
        Assert.True(game.Save());

        Assert.True(Open().GetBool("HowToPlaySeen", false));
        Assert.True(JsonNode.Parse(File.ReadAllText(FilePath))!["HowToPlaySeen"]!.GetValue<bool>());
        // The exact list shows that no temporary file is left beside the saved one.
        Assert.Equal([GameFile.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Keys_it_does_not_know_are_written_back_as_they_were_read()
    {
        File.WriteAllText(FilePath, """{ "Bindings": { "CloseGate": ["C", "Pad.A"] }, "Volume": 0.25, "HowToPlaySeen": false }""");
        var game = Open();
        game.SetBool("HowToPlaySeen", true);
        Assert.True(game.Save());

        var saved = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // DeepEquals compares the parsed trees, so the spacing of the saved text does not matter.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{ "CloseGate": ["C", "Pad.A"] }"""), saved["Bindings"]));
        Assert.Equal(0.25, saved["Volume"]!.GetValue<double>());
        Assert.True(saved["HowToPlaySeen"]!.GetValue<bool>());
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The cases are empty text, an object that is cut off, and valid JSON whose root is not an
    /// object. They are treated alike, even where the key can be seen in the text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"HowToPlaySeen\": true")]
    [InlineData("true")]
    [InlineData("[ { \"HowToPlaySeen\": true } ]")]
    [InlineData("null")]
    public void A_file_that_cannot_be_parsed_reads_as_empty_with_one_warning_and_is_kept_as_bad(string content)
    {
        File.WriteAllText(FilePath, content);
        var game = Open();

        Assert.False(game.GetBool("HowToPlaySeen", false));
        Assert.Contains("game.json.bad", Assert.Single(warnings).Message);
        // The file is moved and not copied, which leaves its name free for the save below.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        // The card shows again and, once closed, is stored in a good file.
        game.SetBool("HowToPlaySeen", true);
        Assert.True(game.Save());
        Assert.True(Open().GetBool("HowToPlaySeen", false));
    }

    [Fact]
    public void A_value_that_is_not_true_or_false_reads_as_the_default_with_one_warning_naming_it()
    {
        File.WriteAllText(FilePath, """{ "HowToPlaySeen": "yes", "Other": true }""");
        var game = Open();

        // Two reads with opposite defaults show that the default itself comes back and not some
        // reading of "yes". Together they may warn only once.
        Assert.False(game.GetBool("HowToPlaySeen", false));
        Assert.True(game.GetBool("HowToPlaySeen", true));
        Assert.Contains("'HowToPlaySeen'", Assert.Single(warnings).Message);
        Assert.True(game.GetBool("Other", false));
        // One wrong value does not make the whole file bad, so it stays where it is.
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void A_string_value_is_saved_and_one_given_for_the_run_is_read_first_but_never_saved()
    {
        File.WriteAllText(FilePath, """{ "Traffic": 4 }""");
        var game = Open();
        // The stored 4 is a number, so it reads as null with a warning. Setting the key below
        // replaces it, and no second warning follows.
        Assert.Null(game.GetString("Traffic"));
        Assert.Contains("'Traffic'", Assert.Single(warnings).Message);

        game.SetString("Traffic", "Busy");
        // This value lies over the stored one: reads give Rush, while Save writes Busy, which a
        // new instance then returns.
        game.SetForRun("Traffic", "Rush");
        Assert.Equal("Rush", game.GetString("Traffic"));
        Assert.True(game.Save());

        Assert.Equal("Busy", Open().GetString("Traffic"));
        Assert.Single(warnings);
    }

    [Fact]
    public void A_failed_save_warns_returns_false_and_keeps_the_value()
    {
        var game = Open();
        // A folder in the file's place cannot be replaced by the new file.
        Directory.CreateDirectory(Path.Combine(FilePath, "in-the-way"));
        game.SetBool("HowToPlaySeen", true);

        Assert.False(game.Save());
        Assert.Contains("Could not save game values", Assert.Single(warnings).Message);
        Assert.True(game.GetBool("HowToPlaySeen", false));
        // GetFiles leaves out folders, so an empty list means that the failed save left no
        // temporary file.
        Assert.Equal([], Directory.GetFiles(dir));
    }

    [Fact]
    public void An_in_memory_file_keeps_values_and_saves_nowhere()
    {
        var game = GameFile.InMemory(log);
        game.SetBool("HowToPlaySeen", true);
        // Save reports success although there is no path to write to.
        Assert.True(game.Save());
        Assert.Null(game.FilePath);
        Assert.True(game.GetBool("HowToPlaySeen", false));
    }
}
