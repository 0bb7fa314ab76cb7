using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The six stored preferences: each key with its type, default and allowed values, defined once for every reader.
/// The ranges are those of the settings screen's sliders; a stored value outside them is clamped when read.
/// </summary>
public static class StoredSettings
{
    public static readonly SettingWord Graphics = new("Graphics", Words.Low, Words.Low, Words.Medium, Words.High, Words.Ultra);
    public static readonly SettingWord FPS = new("FPS", Words.Off, Words.On, Words.Off);

    /// <summary>Walking speed in metres per second.</summary>
    public static readonly SettingRange PlayerMovementSpeed = new("PlayerMovementSpeed", 4, 1, 10, 0.5f);

    /// <summary>Turning speed in degrees per second.</summary>
    public static readonly SettingRange PlayerRotationSpeed = new("PlayerRotationSpeed", 45, 10, 180, 5);

    /// <summary>Opacity of the direction buttons: 0 invisible (they still work), 1 opaque.</summary>
    public static readonly SettingRange UIButtonsTransparency = new("UIButtonsTransparency", 0.5f, 0, 1, 0.05f);

    /// <summary>The target frame rate, frames per second.</summary>
    public static readonly SettingRange MaxFPSLimit = new("MaxFPSLimit", 45, 15, 240, 5);

    /// <summary>Reads all six, each with its default, in the store's order: the graphics level and the display, then the four numbers.</summary>
    public static void ReadAll(Runtime runtime, out string graphics, out string fps, out float movementSpeed, out float rotationSpeed,
        out float buttonsTransparency, out float maxFpsLimit)
    {
        var store = runtime.Settings;
        var log = runtime.Log;
        graphics = GraphicsLevel.Read(store, log);
        fps = FPS.Read(store, log);
        movementSpeed = PlayerMovementSpeed.Read(store, log);
        rotationSpeed = PlayerRotationSpeed.Read(store, log);
        buttonsTransparency = UIButtonsTransparency.Read(store, log);
        maxFpsLimit = MaxFPSLimit.Read(store, log);
    }
}
