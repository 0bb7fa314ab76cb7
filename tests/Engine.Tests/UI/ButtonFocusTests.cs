/*
 * Checks how ButtonFocus moves the focus over four buttons and presses the one it rests on. The
 * constructor makes B1 not interactable and hides B2 before it calls Show, so only B0 and B3 can
 * take the focus. Tests send moves through Press and read the outcome from Focused and the clicked
 * list.
 */
using System.Numerics;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Tests.UI;

public class ButtonFocusTests : IDisposable
{
    readonly UiFixture ui = new();
    readonly ButtonFocus focus = new();
    readonly Button[] buttons;
    readonly List<string> clicked = new();

    public ButtonFocusTests()
    {
        var screen = ui.World.CreateObject("Screen");
        buttons = new Button[4];
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = ui.Widget<Button>("B" + i, new Vector2(0, i * 50), new Vector2(100, 40), screen.Transform);
            string name = b.Name;
            b.Clicked += () => clicked.Add(name);
            buttons[i] = b;
        }
        // B1 cannot be pressed and B2 is hidden: the focus passes over both.
        buttons[1].Interactable = false;
        buttons[2].Object.SetActive(false);
        focus.Show(screen);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Joins the names of all focused buttons, so two at once would show up as "B0,B3" and fail the
    /// test.
    /// </summary>
    string Focused() => string.Join(",", buttons.Where(b => b.Focused).Select(b => b.Name));

    // The moves the game's menu actions give: on, back, or a press.
    void Press(Key key) => focus.Navigate(key switch { Key.Down => 1, Key.Up => -1, _ => 0 }, key == Key.Enter);

    [Fact]
    public void The_focus_starts_on_the_first_button_and_passes_over_those_that_cannot_be_pressed()
    {
        Assert.Equal("B0", Focused());
        Press(Key.Down);
        Assert.Equal("B3", Focused());
        // The focus wraps at both ends: on from B3 leads to B0, and back from B0 leads to B3.
        Press(Key.Down);
        Assert.Equal("B0", Focused());
        Press(Key.Up);
        Assert.Equal("B3", Focused());

        Press(Key.Enter);

        Assert.Equal(["B3"], clicked);
    }

    [Fact]
    public void A_button_that_stopped_being_pressable_ignores_Enter_and_a_screen_put_away_leaves_nothing_focused()
    {
        // B0 has had the focus since Show, so this covers a button that changes after it was
        // focused.
        buttons[0].Interactable = false;
        Press(Key.Enter);
        Assert.Empty(clicked);

        focus.Show(null);

        Assert.Equal("", Focused());
        Assert.Null(focus.Focused);
    }
}
