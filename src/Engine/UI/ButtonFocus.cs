using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.UI;

/// <summary>
/// Keyboard and pad focus among the buttons of one screen: moved on or back by steps, round the ends, and pressing
/// the focused button; the game says which of its actions step and press. It starts on the screen's first button; buttons that are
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

    /// <summary>Moves the focus by <paramref name="steps"/> buttons (negative: back), then presses the focused one when asked.</summary>
    public void Navigate(int steps, bool press)
    {
        for (int i = 0; i < Math.Abs(steps); i++) Move(Math.Sign(steps));
        if (press) Focused?.Click();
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
