/*
 * Writes font size files to the temp folder and checks which sizes UiFont reads back, in file
 * order and without repeats.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.UI;

public class UiFontSizesTests
{
    /// <summary>
    /// Bad lines are dropped one by one, so 24 survives its neighbours. Of the sizes 6 to 25 only
    /// the first sixteen, 6 to 21, are kept.
    /// </summary>
    public static TheoryData<string?, int[]> Files => new()
    {
        { null, [] },
        { "120\n34\n90", [120, 34, 90] },
        { " 40 \r\n\n26\n40\n", [40, 26] },
        { "5\n401\n-12\n3.5\n1e3\nbig\n24", [24] },
        { string.Join('\n', Enumerable.Range(6, 20)), [.. Enumerable.Range(6, 16)] },
        { new string('9', 300), [] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Kept_font_sizes_read_back_as_a_few_whole_sizes_in_range_and_anything_else_is_left_out(string? content, int[] sizes)
    {
        string file = Path.Combine(Path.GetTempPath(), $"slingplane-fonts-{Guid.NewGuid():N}.fonts");
        try
        {
            // Null content leaves the file missing, which must read as no sizes; File.Delete
            // accepts that too.
            if (content is not null)
            {
                File.WriteAllText(file, content);
            }

            Assert.Equal(sizes, UiFont.ReadSizes(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
