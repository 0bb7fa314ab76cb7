/*
 * Tests which controls a player may bind to an action and how bindings go to the game file and
 * back. The small table has two layers: Back sits in Modal, Close and Up share View, so a clash
 * can arise only between the last two. Bind changes the bindings in memory, Save puts them into a
 * GameFile, and Load reads them back with the log as the place for complaints. The listener
 * gathers warnings so that tests can count them.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.Engine.Tests.Input;

public sealed class ActionBindingsTests : IDisposable
{
    static readonly InputAction Back = new("Back", "goes back", [Control.Of(Key.Escape)], Control.Of(PadButton.B));
    static readonly InputAction Close = new("Close", "closes", [Control.Of(Key.C)], Control.Of(PadButton.LB));
    static readonly InputAction Up = new("Up", "flies up", [Control.Of(Key.E)], Control.Plus(PadAxis.RT));
    static readonly InputLayer Modal = new("Modal", "screens", true, Back);
    static readonly InputLayer View = new("View", "view", false, Close, Up);
    static readonly ActionTable Table = new(Modal, View);

    readonly string dir = Directory.CreateTempSubdirectory("bindings").FullName;
    readonly Log log = new();
    readonly List<string> warnings = new();

    public ActionBindingsTests() => log.AddListener(e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); });

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The text is written first because Open reads the file as it stands; this lets a test store
    /// values that Save would not write.
    /// </summary>
    GameFile Stored(string json)
    {
        File.WriteAllText(Path.Combine(dir, GameFile.FileName), json);
        return GameFile.Open(log, dir);
    }

    [Fact]
    public void A_control_another_action_of_the_same_layer_uses_is_refused_but_one_of_another_layer_is_free()
    {
        var bindings = new ActionBindings(Table);

        // Bind answers with the action that already uses the control, and null means the binding
        // was taken. Keys and pad controls are both checked.
        Assert.Same(Up, bindings.Bind(Close, Control.Of(Key.E)));
        Assert.Same(Up, bindings.Bind(Close, Control.Plus(PadAxis.RT)));
        // The two refusals changed nothing.
        Assert.Equal([Control.Of(Key.C)], bindings.KeysOf(Close));
        Assert.Null(bindings.Bind(Close, Control.Of(Key.Escape)));
        // Escape is Back's key, but Back is in the other layer. The new key replaces C and is not
        // added to it.
        Assert.Equal([Control.Of(Key.Escape)], bindings.KeysOf(Close));
    }

    [Fact]
    public void A_binding_saved_is_read_back_and_a_reset_leaves_the_file_with_none()
    {
        var file = GameFile.Open(log, dir);
        var bindings = new ActionBindings(Table);
        Assert.Null(bindings.Bind(Close, Control.Of(Key.G)));
        // A pad control goes to the action's pad binding and leaves the key G bound just before.
        Assert.Null(bindings.Bind(Close, Control.Of(PadButton.Y)));
        Assert.True(bindings.Save(file));
        // The replacement makes compact and spaced JSON look alike, so the check does not depend
        // on the file's layout.
        Assert.Contains("\"Bind.Close\": \"G\"", File.ReadAllText(file.FilePath!).Replace("\":\"", "\": \""));

        var again = new ActionBindings(Table);
        // Fresh bindings and a freshly opened file, so the values can only have come from the
        // disk.
        again.Load(GameFile.Open(log, dir), log);
        Assert.Equal([Control.Of(Key.G)], again.KeysOf(Close));
        Assert.Equal(Control.Of(PadButton.Y), again.PadOf(Close));
        // Up was never rebound and reads as its default, without a warning.
        Assert.Equal([Control.Of(Key.E)], again.KeysOf(Up));

        again.ResetToDefaults();
        var reopened = GameFile.Open(log, dir);
        again.Save(reopened);
        // The reset must remove the stored entry and not write C in its place: reading it gives
        // null.
        Assert.Null(GameFile.Open(log, dir).GetString("Bind.Close"));
        Assert.Empty(warnings);
    }

    [Theory]
    // stored bindings -> Close's key and pad as read, and the warning's words
    [InlineData("""{"Bind.Close": "E"}""", "C", "LB", "Up already uses")] // the camera's up: a clash
    [InlineData("""{"Bind.Close": "Banana"}""", "C", "LB", "names no key")]
    [InlineData("""{"Bind.Close": "LB"}""", "C", "LB", "names no key")] // a pad control where a key belongs
    [InlineData("""{"Pad.Close": "C"}""", "C", "LB", "names no pad control")]
    [InlineData("""{"Bind.Close": 7}""", "C", "LB", "is not text")]
    [InlineData("""{"Bind.Close": "g", "Pad.Close": "lt"}""", "G", "LT", null)] // any case
    public void A_stored_binding_that_is_unknown_or_clashes_reads_as_the_default_with_one_warning(string json, string key, string pad, string? warning)
    {
        var bindings = new ActionBindings(Table);
        bindings.Load(Stored(json), log);

        // A bad value touches only its own binding. With "Bind.Close" set to "E", Up's key, Close
        // falls back to C and its pad control is LB as before.
        Assert.Equal(key, Assert.Single(bindings.KeysOf(Close)).Name);
        Assert.Equal(pad, bindings.PadOf(Close).Name);
        if (warning == null) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings));
    }
}
