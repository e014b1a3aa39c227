using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>
/// A horizontal slider; dragging or tapping the track sets the value. With the keyboard focus on it, or on the
/// button that holds it, Left and Right move it by <see cref="keyStep"/> of its range.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    public float minValue;
    public float maxValue = 1;
    public bool wholeNumbers;
    /// <summary>Share of the range one Left or Right key moves the value.</summary>
    public float keyStep = 0.1f;
    public Rgba trackColor = new(1, 1, 1, 0.35f);
    public Rgba fillColor = Rgba.White;
    public Rgba handleColor = Rgba.White;
    public DesignerEvent onValueChanged = new();
    public event Action<float>? ValueChanged;
    private float _value;

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0;

    public void Set(float v, bool notify)
    {
        var clamped = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == _value) return;
        _value = clamped;
        if (!notify) return;
        ValueChanged?.Invoke(_value);
        onValueChanged.Invoke();
    }

    /// <summary>Moves the value by <paramref name="steps"/> key steps (negative to the left), within the range.</summary>
    public void Step(int steps) => Set(_value + steps * keyStep * (maxValue - minValue), true);

    /// <summary>Sets the value from a world point over the track.</summary>
    public void SetFromWorldPoint(System.Numerics.Vector2 world)
    {
        System.Numerics.Matrix3x2.Invert(Rect.WorldMatrix, out var inv);
        var local = System.Numerics.Vector2.Transform(world, inv);
        var (min, max) = Rect.LocalRect;
        var t = max.X > min.X ? Math.Clamp((local.X - min.X) / (max.X - min.X), 0, 1) : 0;
        Set(minValue + t * (maxValue - minValue), true);
    }

    public void OnPointerDown(PointerEvent e) => SetFromWorldPoint(e.Position);
    public void OnBeginDrag(PointerEvent e) => SetFromWorldPoint(e.Position);
    public void OnDrag(PointerEvent e) => SetFromWorldPoint(e.Position);
    public void OnEndDrag(PointerEvent e) { }
}
