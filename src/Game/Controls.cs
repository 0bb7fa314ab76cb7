using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Game;

/// <summary>
/// The game's actions and their default keys and pad controls, per input layer, in the order input goes down them:
/// the debug view anywhere, then the topmost modal screen, the map while it is shown, the watching camera (or the
/// yard's), and last the buttons of the play screen under them. Behaviours read these actions, never keys.
/// </summary>
public static class Controls
{
    static Control[] Keys(params Key[] keys) => Array.ConvertAll(keys, Control.Of);

    public static readonly InputAction DebugView = new("DebugView", "shows or hides the debug view: colliders (green), triggers (amber), the track (blue, closed legs dim), frame rate", Keys(Key.F3));

    public static readonly InputAction MenuUp = new("MenuUp", "moves the focus up", Keys(Key.Up), Control.Of(PadButton.DPadUp));
    public static readonly InputAction MenuDown = new("MenuDown", "moves the focus down", Keys(Key.Down), Control.Of(PadButton.DPadDown));
    public static readonly InputAction MenuLeft = new("MenuLeft", "moves the focus left, or a slider down a step", Keys(Key.Left), Control.Of(PadButton.DPadLeft));
    public static readonly InputAction MenuRight = new("MenuRight", "moves the focus right, or a slider up a step", Keys(Key.Right), Control.Of(PadButton.DPadRight));
    public static readonly InputAction MenuNext = new("MenuNext", "moves the focus on through every control (back with MenuShift held)", Keys(Key.Tab));
    public static readonly InputAction MenuShift = new("MenuShift", "held with MenuNext, moves the focus back", Keys(Key.LeftShift, Key.RightShift));
    public static readonly InputAction MenuPress = new("MenuPress", "presses the focused button (on the menu: Play)", Keys(Key.Enter, Key.Space), Control.Of(PadButton.A));
    public static readonly InputAction MenuBack = new("MenuBack", "goes back: closes the screen, resumes from pause (on the menu: Quit)", Keys(Key.Escape), Control.Of(PadButton.B));
    public static readonly InputAction Resume = new("Resume", "resumes from pause, as the pause button's press does in play", [], Control.Of(PadButton.Start));

    /// <summary>The play screen's press has no pad button: A stays free for what the view does with it.</summary>
    public static readonly InputAction ScreenPress = new("ScreenPress", "presses the play screen's focused button (the how-to-play card's Got it)", Keys(Key.Enter, Key.Space));

    /// <summary>The left stick moves the focus too, where it flies nothing.</summary>
    public static readonly InputAction MenuStickUp = new("MenuStickUp", "moves the focus up", [], Control.Minus(PadAxis.LeftY));
    public static readonly InputAction MenuStickDown = new("MenuStickDown", "moves the focus down", [], Control.Plus(PadAxis.LeftY));

    public static readonly InputAction FlyForward = new("FlyForward", "flies forward along the view", Keys(Key.W), Control.Minus(PadAxis.LeftY));
    public static readonly InputAction FlyBack = new("FlyBack", "flies back", Keys(Key.S), Control.Plus(PadAxis.LeftY));
    public static readonly InputAction FlyLeft = new("FlyLeft", "flies left", Keys(Key.A), Control.Minus(PadAxis.LeftX));
    public static readonly InputAction FlyRight = new("FlyRight", "flies right", Keys(Key.D), Control.Plus(PadAxis.LeftX));
    public static readonly InputAction FlyDown = new("FlyDown", "flies down, never lower than standing height", Keys(Key.Q), Control.Plus(PadAxis.LT));
    public static readonly InputAction FlyUp = new("FlyUp", "flies up", Keys(Key.E), Control.Plus(PadAxis.RT));
    public static readonly InputAction Faster = new("Faster", "held, flies six times as fast", Keys(Key.LeftShift, Key.RightShift));
    public static readonly InputAction LookLeft = new("LookLeft", "turns the view left, at the turning speed", [], Control.Minus(PadAxis.RightX));
    public static readonly InputAction LookRight = new("LookRight", "turns the view right", [], Control.Plus(PadAxis.RightX));
    public static readonly InputAction LookUp = new("LookUp", "tilts the view up", [], Control.Minus(PadAxis.RightY));
    public static readonly InputAction LookDown = new("LookDown", "tilts the view down", [], Control.Plus(PadAxis.RightY));
    public static readonly InputAction[] Views = [.. Enumerable.Range(1, 8).Select(View)];
    public static readonly InputAction GateClose = new("GateClose", "held, closes the crossing gate, one step a frame as its hand wheel turns", Keys(Key.C), Control.Of(PadButton.LB));
    public static readonly InputAction GateOpen = new("GateOpen", "held, opens the crossing gate", Keys(Key.O), Control.Of(PadButton.RB));
    public static readonly InputAction Decouple = new("Decouple", "uncouples the train nearest the camera at its middle coupling", Keys(Key.X), Control.Of(PadButton.X));
    public static readonly InputAction Points = new("Points", "throws the points nearest the camera to the other leg, held there for 400 s", Keys(Key.P), Control.Of(PadButton.Y));
    public static readonly InputAction Map = new("Map", "shows or hides the map", Keys(Key.M), Control.Of(PadButton.Back));
    public static readonly InputAction Pause = new("Pause", "pauses (time stops, sound pauses); not on the game-over screen", Keys(Key.Escape), Control.Of(PadButton.Start));

