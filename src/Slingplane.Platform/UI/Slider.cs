namespace Slingplane.Platform;

/// <summary>
/// A horizontal slider: press or drag along it to set <see cref="value"/> between the limits.
/// <see cref="onValueChanged"/> runs only when the value really changes.
/// </summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public UiEvent<float> onValueChanged = new();

    public Rgba trackColor = Rgba.Hex("#D9D4C0");
    public Rgba fillColor = UiStyle.Green;
    public Rgba handleColor = UiStyle.Panel;

    /// <summary>Handle diameter as a fraction of the slider's height.</summary>
    public float handleSize = 1.25f;

    [Copied]
    private float valueField;

    internal bool dragging;
    internal bool hovered;
    internal bool focusShown;

    /// <summary>How far one press of left or right moves the value while the slider has the focus, as a fraction of its range.</summary>
    public float keyStep = 0.1f;

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>0..1 along the slider.</summary>
    public float normalizedValue
    {
        get => maxValue > minValue ? (valueField - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value with no listener call (for restoring saved settings).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void OnCreate() => UiRectRequired.Ensure(entity);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v))
        {
            return;
        }

        float lo = Math.Min(minValue, maxValue);
        float hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.ToEven);
        }

        if (v == valueField)
        {
            return;
        }

        valueField = v;
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Moves the value to a pixel x along the slider's screen rectangle.</summary>
    internal void DragTo(float pixelX, UiRect rect)
    {
        float pad = rect.screenSize.y * handleSize * 0.5f;
        float w = rect.screenSize.x - 2f * pad;
        float t = w > 1e-3f ? (pixelX - rect.screenMin.x - pad) / w : 0f;
        normalizedValue = t;
    }
}
