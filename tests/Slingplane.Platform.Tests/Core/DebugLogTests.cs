using System.Runtime.CompilerServices;
using Slingplane.Platform;

namespace Slingplane.Tests.Core;

// It counts what its own thread allocates, so no other test runs beside it.
[Collection(AloneCollection.Name)]
public class DebugLogTests
{
    [Fact]
    public void A_log_written_past_its_room_keeps_the_newest_lines_in_a_buffer_that_stops_growing()
    {
        using var log = new DebugLog(null);
        Span<char> line = stackalloc char[100];
        for (int i = 0; i < 20_000; i++)
        {
            Line(line, i);
            log.Write(line);
        }

        Assert.Equal(DebugLog.MaxChars, log.capacity);

        // Once full, a line costs nothing: the oldest lines make room in the same buffer.
        long before = GC.GetAllocatedBytesForCurrentThread();
        WriteLines(log, line, 20_000, 10_000);
        AssertLessThanAByteALine(GC.GetAllocatedBytesForCurrentThread() - before, 10_000);
        Assert.Equal(DebugLog.MaxChars, log.capacity);
        IReadOnlyList<string> kept = log.Lines;
        Assert.InRange(kept.Count, DebugLog.MaxChars / 2 / 100, DebugLog.MaxChars / 100);
        Assert.StartsWith("line 29999 ", kept[^1], StringComparison.Ordinal);
        Assert.StartsWith($"line {30_000 - kept.Count} ", kept[0], StringComparison.Ordinal);

        // A line longer than half the room is kept cut short, and the ones before it make way.
        log.Write(new string('x', DebugLog.MaxChars));
        Assert.Equal(DebugLog.MaxChars / 2, log.Lines[^1].Length);
        Assert.Equal(DebugLog.MaxChars, log.capacity);
    }

    [Fact]
    public void A_log_given_its_whole_room_up_front_allocates_nothing_as_it_fills_and_keeps_the_same_lines()
    {
        using var grown = new DebugLog(null);
        using var roomy = new DebugLog(null);
        roomy.MakeFullRoom();
        Assert.Equal(DebugLog.MaxChars, roomy.capacity);
        Span<char> line = stackalloc char[100];

        // The first number formatted on a thread builds the culture's tables, and that is not the log's cost:
        // a throwaway log takes the same lines first, whichever test of this class runs first.
        using (var warm = new DebugLog(null))
        {
            warm.MakeFullRoom();
            WriteLines(warm, line, 0, 25_000);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        WriteLines(roomy, line, 0, 25_000);
        AssertLessThanAByteALine(GC.GetAllocatedBytesForCurrentThread() - before, 25_000);
        for (int i = 0; i < 25_000; i++)
        {
            Line(line, i);
            grown.Write(line);
        }

        Assert.Equal(grown.Lines, roomy.Lines);
    }

    // Compiled optimised at once: a long loop compiled again while it runs (and the runtime's own first uses)
    // can put a few kilobytes on the thread that are not the log's. A line that cost anything would cost tens of
    // bytes, so less than one byte a line over thousands of lines means the lines themselves cost nothing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static void WriteLines(DebugLog log, Span<char> line, int from, int count)
    {
        for (int i = from; i < from + count; i++)
        {
            Line(line, i);
            log.Write(line);
        }
    }

    private static void AssertLessThanAByteALine(long allocated, int lines) =>
        Assert.True(allocated < lines, $"{allocated} B for {lines} lines");

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Line(Span<char> line, int i)
    {
        line.Fill('.');
        "line ".AsSpan().CopyTo(line);
        i.TryFormat(line[5..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        line[5 + digits] = ' ';
    }
}
