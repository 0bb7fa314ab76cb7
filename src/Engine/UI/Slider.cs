using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). A drag sets the value
/// from the touch's x; <see cref="ValueChanged"/> is raised only when the value actually changes. A non-interactable
/// slider serves as a progress bar.
/// </summary>
public sealed class Slider : Widget
{
    float minValue;
    float maxValue = 1;
    float value;
    bool wholeNumbers;

    public event Action<float>? ValueChanged;

    public Color TrackColor { get; set; } = new(0.15f, 0.17f, 0.2f, 0.9f);
    public Color FillColor { get; set; } = new(0.95f, 0.7f, 0.2f);
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Draws the round handle; a progress bar leaves it off.</summary>
    public bool ShowHandle { get; set; } = true;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Value = this.value;
        }
    }

    public float Value
    {
        get => value;
        set
        {
            float v = Constrain(value);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value (clamped and rounded as usual) without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => value = Constrain(v);

    /// <summary>The value as a fraction 0..1 of the range; 0 when the range is empty.</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0;

    float Constrain(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private protected override void OnBegin(Vector2 position, ScreenRect rect) => OnDrag(position, rect);

    private protected override void OnDrag(Vector2 position, ScreenRect rect)
    {
        float t = rect.Width > 0 ? Math.Clamp((position.X - rect.X) / rect.Width, 0, 1) : 0;
        Value = minValue + t * (maxValue - minValue);
    }

    private protected override void OnEnd(bool over) { }
}
