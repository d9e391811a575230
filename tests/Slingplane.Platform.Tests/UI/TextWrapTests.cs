using Slingplane.Platform;

namespace Slingplane.Tests.UI;

/// <summary>How labels break into lines and shrink, with every character 10 px wide at 10 px (so widths are easy to read).</summary>
public class TextWrapTests
{
    private readonly struct Fixed : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, int px) => text.Length * px;
    }

    private sealed class Lines : ITextLines
    {
        public readonly List<string> all = new();

        public void Clear() => all.Clear();

        public void Add(ReadOnlySpan<char> line, float width) => all.Add(line.ToString());
    }

    [Theory]
    [InlineData("ONE TWO THREE", 80f, "ONE TWO|THREE")]
    [InlineData("把行李从传送带上打下来", 50f, "把行李从传|送带上打下|来")]
    [InlineData("你好。再见！", 30f, "你好。|再见！")]
    [InlineData("SPACE 空格键", 60f, "SPACE|空格键")]
    [InlineData("A\nB C", 100f, "A|B C")]
    public void Words_break_at_spaces_and_chinese_between_characters_never_before_a_closing_mark(string text, float width, string expected)
    {
        var lines = new Lines();
        TextWrap.Lay(text, 10, width, wrap: true, new Fixed(), lines, out _);
        Assert.Equal(expected, string.Join('|', lines.all));
    }

    [Theory]
    [InlineData(100f, 14f, 10, 7)] // one line high: stays on one line and shrinks to fit
    [InlineData(40f, 14f, 10, 5)] // even the floor is too wide: stops at the floor
    [InlineData(100f, 40f, 10, 10)] // two lines high: wraps instead
    public void A_text_too_long_for_its_box_shrinks_to_the_floor_at_most(float width, float height, int px, int fitted)
    {
        var lines = new Lines();
        int at = TextWrap.Fit("ONE TWO THREE", px, width, height, wrap: true, lineSpacing: 0.15f, shrink: true, floorPx: 5, new Fixed(), lines);
        Assert.Equal(fitted, at);
    }

    [Fact]
    public void The_floor_scales_down_with_a_window_smaller_than_720_pixels()
    {
        Assert.Equal((20, 20, 12), (TextWrap.FloorIn(20f, 1080f), TextWrap.FloorIn(20f, 720f), TextWrap.FloorIn(20f, 450f)));
    }
}
