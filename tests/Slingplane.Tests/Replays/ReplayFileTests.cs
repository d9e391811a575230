using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Replays;

/// <summary>The replay file on its own: old files still read, long runs pack small, and every field and frame is checked.</summary>
public class ReplayFileTests
{
    private const int Mebibyte = 1 << 20;

    [Theory]
    [InlineData("tutorial-steady")]
    [InlineData("tutorial-long")]
    [InlineData("tutorial-short")]
    public void A_replay_from_before_chunks_reads_and_writes_again_in_chunks_frame_for_frame(string name)
    {
        byte[] old = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replays", "before-chunks", name + RunBook.Extension));
        ReplayFile first = ReplayFile.Decode(old, out string problem) ?? throw new InvalidDataException(problem);
        byte[] again = first.Encode();
        ReplayFile second = ReplayFile.Decode(again, out problem) ?? throw new InvalidDataException(problem);

        Assert.True(second.tape.chunkCount >= 1 && second.tape.complete);
        Assert.Equal((first.levelIndex, first.seed, first.wave, first.cash, first.finalHash), (second.levelIndex, second.seed, second.wave, second.cash, second.finalHash));
        AssertSameFrames(first.tape, second.tape);
    }

    [Fact]
    public void An_hour_of_a_busy_player_at_144_Hz_packs_well_under_a_mebibyte_and_plays_back_frame_for_frame_a_chunk_at_a_time()
    {
        InputTape hour = SyntheticTape.Make(3600);
        byte[] file = Replay(hour).Encode();
        Assert.True(file.Length < Mebibyte / 2, $"an hour takes {file.Length} B");

        ReplayFile back = ReplayFile.Decode(file, out string problem) ?? throw new InvalidDataException(problem);
        Assert.Equal(144 * 3600, back.tape.frameCount);

        // Playing it back holds one chunk unpacked at a time: what it allocates does not grow with the hour.
        var reader = new InputTape.Reader(back.tape);
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (reader.Next())
        {
        }

        long perChunk = (GC.GetAllocatedBytesForCurrentThread() - before) / back.tape.chunkCount;
        Assert.True(perChunk < 64 * 1024, $"{perChunk} B a chunk");
        AssertSameFrames(hour, back.tape);
    }

