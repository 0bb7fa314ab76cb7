using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.UI;

/// <summary>
/// Keyboard focus among the buttons of one screen: Tab, Right and Down move it on, Shift+Tab, Left and Up move it back,
/// both round the ends, and Enter presses the focused button. It starts on the screen's first button; buttons that are
/// hidden or cannot interact are passed over.
/// </summary>
public sealed class ButtonFocus
{
    readonly List<Button> buttons = new();
    int index = -1;

    public Button? Focused => index >= 0 && index < buttons.Count ? buttons[index] : null;

    /// <summary>Takes the buttons of <paramref name="screen"/> in their order and focuses the first; null leaves none focused.</summary>
    public void Show(SceneObject? screen)
    {
        SetFocused(false);
        buttons.Clear();
        index = -1;
        if (screen == null || !screen.ActiveInHierarchy) return;
        screen.GetComponentsInChildren(buttons);
        Move(+1);
    }

    /// <summary>Moves the focus or presses the focused button by this frame's keys.</summary>
    public void Navigate(InputState input)
    {
        bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Move(back ? -1 : +1);
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down)) Move(+1);
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up)) Move(-1);
        if (input.GetKeyDown(Key.Enter)) Focused?.Click();
    }

    void Move(int step)
    {
        int count = buttons.Count;
        int from = index >= 0 ? index : step > 0 ? -1 : 0;
        for (int tried = 1; tried <= count; tried++)
        {
            int next = ((from + step * tried) % count + count) % count;
            if (!buttons[next].CanInteract) continue;
            SetFocused(false);
            index = next;
            SetFocused(true);
            return;
        }
    }

    void SetFocused(bool focused)
    {
        if (Focused is { } button) button.Focused = focused;
    }
}
