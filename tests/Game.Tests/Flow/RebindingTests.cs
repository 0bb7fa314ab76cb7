/*
 * Exercises the controls screen, where a player picks an action's row and presses a new key for
 * it. Each test starts with that screen open in a menu whose settings live in a temporary
 * directory. Choose selects a row, a key or pad press then answers it, and the outcome is read
 * from the message label, the live bindings, the trace and the saved file. Reopen must come before
 * a second Choose, which counts pages from the first.
 */
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Settings;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

public sealed class RebindingTests : IDisposable
{
    /// <summary>
    /// Belongs to one test instance, so bindings saved by one test cannot reach another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("jk-bind").FullName;
    readonly GameDriver game;

    public RebindingTests()
    {
        game = new GameDriver(settingsDirectory: dir);
        game.Click("Settings Button");
        game.Click("Controls Button");
        game.Frame();
    }

    public void Dispose()
    {
        // The game goes first, so that it is finished with the directory before that is deleted.
        game.Dispose();
        Directory.Delete(dir, true);
    }

    Rebinding Screen => game.Get<Rebinding>(ControlsScreen.Name);
    ActionBindings Bindings => game.Runtime.Input.Controls.Bindings!;

    /// <summary>Turns to the page of the action and clicks its row.</summary>
    void Choose(InputAction action)
    {
        // Division gives the number of Next clicks and the remainder gives the row. With 8 rows to
        // a page, index 19 would take two clicks and then row 3. This holds only while the screen
        // shows its first page.
        int index = action.Index;
        for (int page = 0; page < index / Rebinding.RowsPerPage; page++) game.Click("Next Button");
        game.Click($"Binding Row {index % Rebinding.RowsPerPage}");
        // Makes sure the right action is waiting, so a wrong page or row fails here and not later
        // as a puzzling binding.
        Assert.Same(action, Screen.Waiting);
        Assert.Contains(Rebinding.WaitingText, game.Object($"Binding Row {index % Rebinding.RowsPerPage}").GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>
    /// Leaves the controls screen and enters it again, which brings back the first page that Choose
    /// relies on.
    /// </summary>
    void Reopen()
    {
        game.Click("Controls Back Button");
        game.Click("Controls Button");
        game.Frame();
    }

    [Fact]
    public void A_key_pressed_for_a_chosen_row_is_saved_traced_and_read_back()
    {
        Choose(Controls.GateClose);
        game.Press(Key.G);

        Assert.Null(Screen.Waiting);
        Assert.Equal("GateClose is now G", game.Text("Binding Message"));
        Assert.Equal([Control.Of(Key.G)], Bindings.KeysOf(Controls.GateClose));
        Assert.Contains(game.TraceLines(), l => l.Contains("\"ev\":\"binding\",\"action\":\"GateClose\",\"control\":\"G\"", StringComparison.Ordinal));
        // A separate table loaded from disk shows that the key was saved, not merely changed in
        // memory.
        var stored = new ActionBindings(Controls.Table);
        stored.Load(GameFile.Open(new Engine.Core.Log(), dir), new Engine.Core.Log());
        Assert.Equal([Control.Of(Key.G)], stored.KeysOf(Controls.GateClose));
    }

    [Fact]
    public void A_pad_button_or_a_key_another_action_of_the_layer_uses_is_refused_naming_that_action()
    {
        Choose(Controls.GateClose);
        // The pad button is set by hand between the start of input and the frame that reads it, so
        // that this frame sees it as newly pressed.
        game.Runtime.Input.BeginFrame();
        game.Runtime.Input.SetPadButton(PadButton.Y, true);
        game.Runtime.Frame(GameDriver.FrameTime);
        Assert.Equal("Y is already bound to Points; GateClose keeps its binding", game.Text("Binding Message"));

        Reopen();
        Choose(Controls.GateClose);
        game.Press(Key.E);
        Assert.Equal("E is already bound to FlyUp; GateClose keeps its binding", game.Text("Binding Message"));
        // Checked after both refusals, so neither the pad button nor the key has altered the
        // defaults.
        Assert.Equal(Controls.GateClose.DefaultKeys, Bindings.KeysOf(Controls.GateClose));
        Assert.DoesNotContain(game.TraceLines(), l => l.Contains("\"binding\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_cancels_a_choice_then_goes_back_and_reset_puts_the_defaults_back()
    {
        Choose(Controls.Points);
        // Saves a key other than the default, so that a cancelled choice and a reset leave
        // different results.
        game.Press(Key.K);
        Reopen();
        Choose(Controls.Points);
        game.Press(Key.Escape);
        Assert.Equal([Control.Of(Key.K)], Bindings.KeysOf(Controls.Points));
        // The first Escape is used up by the waiting choice and must not close the screen as well.
        Assert.True(game.Object(ControlsScreen.Name).ActiveSelf);

        game.Click("Reset Button");
        Assert.Equal(Controls.Points.DefaultKeys, Bindings.KeysOf(Controls.Points));
        // A reset leaves no entry for the action in the file, rather than one that spells out the
        // default.
        Assert.Null(GameFile.Open(new Engine.Core.Log(), dir).GetString("Bind.Points"));

        // No row is waiting now, so Escape goes back one level, to the settings screen and not to
        // the menu.
        game.Press(Key.Escape);
        Assert.False(game.Object(ControlsScreen.Name).ActiveSelf);
        Assert.True(game.Object(SettingsScreen.Name).ActiveSelf);
    }
}
