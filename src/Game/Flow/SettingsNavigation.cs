using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The keyboard on the settings screen: Up and Down move between its rows, Tab and Shift+Tab through every control,
/// Left and Right choose among a row's buttons or move a slider by its step, Enter or Space presses the focused button
/// and Escape goes back. A ring behind the focused control shows where the keyboard is; it appears with the first key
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

    public int Row => row;
    public int Column => column;

    /// <summary>Starts a new row; the controls added next belong to it, left to right.</summary>
    public void AddRow() => rows.Add(new List<FocusTarget>());

    public void AddButton(RectBox box, Action press) => rows[^1].Add(new FocusTarget(box, press, null, 0));

    public void AddSlider(Slider slider, float step) => rows[^1].Add(new FocusTarget(slider.GetComponent<RectBox>()!, null, slider, step));

    public FocusTarget Focused => rows[row][column];

    protected override void OnCreate() => focusRing?.Object.SetActive(false);

    protected override void OnFrame()
    {
        var input = World.Runtime.Input;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) ShowRing(false);
        if (rows.Count == 0) return;
        if (input.GetKeyDown(Key.Escape))
        {
            back?.Invoke();
            return;
        }
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Up)) MoveRow(-1);
        else if (input.GetKeyDown(Key.Down)) MoveRow(1);
        else if (input.GetKeyDown(Key.Tab)) Step(shift ? -1 : 1);
        else if (input.GetKeyDown(Key.Left)) Sideways(-1);
        else if (input.GetKeyDown(Key.Right)) Sideways(1);
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Press();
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
