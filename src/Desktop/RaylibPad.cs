using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PadAxis = JunctionKeeper.Engine.Input.PadAxis;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The first gamepad raylib has, read after each poll of the window's events: buttons that changed and axes that
/// moved by a step or more, the triggers taken from raylib's -1 at rest to 0..1. Its coming and going is logged once
/// each time; when it goes, whatever it held is let go, so that a recording holds the releases too.
/// </summary>
public sealed class RaylibPad
{
    const int Pad = 0;

    /// <summary>Axis values are kept to this step, so that a resting stick's noise writes no lines.</summary>
    const float AxisStep = 0.01f;

    static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();
    static readonly PadAxis[] Axes = Enum.GetValues<PadAxis>();

    readonly Log log;
    readonly bool[] down = new bool[Buttons.Length];
    readonly float[] axes = new float[Axes.Length];
    bool connected;

    public RaylibPad(Log log) => this.log = log;

    public void Read(InputFeed feed)
    {
        bool available = IsGamepadAvailable(Pad);
        if (available != connected)
        {
            connected = available;
            if (available) log.Info(LogChannels.Engine, $"Gamepad connected: {GetGamepadName_(Pad)}.");
            else
            {
                log.Info(LogChannels.Engine, "The gamepad was lost; whatever it held is let go.");
                LetGo(feed);
            }
        }
        if (!connected) return;
        for (int i = 0; i < Buttons.Length; i++)
            Button(i, IsGamepadButtonDown(Pad, ToRaylib(Buttons[i])), feed);
        for (int i = 0; i < Axes.Length; i++)
        {
            float value = GetGamepadAxisMovement(Pad, ToRaylib(Axes[i]));
            if (Control.IsTrigger(Axes[i])) value = (value + 1) / 2;
            Axis(i, Math.Clamp(MathF.Round(value / AxisStep) * AxisStep, Control.IsTrigger(Axes[i]) ? 0 : -1, 1), feed);
        }
    }

    void LetGo(InputFeed feed)
    {
        for (int i = 0; i < Buttons.Length; i++) Button(i, false, feed);
        for (int i = 0; i < Axes.Length; i++) Axis(i, 0, feed);
    }

    void Button(int i, bool isDown, InputFeed feed)
    {
        if (isDown == down[i]) return;
        down[i] = isDown;
        feed.Add(InputEvent.PadButtonChange(Buttons[i], isDown));
    }

    void Axis(int i, float value, InputFeed feed)
    {
        if (value == axes[i]) return;
        axes[i] = value;
        feed.Add(InputEvent.PadAxisChange(Axes[i], value));
    }

    static GamepadButton ToRaylib(PadButton button) => button switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LB => GamepadButton.LeftTrigger1,
        PadButton.RB => GamepadButton.RightTrigger1,
        PadButton.Back => GamepadButton.MiddleLeft,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.LeftThumb => GamepadButton.LeftThumb,
        PadButton.RightThumb => GamepadButton.RightThumb,
        PadButton.DPadUp => GamepadButton.LeftFaceUp,
        PadButton.DPadDown => GamepadButton.LeftFaceDown,
        PadButton.DPadLeft => GamepadButton.LeftFaceLeft,
        _ => GamepadButton.LeftFaceRight,
    };

    static GamepadAxis ToRaylib(PadAxis axis) => axis switch
    {
        PadAxis.LeftX => GamepadAxis.LeftX,
        PadAxis.LeftY => GamepadAxis.LeftY,
        PadAxis.RightX => GamepadAxis.RightX,
        PadAxis.RightY => GamepadAxis.RightY,
        PadAxis.LT => GamepadAxis.LeftTrigger,
        _ => GamepadAxis.RightTrigger,
    };
}
