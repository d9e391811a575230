using Slingplane.Content;

namespace Slingplane.Tests.Rendering;

/// <summary>A late yard draws well over a hundred pieces at once under a software renderer: each piece keeps to its triangle budget.</summary>
public class LuggageBudgetTests
{
    [Theory]
    [InlineData(LuggageKind.Suitcase)]
    [InlineData(LuggageKind.Duffel)]
    [InlineData(LuggageKind.Box)]
    [InlineData(LuggageKind.Trunk)]
    public void Every_piece_of_luggage_keeps_to_its_triangle_budget(LuggageKind kind)
    {
        for (int color = 0; color < Palette.Luggage.Length; color++)
        {
            Assert.InRange(LuggageArt.Mesh(kind, color).triangleCount, 100, 400);
        }
    }
}
