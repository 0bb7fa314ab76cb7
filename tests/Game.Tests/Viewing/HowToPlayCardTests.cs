/*
 * Plays whole runs of the game through PlayRun to check the how-to-play card: when it shows, which
 * keys reach it, and that its text and the hint line follow the key bindings. Tests press keys or
 * click buttons by name, then look at the screen objects, the focused button and the run's trace
 * of events. The trace tells a card that was closed from one that was merely hidden along with the
 * screen it belongs to.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Viewing;

public sealed class HowToPlayCardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own empty game directory and no
    /// case sees a card another has already dismissed.
    /// </summary>
    readonly string directory = Directory.CreateTempSubdirectory("jk-card").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    static bool CardUp(PlayRun run) => run.UI.HowToPlayScreen!.ActiveInHierarchy;

    /// <summary>
    /// One entry for each traced event, in order: true for shown, false for closed.
    /// </summary>
    static List<bool> Shown(PlayRun run) => run.Trace("how_to_play").ConvertAll(e => e.GetProperty("shown").GetBoolean());

    /// <summary>
    /// Joins the names of all focused buttons, so a comparison with one name also proves that no
    /// second button on that screen has the focus.
    /// </summary>
    static string Focused(SceneObject screen)
    {
        var buttons = new List<Button>();
        screen.GetComponentsInChildren(buttons);
        return string.Join(", ", buttons.Where(b => b.Focused).Select(b => b.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_visit_shows_the_card_until_Got_it_closes_it_and_later_visits_do_not(bool byEnter)
    {
        // The block ends the first run before its saved file is read and before the second run
        // starts from the same directory.
        using (var first = new PlayRun(keeper: true, gameDirectory: directory))
        {
            Assert.True(CardUp(first));
            Assert.Equal("Got It Button", Focused(first.UI.HowToPlayScreen!));
            if (byEnter) first.Press(Key.Enter);
            else first.Click("Got It Button");
            first.Frame();

            Assert.False(CardUp(first));
            Assert.Equal([true, false], Shown(first));
            // Enter went to the card, not to the pause button that has the focus on the main screen.
            Assert.Equal(["main"], first.ScreenTrace());
        }
        Assert.Contains("\"HowToPlaySeen\": true", File.ReadAllText(Path.Combine(directory, "game.json")));

        using var second = new PlayRun(keeper: true, gameDirectory: directory);
        second.Frames(5);
        Assert.False(CardUp(second));
        Assert.Empty(Shown(second));
    }

    [Fact]
    public void The_card_stops_nothing_and_the_pause_screen_under_it_keeps_its_keys()
    {
        using var run = new PlayRun(keeper: true);
        Assert.Equal(1f, run.Runtime.TimeScale);
        float before = run.Gate!.Gate1!.Rotation.X;
        run.Hold(Key.C, true);
        run.Frames(50);
        run.Hold(Key.C, false);
        Assert.True(run.Gate.Gate1.Rotation.X > before + 0.01f, "the gate key works under the card");

        run.Press(Key.Escape);
        // The card is out of sight with its screen but not closed: the trace at the end still
        // holds the single entry true.
        Assert.False(CardUp(run));
        run.Press(Key.Tab);
        Assert.Equal("Exit Button", Focused(run.UI.PauseScreen!));
        run.Press(Key.Tab);
        Assert.Equal("How To Play Button", Focused(run.UI.PauseScreen!));
        run.Press(Key.Tab);
        // Round again to Resume, where Enter resumes to the card as it was left.
        run.Press(Key.Enter);
        run.Frame();

        Assert.Equal(["main", "pause", "main"], run.ScreenTrace());
        Assert.True(CardUp(run));
        Assert.Equal([true], Shown(run));
    }

    [Fact]
    public void The_pause_screen_button_brings_the_card_over_it_with_the_keys_as_they_are_bound()
    {
        using var run = new PlayRun(keeper: true);
        // Dismisses the card of the first visit, which accounts for the first true and false in
        // the trace below.
        run.Press(Key.Enter);
        var bindings = run.Runtime.Input.Controls.Bindings!;
        Assert.Null(bindings.Bind(Controls.GateClose, Control.Of(Key.K)));
        Assert.Null(bindings.Bind(Controls.Points, Control.Of(Key.T)));

        run.Press(Key.Escape);
        run.Click("How To Play Button");
        run.Frame();

        Assert.True(CardUp(run));
        Assert.Equal(0f, run.Runtime.TimeScale);
        Assert.Equal("Got It Button", Focused(run.UI.HowToPlayScreen!));
        string text = run.UI.HowToPlayScreen!.Transform.FindDeep("Text")!.Object.GetComponent<Label>()!.Text;
        // K and T were bound above, while O and X were left alone, so the text must mix new and
        // default keys.
        Assert.Contains("Hold K to close the gate", text);
        Assert.Contains("Hold O to open it", text);
        Assert.Contains("X uncouples", text);
        Assert.Contains("T throws the points", text);

        run.Press(Key.Enter);
        run.Frame();
        Assert.False(run.UI.HowToPlayScreen.ActiveSelf);
        Assert.Equal("Resume Button", Focused(run.UI.PauseScreen!));
        // Closing the card goes back to the pause screen and must not set time running again.
        Assert.Equal(0f, run.Runtime.TimeScale);
        Assert.Equal([true, false, true, false], Shown(run));
    }

    [Fact]
    public void The_hint_line_names_the_keys_as_they_are_bound()
    {
        using var run = new PlayRun(keeper: true);
        var bindings = run.Runtime.Input.Controls.Bindings!;
        Assert.Null(bindings.Bind(Controls.GateClose, Control.Of(Key.K)));
        Assert.Null(bindings.Bind(Controls.GateOpen, Control.Of(Key.L)));
        Assert.Null(bindings.Bind(Controls.FlyForward, Control.Of(Key.I)));

        string hints = PlayScreens.JunctionHints(run.Runtime, gate: true);
        Assert.Contains("hold K / L close / open gate", hints);
        Assert.Contains("I A S D fly", hints);
        Assert.StartsWith("Esc pause    M map    1-8 views", hints);
        Assert.DoesNotContain("gate", PlayScreens.JunctionHints(run.Runtime, gate: false));
    }
}