    public static readonly InputAction Drive = new("Drive", "held, drives the yard's engine; let go to brake", Keys(Key.Space, Key.Up));
    public static readonly InputAction YardPoints = new("YardPoints", "throws the points between the oval and the siding", Keys(Key.P));
    public static readonly InputAction YardGameOver = new("YardGameOver", "shows the game-over screen, as a train hitting a road vehicle would 20 s later", Keys(Key.G));

    public static readonly InputLayer Anywhere = new("Anywhere", "anywhere", false, DebugView);

    /// <summary>The topmost modal screen: the menu, settings, pause, game over, loading.</summary>
    public static readonly InputLayer Screens = new("Screens", "menu and modal screens", true,
        MenuUp, MenuDown, MenuLeft, MenuRight, MenuNext, MenuShift, MenuPress, MenuBack, Resume, MenuStickUp, MenuStickDown);

    /// <summary>The map while it is shown: drags and the wheel that begin over it.</summary>
    public static readonly InputLayer MapShown = new("Map", "junction map", false);

    public static readonly InputLayer Watch = new("Watch", "junction", false,
        [FlyForward, FlyBack, FlyLeft, FlyRight, FlyDown, FlyUp, Faster, LookLeft, LookRight, LookUp, LookDown, .. Views,
         GateClose, GateOpen, Decouple, Points, Map, Pause]);

    public static readonly InputLayer Yard = new("Yard", "yard", false, Pause, Drive, YardPoints, YardGameOver);

    /// <summary>The play screen's own buttons, under the view: what the view leaves of the menu keys, and the pause
    /// where no view has it.</summary>
    public static readonly InputLayer Buttons = new("Buttons", "play screen", false,
        MenuUp, MenuDown, MenuLeft, MenuRight, MenuNext, MenuShift, ScreenPress, Pause);

    public static readonly ActionTable Table = new(Anywhere, Screens, MapShown, Watch, Yard, Buttons);

    static InputAction View(int n) => new($"View{n}", $"jumps to viewpoint {n}", Keys(Key.Digit0 + n));

    /// <summary>A place in the input stack for <paramref name="owner"/> (or for the whole run), with the game's table and the stored bindings.</summary>
    public static ControlLayer Open(Runtime runtime, InputLayer layer, Behaviour? owner)
    {
        var controls = runtime.Input.Controls;
        controls.Use(Table, runtime.GameFile, runtime.Log);
        return controls.Open(layer, owner);
    }

    /// <summary>The menu actions' moves of a button focus this frame: on (+) or back (-).</summary>
    public static int FocusSteps(ControlLayer keys)
    {
        int steps = 0;
        if (keys.Action(MenuNext).Pressed) steps += keys.Action(MenuShift).Held ? -1 : 1;
        if (keys.Action(MenuRight).Pressed || keys.Action(MenuDown).Pressed || keys.Action(MenuStickDown).Pressed) steps++;
        if (keys.Action(MenuLeft).Pressed || keys.Action(MenuUp).Pressed || keys.Action(MenuStickUp).Pressed) steps--;
        return steps;
    }

    /// <summary>The keys an action is bound to now, as the hints write them ("C", "Shift"); "?" for none.</summary>
    public static string KeysOf(Runtime runtime, InputAction action)
    {
        runtime.Input.Controls.Use(Table, runtime.GameFile, runtime.Log);
        var keys = runtime.Input.Controls.Bindings!.KeysOf(action);
        return keys.Count == 0 ? "?" : KeyText(keys[0]);
    }

    /// <summary>A key as a player reads it: "1" for Digit1, "Esc" for Escape.</summary>
    public static string KeyText(Control key) => key.Key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key.Key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        _ => key.Name,
    };
}
