using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// The music and effects level sliders as one block that carries its own <see cref="SoundSettings"/>:
/// drop it into any panel and place it with its <see cref="UiRect"/>. Each slider shows the stored level
/// when the scene starts and changes the sound the moment it moves.
/// </summary>
public static class SoundSliders
{
    /// <summary>The block's size in canvas units: two rows, caption on the left, slider on the right.</summary>
    public static readonly Vec2 Size = new(540f, 150f);

    public const string MusicCaption = "settings.music";
    public const string EffectsCaption = "settings.effects";

    private const float RowHeight = 75f;
    private const float CaptionWidth = 190f;
    private const float SliderHeight = 40f;
    private const float FigureWidth = 90f;

    /// <summary>Builds the block under <paramref name="parent"/>; its sliders are named after it ("{name}Music", "{name}Effects").</summary>
    public static SoundSettings Build(string name, Transform parent)
    {
        Entity block = ShellUi.Element(name, parent);
        block.GetComponent<UiRect>()!.sizeDelta = Size;
        SoundSettings settings = block.AddComponent<SoundSettings>();
        settings.musicSlider = Row(block, name + "Music", MusicCaption, 0);
        settings.sfxSlider = Row(block, name + "Effects", EffectsCaption, 1);
        return settings;
    }

    private static Slider Row(Entity block, string name, string caption, int row)
    {
        float top = -row * RowHeight;
        Entity label = ShellUi.Label(name + "Caption", block.transform, caption, 40f, TextAlign.MiddleLeft, UiStyle.Ink);
        label.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(10f, top), new Vec2(CaptionWidth, RowHeight));

        Entity track = ShellUi.Element(name, block.transform);
        track.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-FigureWidth, top - (RowHeight - SliderHeight) * 0.5f), new Vec2(Size.x - CaptionWidth - FigureWidth - 10f, SliderHeight));
        Slider slider = track.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 1f;

        // The level as a figure at the row's end.
        Entity figure = ShellUi.Label(name + "Figure", block.transform, "100%", 32f, TextAlign.MiddleRight, UiStyle.Ink);
        figure.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(0f, top), new Vec2(FigureWidth, RowHeight));
        figure.AddComponent<SliderFigure>().slider = slider;

        // Until the settings are read on start the sliders sit at the default level.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
