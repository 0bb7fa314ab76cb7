/*
 * Checks that SettingsStore brings strings and floats back after a save, falls back to defaults on
 * bad content, and saves whole files or none. Each test has its own temporary folder and collects
 * the log entries that are not Info. Content gets onto the disk by hand or through Save, and a
 * fresh store from Open then shows what is really read back. Damage counts at two levels: a file
 * or section of the wrong shape sets the whole file aside as .bad, while a single wrong value is
 * dropped alone.
 */
using System.Text;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("jk-settings-").FullName;
    /// <summary>
    /// Needed for its Log alone; these tests load no scene and run no frame.
    /// </summary>
    readonly Runtime runtime = new();
    readonly List<LogEntry> warnings = new();

    public SettingsStoreTests() => runtime.Log.AddListener(e =>
    {
        if (e.Level != LogLevel.Info) warnings.Add(e);
    });

    string FilePath => Path.Combine(dir, SettingsStore.FileName);

    SettingsStore Open() => SettingsStore.Open(runtime.Log, dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Saved_values_come_back_in_a_new_store_with_their_types()
    {
        var store = Open();
        store.SetString("Graphics", "High");
        store.SetFloat("PlayerMovementSpeed", 3.5f);
        // The same key is set as a float and then as a string. The later call has to remove the
        // float, or GetFloat below would still find 1 instead of falling back to 7.
        store.SetFloat("Graphics2", 1);
        store.SetString("Graphics2", "replaced a float");
        Assert.True(store.Save());

        var again = Open();
        Assert.Equal("High", again.GetString("Graphics", "Low"));
        Assert.Equal(3.5f, again.GetFloat("PlayerMovementSpeed", 1));
        Assert.Equal("replaced a float", again.GetString("Graphics2", ""));
        // A key of the other type reads as missing.
        Assert.Equal(7f, again.GetFloat("Graphics2", 7));
        Assert.Equal("Medium", again.GetString("Missing", "Medium"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_missing_file_gives_defaults_without_a_warning()
    {
        // A first start has no file yet, which is a normal state and no reason to warn.
        var store = Open();
        Assert.False(store.HasKey("FPS"));
        Assert.Equal("Off", store.GetString("FPS", "Off"));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"strings\": { \"Graphics\": \"High\" ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    // a section of the wrong shape
    [InlineData("{ \"floats\": [ 60 ] }")]
    [InlineData("{ \"strings\": \"High\" }")]
    public void A_corrupt_file_gives_defaults_one_warning_and_is_kept_as_bad(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();

        Assert.Equal("Low", store.GetString("Graphics", "Low"));
        Assert.Equal(60f, store.GetFloat("MaxFPSLimit", 60));
        var warning = Assert.Single(warnings);
        Assert.Contains("settings.json.bad", warning.Message);
        // The file is moved away, so the next start finds none and has nothing to warn about.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
    }

    /// <summary>
    /// 1e39 and -1e99 are valid JSON numbers but lie outside the range of a float, which ends near
    /// 3.4e38. The other cases hold a JSON type that does not fit their section.
    /// </summary>
    [Theory]
    [InlineData("MaxFPSLimit", "1e39")]
    [InlineData("MaxFPSLimit", "-1e99")]
    [InlineData("MaxFPSLimit", "\"sixty\"")]
    [InlineData("MaxFPSLimit", "null")]
    [InlineData("Graphics", "3")]
    [InlineData("Graphics", "[ \"High\" ]")]
    public void One_value_the_store_cannot_hold_is_dropped_alone_with_a_warning_naming_it(string key, string value)
    {
        // The values are raw JSON text, quotes included, so a case can put any JSON in place of
        // one value while the other five stay good.
        var values = new Dictionary<string, string>
        {
            ["Graphics"] = "\"Ultra\"",
            ["FPS"] = "\"On\"",
            ["MaxFPSLimit"] = "120",
            ["PlayerMovementSpeed"] = "6.5",
            ["PlayerRotationSpeed"] = "90",
            ["UIButtonsTransparency"] = "0.25",
        };
        values[key] = value;
        // Looks the values up when it is called, so the replacement above has to come first.
        // Section("FPS") gives "FPS": "On".
        string Section(params string[] keys) => string.Join(", ", keys.Select(k => $"\"{k}\": {values[k]}"));
        // With two dollar signs only double braces mark an insertion, so the single braces stay in
        // the text as JSON.
        string content = $$"""
            { "strings": { {{Section("Graphics", "FPS")}} },
              "floats": { {{Section("MaxFPSLimit", "PlayerMovementSpeed", "PlayerRotationSpeed", "UIButtonsTransparency")}} } }
            """;
        File.WriteAllText(FilePath, content);
        var store = Open();

        Assert.Contains($"'{key}'", Assert.Single(warnings).Message);
        Assert.False(store.HasKey(key));
        // Only the damaged key falls back. In a MaxFPSLimit case Graphics stays Ultra and the
        // limit reads 45; in a Graphics case it reads Low and the limit stays 120.
        Assert.Equal(key == "Graphics" ? "Low" : "Ultra", store.GetString("Graphics", "Low"));
        Assert.Equal("On", store.GetString("FPS", "Off"));
        Assert.Equal(key == "MaxFPSLimit" ? 45f : 120f, store.GetFloat("MaxFPSLimit", 45));
        Assert.Equal(6.5f, store.GetFloat("PlayerMovementSpeed", 4));
        Assert.Equal(90f, store.GetFloat("PlayerRotationSpeed", 45));
        Assert.Equal(0.25f, store.GetFloat("UIButtonsTransparency", 0.5f));
        // Dropping a value happens in memory: opening leaves the file as it was, wrong value
        // included.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    [Fact]
    public void A_corrupt_file_loses_nothing_set_afterwards_and_a_later_save_writes_a_good_file()
    {
        File.WriteAllText(FilePath, "{{{");
        var store = Open();
        store.SetString("Graphics", "Ultra");
        Assert.True(store.Save());
        // Forgets the warning about the corrupt file, so that the check below speaks for the
        // second open alone.
        warnings.Clear();
        Assert.Equal("Ultra", Open().GetString("Graphics", "Low"));
        Assert.Empty(warnings);
        // The later save must leave the copy that was set aside untouched.
        Assert.Equal("{{{", File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_still_reads()
    {
        var body = "{ \"strings\": { \"Graphics\": \"High\" }, \"floats\": {} }";
        // The preamble is the bytes EF BB BF. Taken as part of the text, they would stand in front
        // of the first brace and make a good file look corrupt.
        File.WriteAllBytes(FilePath, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(body)]);
        Assert.Equal("High", Open().GetString("Graphics", "Low"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var store = Open();
        store.SetString("Graphics", "Low");
        Assert.True(store.Save());
        // The second save meets an existing file, so it covers replacing where the first covered
        // creating.
        store.SetString("Graphics", "Medium");
        Assert.True(store.Save());
        Assert.Equal(["settings.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal("Medium", Open().GetString("Graphics", ""));
    }

    [Fact]
    public void A_failed_save_warns_keeps_the_values_and_leaves_no_temporary_file()
    {
        var store = Open();
        // A folder in the file's place cannot be replaced by the new file.
        Directory.CreateDirectory(Path.Combine(FilePath, "in-the-way"));
        store.SetString("Graphics", "High");

        Assert.False(store.Save());
        Assert.Contains("Could not save settings", Assert.Single(warnings).Message);
        Assert.Equal("High", store.GetString("Graphics", ""));
        // The folder in the way is not listed by GetFiles, so a name here could only be a leftover
        // of the save.
        Assert.Equal([], Directory.GetFiles(dir));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_value_that_is_not_a_finite_number_is_refused_so_saving_still_works(float value)
    {
        var store = Open();
        store.SetFloat("UIButtonsTransparency", 0.5f);
        // JSON has no number for NaN or infinity, so a value like this must not get into the
        // store, where it would stand in the way of later saves. The earlier 0.5 stays.
        store.SetFloat("UIButtonsTransparency", value);
        Assert.Equal(0.5f, store.GetFloat("UIButtonsTransparency", 1));
        Assert.Contains("UIButtonsTransparency", Assert.Single(warnings).Message);
        Assert.True(store.Save());
        Assert.Equal(0.5f, Open().GetFloat("UIButtonsTransparency", 1));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_saves_nowhere()
    {
        var store = SettingsStore.InMemory(runtime.Log);
        store.SetFloat("FPS", 1);
        // There is no path to write to, and Save still returns true.
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Equal(1f, store.GetFloat("FPS", 0));
    }
}
