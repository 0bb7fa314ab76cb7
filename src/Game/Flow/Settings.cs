using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The settings screen. <see cref="Load"/> shows the stored values on creation; the level and display buttons and the
/// sliders change the working copy and apply their one value at once; only <see cref="Save"/> writes the store.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The counter's object (FPS) and the operation that switches it (fps) are both fixed names that the scene wires up.")]
public sealed class Settings : Behaviour
{
    public const string SavedText = "Saved";
    public const string NotSavedText = "Not saved: the log says why";
    public const float SavedSeconds = 3f;

    public Label? playerMoveSpeed_text;
    public Label? playerRotationSpeed_text;
    public Label? fps_text;
    public Label? Graphics_text;
    public Label? UIButtonsTransparency_text;
    public Label? MaxFPSLimit_text;
    public Label? Traffic_text;
    public Label? inGameFPS;
    public string FPS_value = Words.Off;
    public string Graphics_value = Words.Low;
    public string Traffic_value = TrafficLevel.Normal;
    public float PlayerMoveSpeed_value;
    public Slider? PlayerMoveSpeed_Slider;
    public float PlayerRotationSpeed_value;
    public Slider? PlayerRotationSpeed_Slider;
    public float UIButtonsTransparency_value;
    public Slider? UIButtonsTransparency_Slider;
    public float MaxFPSLimit_value;
    public Slider? MaxFPSLimit_Slider;
    public Camera? cam;
    public SceneObject? FPS;
    public Image? up;
    public Image? down;
    public Image? left;
    public Image? right;

    /// <summary>Says for a few seconds whether the last <see cref="Save"/> reached the disk; may be empty.</summary>
    public Label? saved_text;

    float savedLeft;

    protected override void OnCreate() => Load();

    /// <summary>Shows the six stored values and the traffic level. Setting a slider to a new value runs its operation, which applies that value.</summary>
    public void Load()
    {
        StoredSettings.ReadAll(World.Runtime, out Graphics_value, out FPS_value, out PlayerMoveSpeed_value, out PlayerRotationSpeed_value,
            out UIButtonsTransparency_value, out MaxFPSLimit_value);
        Show(Graphics_text, Graphics_value);
        Show(fps_text, FPS_value);
        Show(playerMoveSpeed_text, PlayerMoveSpeed_value, PlayerMoveSpeed_Slider);
        Show(playerRotationSpeed_text, PlayerRotationSpeed_value, PlayerRotationSpeed_Slider);
        Show(UIButtonsTransparency_text, UIButtonsTransparency_value, UIButtonsTransparency_Slider);
        Show(MaxFPSLimit_text, MaxFPSLimit_value, MaxFPSLimit_Slider);
        Traffic_value = TrafficLevel.Read(World.Runtime.GameFile, World.Log);
        Show(Traffic_text, Traffic_value);
    }

    /// <summary>Chooses the traffic level, which the junction takes when it next starts; any other word changes nothing.</summary>
    public void Traffic(string value)
    {
        if (Array.IndexOf(TrafficLevel.Levels, value) < 0) return;
        Traffic_value = value;
        Show(Traffic_text, value);
    }

    /// <summary>Applies a level word: quality level and the camera's post-processing; any other word changes nothing.</summary>
    public void Graphics(string value)
    {
        if (!GraphicsLevel.TryGetQuality(value, out int quality)) return;
        GraphicsLevel.Apply(quality, World.Runtime, cam);
        Graphics_value = value;
        Show(Graphics_text, value);
    }

    /// <summary>"On" starts the frame-rate counter; "Off" stops it and empties its label; any other word changes nothing.</summary>
    public void fps(string value)
    {
        if (value != Words.On && value != Words.Off) return;
        FPS_value = value;
        Show(fps_text, value);
        bool on = value == Words.On;
        if (!on && inGameFPS != null) inGameFPS.Text = "";
        var counter = FPS?.GetComponent<FPS>();
        if (counter != null) counter.Enabled = on;
    }

    public void PlayerMovementSpeed() =>
        PlayerMoveSpeed_value = Take(PlayerMoveSpeed_Slider, StoredSettings.PlayerMovementSpeed, playerMoveSpeed_text, PlayerMoveSpeed_value);

    public void PlayerRotationSpeed() =>
        PlayerRotationSpeed_value = Take(PlayerRotationSpeed_Slider, StoredSettings.PlayerRotationSpeed, playerRotationSpeed_text, PlayerRotationSpeed_value);

    /// <summary>Takes the transparency and shows it on the four preview images.</summary>
    public void UIButtonsTransparency()
    {
        UIButtonsTransparency_value = Take(UIButtonsTransparency_Slider, StoredSettings.UIButtonsTransparency, UIButtonsTransparency_text, UIButtonsTransparency_value);
        DirectionButtons.SetAlpha(UIButtonsTransparency_value, up, down, left, right);
    }

    /// <summary>Takes the frame-rate limit and makes it the target frame rate at once, before any save.</summary>
    public void MaxFPSLimit()
    {
        MaxFPSLimit_value = Take(MaxFPSLimit_Slider, StoredSettings.MaxFPSLimit, MaxFPSLimit_text, MaxFPSLimit_value);
        World.Runtime.TargetFrameRate = (int)MaxFPSLimit_value;
    }

    /// <summary>Writes the six values, the words first, and flushes the store to disk; the traffic level goes to the game's own file.</summary>
    public void Save()
    {
        var store = World.Runtime.Settings;
        store.SetString(StoredSettings.Graphics.Key, Graphics_value);
        store.SetString(StoredSettings.FPS.Key, FPS_value);
        store.SetFloat(StoredSettings.PlayerMovementSpeed.Key, PlayerMoveSpeed_value);
        store.SetFloat(StoredSettings.PlayerRotationSpeed.Key, PlayerRotationSpeed_value);
        store.SetFloat(StoredSettings.UIButtonsTransparency.Key, UIButtonsTransparency_value);
        store.SetFloat(StoredSettings.MaxFPSLimit.Key, MaxFPSLimit_value);
        var game = World.Runtime.GameFile;
        game.SetString(TrafficLevel.Key, Traffic_value);
        bool written = store.Save() & game.Save();
        Show(saved_text, written ? SavedText : NotSavedText);
        savedLeft = SavedSeconds;
    }

    // Wall time: the menu may run with time stopped by the scene it came from.
    protected override void OnFrame()
    {
        if (savedLeft <= 0) return;
        savedLeft -= World.Time.UnscaledDeltaTime;
        if (savedLeft <= 0) Show(saved_text, "");
    }

    /// <summary>The slider's value snapped to its step, shown in its label; the current value while there is no slider.</summary>
    static float Take(Slider? slider, SettingRange range, Label? label, float current)
    {
        if (slider == null) return current;
        float value = range.Snap(slider.Value);
        slider.SetValueWithoutNotify(value);
        Show(label, value);
        return value;
    }

    static void Show(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    static void Show(Label? label, float value, Slider? slider)
    {
        Show(label, value);
        if (slider != null) slider.Value = value;
    }

    static void Show(Label? label, float value) => Show(label, SettingRange.Format(value));
}
