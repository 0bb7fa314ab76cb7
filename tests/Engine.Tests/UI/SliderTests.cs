/*
 * Drives a slider with scripted touches on the fixture's 800x600 screen and checks the value it
 * takes, the changes it reports and who owns the touch. Make builds the slider at its minimum;
 * listeners are attached after that, so setup never shows in what they record. Each
 * UiFixture.Frame call then feeds one touch phase and steps the world once.
 */
using System.Numerics;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Tests.UI;

public class SliderTests
{
    // The slider's box runs from x 200 to 600 across the middle of the 800x600 screen.
    static Slider Make(UiFixture ui, float min, float max, bool whole)
    {
        var slider = ui.Widget<Slider>("Slider", Vector2.Zero, new Vector2(400, 40));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.SetValueWithoutNotify(min);
        return slider;
    }

    /// <summary>
    /// The value is min + (x - 200) / 400 * (max - min), clamped to the range. For 10 to 120, x 300
    /// is a quarter of the way: 37.5, rounded to 38.
    /// </summary>
    [Theory]
    // range, whole numbers, touch x -> value
    [InlineData(0f, 1f, false, 400f, 0.5f)]
    [InlineData(0f, 1f, false, 100f, 0f)]
    [InlineData(0f, 1f, false, 700f, 1f)]
    [InlineData(10f, 120f, true, 300f, 38f)]
    [InlineData(10f, 120f, true, 599f, 120f)]
    [InlineData(-5f, 5f, false, 500f, 2.5f)]
    public void A_drag_sets_the_value_from_the_touch(float min, float max, bool whole, float x, float expected)
    {
        using var ui = new UiFixture();
        var slider = Make(ui, min, max, whole);

        // The touch begins inside the box, so the drag still counts when x is 100 or 700, beyond
        // its ends.
        ui.Frame(TouchPhase.Began, new Vector2(250, 300));
        ui.Frame(TouchPhase.Moved, new Vector2(x, 300));

        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void Value_changed_is_raised_once_per_actual_change()
    {
        using var ui = new UiFixture();
        var slider = Make(ui, 0, 10, whole: true);
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        ui.Frame(TouchPhase.Began, new Vector2(400, 300));     // 5
        ui.Frame(TouchPhase.Moved, new Vector2(405, 300));     // still rounds to 5
        ui.Frame(TouchPhase.Moved, new Vector2(600, 300));     // 10
        ui.Frame(TouchPhase.Moved, new Vector2(900, 300));     // clamped, still 10
        ui.Frame(TouchPhase.Ended, new Vector2(900, 300));
        // The silent set raises nothing, and assigning 3 again is no change, so neither adds to
        // the list.
        slider.SetValueWithoutNotify(3);
        slider.Value = 3;

        Assert.Equal([5f, 10f], seen);
    }

    [Fact]
    public void Changing_the_range_or_rounding_brings_the_value_inside_and_reports_it()
    {
        using var ui = new UiFixture();
        var slider = Make(ui, 0, 10, whole: false);
        slider.Value = 7.6f;
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;

        // Rounding takes 7.6 to 8, the new maximum cuts 8 to 5, and NaN ends at 0, the minimum
        // here.
        slider.WholeNumbers = true;
        slider.MaxValue = 5;
        slider.Value = float.NaN;

        Assert.Equal([8f, 5f, 0f], seen);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_touches_and_leaves_them_to_the_game()
    {
        using var ui = new UiFixture();
        var slider = Make(ui, 0, 1, whole: false);
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0.25f);

        ui.Frame(TouchPhase.Began, new Vector2(500, 300));
        ui.Frame(TouchPhase.Moved, new Vector2(550, 300));

        Assert.Equal(0.25f, slider.Value);
        Assert.False(ui.World.Ui.OwnsTouch(0));
    }
}