    public static TheoryData<string, Action<ReplayFile>> BadHeaders() => new()
    {
        { "the showcase scene's level", r => r.levelIndex = 99 },
        { "a demo level", r => r.levelIndex = 109 },
        { "a level before the first", r => r.levelIndex = -1 },
        { "no window", r => r.screenWidth = 0 },
        { "a window wider than any", r => r.screenHeight = 70_000 },
        { "cash that is not a number", r => r.cash = float.NaN },
        { "endless cash", r => r.cash = float.PositiveInfinity },
        { "cash owed", r => r.cash = -1f },
        { "a wave before the first", r => r.wave = -5 },
        { "a day that is not one", r => r.date = "2027-13-45" },
        { "a daily day that is no date", r => r.daily = "yesterday" },
        { "a 70,000-character version", r => r.version = new string('9', 70_000) },
        { "no version", r => r.version = "" },
        { "a UI size no setting gives", r => r.uiScale = 7f },
        { "a UI size that is not a number", r => r.uiScale = float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadHeaders))]
    public void A_header_field_no_run_writes_refuses_the_file(string what, Action<ReplayFile> spoil)
    {
        ReplayFile r = Replay(SyntheticTape.Make(10));
        Assert.NotNull(ReplayFile.Decode(r.Encode(), out _));
        spoil(r);
        Assert.True(ReplayFile.Decode(r.Encode(), out string problem) is null, what);
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_run_with_reduced_motion_says_so_and_one_without_is_written_as_before_the_choice_came()
    {
        ReplayFile plain = Replay(SyntheticTape.Make(10));
        byte[] before = plain.Encode();
        plain.reducedMotion = true;
        byte[] calm = plain.Encode();
        Assert.Equal(before.Length + 1, calm.Length);
        Assert.True(ReplayFile.Decode(calm, out _)!.reducedMotion);
        Assert.False(ReplayFile.Decode(before, out _)!.reducedMotion);

        // A choice this game does not know refuses the file rather than playing it another way.
        // The byte of choices follows the layout's number and the UI size.
        int choices = calm.AsSpan().IndexOf(BitConverter.GetBytes(ReplayFile.ChunkedTapeWithChoices)) + 8;
        calm[choices] = 3;
        Assert.Null(ReplayFile.Decode(calm, out string problem));
        Assert.NotEmpty(problem);
    }

    public static TheoryData<string, Action<DeviceFrame>> BadFrames() => new()
    {
        { "a frame time that is not a number", f => f.frameTime = float.NaN },
        { "a frame time before the last", f => f.frameTime = -1f },
        { "an endless frame", f => f.frameTime = float.PositiveInfinity },
        { "a frame longer than the clock gives", f => f.frameTime = 2f },
        { "a pointer that is not a number", f => f.pointer = new Vec2(float.NaN, 3f) },
        { "a stick pushed past its edge", f => f.leftStick = new Vec2(5f, 0f) },
        { "a trigger pulled past its end", f => f.triggers = new Vec2(0f, 2f) },
        { "a device bit no device has", f => f.flags = 1 << 20 },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_frame_no_device_gives_ends_the_tape_at_its_chunk_and_one_in_the_first_chunk_refuses_the_file(string what, Action<DeviceFrame> spoil)
    {
        int late = InputTape.ChunkFrames * 2 + 100;
        ReplayFile r = Replay(Spoilt(SyntheticTape.Make(300), late, spoil));
        ReplayFile back = ReplayFile.Decode(r.Encode(), out string problem) ?? throw new InvalidDataException(what + ": " + problem);
        Assert.Equal(InputTape.ChunkFrames * 2, back.tape.frameCount);
        Assert.False(back.tape.complete, what);

        ReplayFile early = Replay(Spoilt(SyntheticTape.Make(300), 100, spoil));
        Assert.Null(ReplayFile.Decode(early.Encode(), out _));
    }

    [Fact]
    public void Damage_in_a_chunk_loses_only_the_frames_from_that_chunk_on()
    {
        InputTape tape = SyntheticTape.Make(300);
        byte[] whole = Replay(tape).Encode();
        int chunks = tape.chunkCount;
        Assert.True(chunks >= 5);

        // A bit flipped near the end (in the last chunk), a file cut short in its middle, a chunk's frame count made larger.
        byte[] flipped = (byte[])whole.Clone();
        flipped[^3] ^= 0x10;
        Assert.Equal(chunks - 1, Decode(flipped).chunkCount);

        Assert.InRange(Decode(whole[..(whole.Length / 2)]).chunkCount, 1, chunks - 2);

        byte[] recounted = (byte[])whole.Clone();
        int second = ChunkStart(whole, 1);
        BitConverter.TryWriteBytes(recounted.AsSpan(second), InputTape.ChunkFrames - 1);
        InputTape kept = Decode(recounted);
        Assert.Equal((1, InputTape.ChunkFrames), (kept.chunkCount, kept.frameCount));
        AssertSameFrames(kept, tape, kept.frameCount);
    }

    private static InputTape Decode(byte[] file) =>
        (ReplayFile.Decode(file, out string problem) ?? throw new InvalidDataException(problem)).tape;

    // Where chunk i's header starts: the chunks fill the end of a whole file.
    private static int ChunkStart(byte[] file, int index)
    {
        int at = file.Length - (int)Decode(file).packedBytes;
        for (int i = 0; i < index; i++)
        {
            at += InputTape.ChunkHeaderBytes + BitConverter.ToInt32(file, at + 8);
        }

        return at;
    }

    private static ReplayFile Replay(InputTape tape) => new()
    {
        levelIndex = 1,
        seed = 42,
        date = "2027-01-02",
        screenWidth = 1280,
        screenHeight = 720,
        uiScale = 1f,
        wave = 3,
        cash = 120f,
        tape = tape,
    };

    private static InputTape Spoilt(InputTape tape, int at, Action<DeviceFrame> spoil)
    {
        var reader = new InputTape.Reader(tape);
        var writer = new InputTape.Writer(tape.start);
        var f = new DeviceFrame();
        while (reader.Next())
        {
            f.CopyFrom(reader.current);
            if (reader.position == at)
            {
                spoil(f);
            }

            writer.Add(f);
        }

        return writer.Finish();
    }

    private static void AssertSameFrames(InputTape a, InputTape b, int frames = -1)
    {
        if (frames < 0)
        {
            Assert.Equal(a.frameCount, b.frameCount);
            frames = a.frameCount;
        }

        var ra = new InputTape.Reader(a);
        var rb = new InputTape.Reader(b);
        Assert.True(Same(ra.current, rb.current), "the start frames differ");
        for (int i = 0; i < frames; i++)
        {
            Assert.True(ra.Next() && rb.Next(), $"frame {i} is missing");
            Assert.True(Same(ra.current, rb.current), $"frame {i} differs");
        }
    }

    private static bool Same(DeviceFrame a, DeviceFrame b)
    {
        bool same = Bits(a.frameTime) == Bits(b.frameTime) && Same(a.pointer, b.pointer) && a.flags == b.flags && a.keys.AsSpan().SequenceEqual(b.keys)
            && a.touchCount == b.touchCount && a.padButtons == b.padButtons && Same(a.leftStick, b.leftStick) && Same(a.rightStick, b.rightStick) && Same(a.triggers, b.triggers);
        for (int i = 0; same && i < a.touchCount; i++)
        {
            same = a.touchIds[i] == b.touchIds[i] && Same(a.touchPositions[i], b.touchPositions[i]);
        }

        return same;
    }

    private static bool Same(Vec2 a, Vec2 b) => Bits(a.x) == Bits(b.x) && Bits(a.y) == Bits(b.y);

    private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
}
