using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The Controls screen, reached from the settings screen: every action with its keys and pad control, a page of rows
/// at a time. Choosing a row waits for the next key, pad button or stick pushed; Escape cancels. A control another
/// action of the same layer uses is refused, naming that action; otherwise the binding is kept in the game's own file
/// at once and traced as "binding". "Reset to defaults" puts every action back. The screen holds the input while up.
/// </summary>
public sealed class Rebinding : Behaviour
{
    public const int RowsPerPage = 8;
    public const string WaitingText = "press a key or a pad button (Escape cancels)";

    /// <summary>One button per row of a page, top first; each chooses its action.</summary>
    public readonly List<Button> rows = new();
    public Label? message;
    public Label? pageText;

    /// <summary>What the back action and the Back button do: close the screen.</summary>
    public Action? back;

    readonly ButtonFocus focus = new();
    ControlLayer? controls;
    int page;
    InputAction? waiting;

    static IReadOnlyList<InputAction> Actions => Controls.Table.Actions;
    static int Pages => (Actions.Count + RowsPerPage - 1) / RowsPerPage;
    ActionBindings Bindings => World.Runtime.Input.Controls.Bindings!;

    /// <summary>The action waiting for its new control; none when no row is chosen.</summary>
    public InputAction? Waiting => waiting;

    protected override void OnCreate() => controls = Controls.Open(World.Runtime, Controls.Screens, this);

    protected override void OnEnable()
    {
        page = 0;
        waiting = null;
        if (message != null) message.Text = "";
        Show(refocus: true);
    }

    protected override void OnFrame()
    {
        var input = World.Runtime.Input;
        if (waiting != null)
        {
            if (!input.Controls.TryPressed(input, out var control)) return;
            if (control == Control.Of(Key.Escape)) Say($"{waiting.Name} keeps its binding");
            else Bind(waiting, control);
            waiting = null;
            Show();
            return;
        }
        var c = controls!;
        if (c.Action(Controls.MenuBack).Pressed)
        {
            back?.Invoke();
            return;
        }
        focus.Navigate(Controls.FocusSteps(c), c.Action(Controls.MenuPress).Pressed);
    }

    /// <summary>A row's button: its action waits for the next control pressed.</summary>
    public void Choose(int row)
    {
        int index = page * RowsPerPage + row;
        if (index >= Actions.Count) return;
        waiting = Actions[index];
        Say("");
        Show();
    }

    public void NextPage() => Turn(1);
    public void PreviousPage() => Turn(-1);

    public void ResetToDefaults()
    {
        Bindings.ResetToDefaults();
        Say(Bindings.Save(World.Runtime.GameFile) ? "Every action has its default binding again" : "The defaults are back, but could not be saved");
        Show();
    }

    void Turn(int by)
    {
        page = (page + by + Pages) % Pages;
        waiting = null;
        Show(refocus: true);
    }

    void Bind(InputAction action, Control control)
    {
        if (Bindings.Bind(action, control) is { } clash)
        {
            Say($"{control.Name} is already bound to {clash.Name}; {action.Name} keeps its binding");
            return;
        }
        if (!Bindings.Save(World.Runtime.GameFile))
        {
            Say($"{action.Name} is now {control.Name}, but it could not be saved");
            return;
        }
        World.Trace("binding").Str("action", action.Name).Str("control", control.Name).End();
        Say($"{action.Name} is now {control.Name}");
    }

    void Say(string text)
    {
        if (message != null) message.Text = text;
    }

    /// <summary>Writes the rows of the page; the focus goes back to its first button only when asked (a new page).</summary>
    void Show(bool refocus = false)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            int index = page * RowsPerPage + i;
            bool used = index < Actions.Count;
            rows[i].Object.SetActive(used);
            if (used && rows[i].GetComponentInChildren<Label>() is { } label) label.Text = RowText(Actions[index]);
        }
        if (pageText != null) pageText.Text = $"{page + 1} / {Pages}";
        if (refocus) focus.Show(Object);
    }

    string RowText(InputAction action)
    {
        if (action == waiting) return $"{action.Name}: {WaitingText}";
        var keys = Bindings.KeysOf(action);
        string keyText = keys.Count == 0 ? "-" : string.Join(" / ", keys);
        var pad = Bindings.PadOf(action);
        return $"{action.Name}    {keyText}    {(pad.IsNone ? "-" : pad.Name)}";
    }
}
