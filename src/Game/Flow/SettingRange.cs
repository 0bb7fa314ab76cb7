using System.Globalization;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Settings;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// A stored number with its default, the range its slider offers and the step the slider snaps to (also the step of
/// one arrow key press).
/// </summary>
public sealed record SettingRange(string Key, float Default, float Min, float Max, float Step)
{
    /// <summary>The stored value, or the default while it was never saved; a value out of range is clamped, with one warning per run.</summary>
    public float Read(SettingsStore store, Log log)
    {
        float value = store.GetFloat(Key, Default);
        float clamped = Math.Clamp(value, Min, Max);
        if (clamped != value)
            log.WarnOnce(LogChannels.Game, $"setting {Key}={value.ToString(CultureInfo.InvariantCulture)}",
                $"Stored setting '{Key}' is {Format(value)}, outside {Format(Min)} to {Format(Max)}; using {Format(clamped)}.");
        return clamped;
    }

    /// <summary>The nearest step in range, rounded to two decimals so that it prints as it reads (0.55, not 0.550000012).</summary>
    public float Snap(float value)
    {
        float steps = MathF.Round((Math.Clamp(value, Min, Max) - Min) / Step);
        return Math.Clamp(MathF.Round(Min + steps * Step, 2), Min, Max);
    }

    /// <summary>Gives a slider this range; its value is left to the caller.</summary>
    public void Configure(Slider slider)
    {
        slider.MinValue = Min;
        slider.MaxValue = Max;
    }

    /// <summary>General number format, the same in every culture: 4 prints as 4, 0.5 as 0.5.</summary>
    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
