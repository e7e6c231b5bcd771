using Clinkvale.Engine.Core;

namespace Clinkvale.Engine.UI;

/// <summary>
/// A horizontal slider: a rounded track, the fill up to the value and a round handle, drawn in the element's
/// rectangle. A press on it moves the handle to the finger, and dragging moves it further.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>The value at the left end.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetValue(_value, true);
        }
    }

    /// <summary>The value at the right end.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValue(_value, true);
        }
    }

    /// <summary>The value, kept between <see cref="MinValue"/> and <see cref="MaxValue"/>; a change calls <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + ((_max - _min) * value);
    }

    /// <summary>Called with the new value whenever it changes (by dragging or by code).</summary>
    public Action<float>? OnValueChanged { get; set; }

    /// <summary>False: the slider ignores the pointer and is drawn dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The colour of the track.</summary>
    public Color TrackColor { get; set; } = new(0.2f, 0.2f, 0.25f, 0.85f);

    /// <summary>The colour of the track up to the handle.</summary>
    public Color FillColor { get; set; } = new(0.35f, 0.75f, 1f);

    /// <summary>The colour of the handle.</summary>
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>The track's thickness in canvas units; 0: 40 % of the rectangle's height.</summary>
    public float TrackThickness { get; set; }

    /// <summary>The handle's diameter in canvas units; 0: the rectangle's height.</summary>
    public float HandleSize { get; set; }

    /// <summary>True while a drag that began on the slider is held.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Sets the value without calling <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    /// <summary>The track's ends and the handle's radius, in screen pixels.</summary>
    internal (float Left, float Right, float HandleRadius) Track(Rect rect, float pixelsPerUnit)
    {
        float handle = HandleSize > 0 ? HandleSize * pixelsPerUnit : rect.Height;
        float r = Math.Min(handle / 2f, rect.Width / 4f);
        return (rect.X + r, rect.XMax - r, r);
    }

    /// <summary>Moves the handle to a screen x.</summary>
    internal void DragTo(float screenX, Rect rect, float pixelsPerUnit)
    {
        (float left, float right, _) = Track(rect, pixelsPerUnit);
        float t = right > left ? Math.Clamp((screenX - left) / (right - left), 0f, 1f) : 0f;
        Value = _min + ((_max - _min) * t);
    }

    private void SetValue(float value, bool notify)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Slider '{Owner?.Name}': value {value} ignored.");
            return;
        }

        float lo = Math.Min(_min, _max);
        float hi = Math.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (v == _value)
        {
            return;
        }

        _value = v;
        if (notify && OnValueChanged is { } handler)
        {
            try
            {
                handler(v);
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, $"value listener of slider '{Owner?.Name}'");
            }
        }
    }
}
