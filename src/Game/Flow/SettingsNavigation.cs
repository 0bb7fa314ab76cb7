using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The menu actions on the settings screen, which holds the input while it is up: up and down move between its rows,
/// next (Tab, back with Shift) through every control, left and right choose among a row's buttons or move a slider by
/// its step, press presses the focused button and back goes back. A ring behind the focused control shows where the keyboard is; it appears with the first key
/// and goes when a click or touch begins.
/// </summary>
public sealed class SettingsNavigation : Behaviour
{
    const float RingMargin = 5;

    /// <summary>A box under the controls, laid around the focused one.</summary>
    public RectBox? focusRing;

    /// <summary>What Escape does: close the screen.</summary>
    public Action? back;

    readonly List<List<FocusTarget>> rows = new();
    int row;
    int column;
    ControlLayer? controls;

    public int Row => row;
    public int Column => column;

    /// <summary>Starts a new row; the controls added next belong to it, left to right.</summary>
    public void AddRow() => rows.Add(new List<FocusTarget>());

    public void AddButton(RectBox box, Action press) => rows[^1].Add(new FocusTarget(box, press, null, 0));

    public void AddSlider(Slider slider, float step) => rows[^1].Add(new FocusTarget(slider.GetComponent<RectBox>()!, null, slider, step));

    public FocusTarget Focused => rows[row][column];

    protected override void OnCreate()
    {
        focusRing?.Object.SetActive(false);
        controls = Controls.Open(World.Runtime, Controls.Screens, this);
    }

    protected override void OnFrame()
    {
        var input = World.Runtime.Input;
        var c = controls!;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) ShowRing(false);
        if (rows.Count == 0) return;
        if (c.Action(Controls.MenuBack).Pressed)
        {
            back?.Invoke();
            return;
        }
        if (c.Action(Controls.MenuUp).Pressed || c.Action(Controls.MenuStickUp).Pressed) MoveRow(-1);
        else if (c.Action(Controls.MenuDown).Pressed || c.Action(Controls.MenuStickDown).Pressed) MoveRow(1);
        else if (c.Action(Controls.MenuNext).Pressed) Step(c.Action(Controls.MenuShift).Held ? -1 : 1);
        else if (c.Action(Controls.MenuLeft).Pressed) Sideways(-1);
        else if (c.Action(Controls.MenuRight).Pressed) Sideways(1);
        else if (c.Action(Controls.MenuPress).Pressed) Press();
        PlaceRing();
    }

    void MoveRow(int by)
    {
        ShowRing(true);
        row = Math.Clamp(row + by, 0, rows.Count - 1);
        column = Math.Min(column, rows[row].Count - 1);
    }

    /// <summary>The next or previous control in reading order, round from the last to the first.</summary>
    void Step(int by)
    {
        ShowRing(true);
        column += by;
        if (column >= rows[row].Count)
        {
            row = (row + 1) % rows.Count;
            column = 0;
        }
        else if (column < 0)
        {
            row = (row + rows.Count - 1) % rows.Count;
            column = rows[row].Count - 1;
        }
    }

    void Sideways(int by)
    {
        ShowRing(true);
        var target = Focused;
        if (target.Slider != null) target.Slider.Value += by * target.Step;
        else column = Math.Clamp(column + by, 0, rows[row].Count - 1);
    }

    void Press()
    {
        ShowRing(true);
        Focused.Press?.Invoke();
    }

    void ShowRing(bool shown) => focusRing?.Object.SetActive(shown);

    void PlaceRing()
    {
        if (focusRing == null || !focusRing.Object.ActiveSelf || focusRing.ParentBox is not { } panel) return;
        var screen = World.Runtime.Screen;
        var around = Focused.Box.GetScreenRect(screen);
        var origin = panel.GetScreenRect(screen).Min;
        focusRing.Place(Vector2.Zero, around.Min - origin - new Vector2(RingMargin), new Vector2(around.Width, around.Height) + new Vector2(2 * RingMargin));
    }
}
