using System.Globalization;

namespace Slingplane.Platform;

/// <summary>
/// Shows a slider's level as a whole percentage on a <see cref="Text"/> beside it ("80%"), written only
/// when the figure changes.
/// </summary>
public sealed class SliderFigure : Component
{
    public Slider? slider;

    private int shown = -1;

    /// <summary>The figure a slider's share of its range shows as.</summary>
    public static int Percent(float normalized) => (int)MathF.Round(Math.Clamp(normalized, 0f, 1f) * 100f);

    protected internal override void OnUpdate()
    {
        if (slider is null)
        {
            return;
        }

        int now = Percent(slider.normalizedValue);
        if (now == shown)
        {
            return;
        }

        shown = now;
        Text? text = GetComponent<Text>();
        if (text is not null)
        {
            text.text = now.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
