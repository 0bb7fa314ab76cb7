/*
 * Checks that blocking InputState hides keys, buttons, touches and scroll from readers without
 * forgetting which keys are held.
 */
using System.Numerics;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void While_blocked_nothing_reads_as_held_and_a_key_held_through_it_comes_back_without_a_press()
    {
        var input = new InputState();
        input.SetKey(Key.C, true);
        input.SetButton(MouseButton.Left, true);
        input.AddTouch(new Touch(0, Vector2.Zero, Vector2.Zero, TouchPhase.Began));
        input.Scroll = 2;

        input.Blocked = true;
        Assert.False(input.GetKey(Key.C) || input.GetKeyDown(Key.C) || input.GetMouseButton(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal((0, 0, 0f), (input.TouchCount, input.Touches.Count, input.Scroll));

        input.Blocked = false;
        // The new frame clears C's press from before the block. With no release in between, C
        // reads as held but not as newly pressed.
        input.BeginFrame();
        Assert.True(input.GetKey(Key.C));
        Assert.False(input.GetKeyDown(Key.C));
    }
}
