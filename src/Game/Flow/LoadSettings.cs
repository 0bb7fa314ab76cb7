using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// Brings the stored settings into a play scene on creation: the graphics level (unless one was given at launch), the
/// frame-rate counter and the direction buttons' transparency; it keeps the walking and turning speeds for the player.
/// It keeps the screen awake while the scene is in play, and <see cref="Back"/> leads to the scene before this one.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The counter's object (FPS) and the operation that switches it (fps) are both fixed names that the scene wires up.")]
public sealed class LoadSettings : Behaviour
{
    public string FPS_value = Words.Off;
    public string Graphics_value = Words.Low;
    public float PlayerMoveSpeed_value;
    public float PlayerRotationSpeed_value;
    public float UIButtonsTransparency_value;
    public float MaxFPSLimit_value;
    public Camera? playerCam;
    public SceneObject? FPS;
    public Image? up;
    public Image? down;
    public Image? left;
    public Image? right;

    protected override void OnCreate() => Load();

    /// <summary>Wakes the screen for the time of play; released when the scene ends (see <see cref="OnDestroy"/>).</summary>
    protected override void OnStart() => World.Runtime.Platform.KeepScreenAwake = true;

    protected override void OnDestroy() => World.Runtime.Platform.KeepScreenAwake = false;

    public void Load()
    {
        StoredSettings.ReadAll(World.Runtime, out Graphics_value, out FPS_value, out PlayerMoveSpeed_value, out PlayerRotationSpeed_value,
            out UIButtonsTransparency_value, out MaxFPSLimit_value);
        Graphics(Graphics_value);
        fps(FPS_value);
        UIButtonsTransparency();
    }

    /// <summary>Applies a level word on the player's camera; a level given at launch is applied in its place.</summary>
    public void Graphics(string value)
    {
        if (!GraphicsLevel.TryGetQuality(value, out int quality)) return;
        var runtime = World.Runtime;
        GraphicsLevel.Apply(runtime.QualityOverride ?? quality, runtime, playerCam);
    }

    /// <summary>Starts ("On") or stops ("Off") the frame-rate counter; the label keeps its text.</summary>
    public void fps(string value)
    {
        if (value != Words.On && value != Words.Off) return;
        var counter = FPS?.GetComponent<FPS>();
        if (counter != null) counter.Enabled = value == Words.On;
    }

    public void UIButtonsTransparency() => DirectionButtons.SetAlpha(UIButtonsTransparency_value, up, down, left, right);

    /// <summary>Loads the scene one before this one at once; scene 0 has none before it, so there it only logs.</summary>
    public void Back()
    {
        int index = World.SceneIndex;
        if (index < 1)
        {
            World.Log.Info(LogChannels.Game, $"Back in scene {index}: there is no scene before it.");
            return;
        }
        World.Runtime.Scenes.LoadScene(index - 1);
    }
}
