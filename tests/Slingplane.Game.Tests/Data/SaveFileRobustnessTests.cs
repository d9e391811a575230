using System.Buffers.Binary;
using Slingplane.Game;

namespace Slingplane.Tests.Data;

/// <summary>
/// Damaged files of every shape: each must read as a record or as nothing, and cost no more work and
/// memory than its size justifies (a tampered length must never turn into a huge allocation).
/// </summary>
public class SaveFileRobustnessTests
{
    public static TheoryData<string> Files => new() { "large run", "empty run", "progress" };

    private static byte[] Valid(string name) => name switch
    {
        "large run" => SaveFileFormat.Encode(SaveFixtures.LargeRun()),
        "empty run" => SaveFileFormat.Encode(SaveFixtures.EmptyRun()),
        _ => SaveFileFormat.Encode(new LockData(SaveFixtures.Progress())),
    };

    private static IEnumerable<byte[]> Mutations(byte[] valid)
    {
        for (int n = 0; n < valid.Length; n++)
        {
            yield return valid[..n];
        }

        var random = new Random(7);
        for (int i = 0; i < 3000; i++)
        {
            byte[] flipped = (byte[])valid.Clone();
            int flips = 1 + random.Next(3);
            for (int f = 0; f < flips; f++)
            {
                flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
            }

            yield return flipped;
        }

        // Every four bytes in turn read as a length, count or id that has been tampered with.
        int[] tampered = [-1, int.MaxValue, 0x40000000, valid.Length, 0];
        for (int offset = 0; offset + 4 <= valid.Length; offset++)
        {
            foreach (int value in tampered)
            {
                byte[] t = (byte[])valid.Clone();
                BinaryPrimitives.WriteInt32LittleEndian(t.AsSpan(offset), value);
                yield return t;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_mutation_reads_as_a_record_or_nothing_within_bounded_memory(string name)
    {
        byte[] valid = Valid(name);
        int count = 0;
        foreach (byte[] file in Mutations(valid))
        {
            count++;
            long before = GC.GetAllocatedBytesForCurrentThread();
            SaveFileFormat.Outcome asRun = SaveFileFormat.TryDecode(file, out GameSaveData? run, out _);
            SaveFileFormat.Outcome asProgress = SaveFileFormat.TryDecode(file, out LockData? progress, out _);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(asRun == SaveFileFormat.Outcome.Read, run is not null);
            Assert.Equal(asProgress == SaveFileFormat.Outcome.Read, progress is not null);
            Assert.False(run is not null && progress is not null);
            Assert.True(allocated < 256 * 1024 + 64L * file.Length, $"{allocated} bytes allocated reading a {file.Length}-byte file");
        }

        Assert.True(count > 3000);
    }

    [Fact]
    public void A_list_that_claims_a_billion_slots_is_refused_without_allocating_them()
    {
        // A list with spare capacity stores its empty slots as one run of nulls; make both the array
        // length and that run claim a billion entries.
        GameSaveData run = SaveFixtures.EmptyRun();
        run.beltData = new List<BeltData>(300);
        byte[] file = SaveFileFormat.Encode(run);
        int patched = 0;
        for (int i = 0; i + 4 <= file.Length; i++)
        {
            if (BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(i)) == 300)
            {
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(i), 1_000_000_000);
                patched++;
            }
        }

        Assert.Equal(2, patched);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(SaveFileFormat.Outcome.Damaged, SaveFileFormat.TryDecode(file, out GameSaveData? back, out _));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Null(back);
    }
}
