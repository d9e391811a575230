/*
 * Builds replays from synthetic tapes, encodes them, sometimes damages the bytes, and checks what
 * decoding gives back. Replay wraps a tape in a header that decodes, and a test then changes the
 * field it is about. Decode returns null with a problem text when it refuses a file, and a
 * shortened tape when a later chunk is bad, so the tests keep those two outcomes apart. LayoutAt,
 * ControlsStart and ChunkStart find the bytes to damage; they depend on the order of the file's
 * fields, so a change of format must be carried into them.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Replays;

/// <summary>The replay file on its own: old files still read, long runs pack small, and every field and frame is checked.</summary>
public class ReplayFileTests
{
    private const int Mebibyte = 1 << 20;

    /// <summary>
    /// The recordings are read from beside the test binaries, so the build has to copy them there.
    /// The second replay comes from the bytes the first one encodes, so anything lost in the
    /// rewriting shows as a difference between the two.
    /// </summary>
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
        // The hour is 144 * 3600 = 518,400 frames and the limit is 524,288 bytes, so header and
        // tape together may take barely more than one byte a frame.
        Assert.True(file.Length < Mebibyte / 2, $"an hour takes {file.Length} B");

        ReplayFile back = ReplayFile.Decode(file, out string problem) ?? throw new InvalidDataException(problem);
        Assert.Equal(144 * 3600, back.tape.frameCount);

        // Playing it back holds one chunk unpacked at a time: what it allocates does not grow with the hour.
        var reader = new InputTape.Reader(back.tape);
        // The counter covers the current thread alone, so the measure holds as long as the reader
        // unpacks on the thread that calls Next. The loop body is empty, which leaves the reader's
        // own allocations to be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (reader.Next())
        {
        }

        long perChunk = (GC.GetAllocatedBytesForCurrentThread() - before) / back.tape.chunkCount;
        Assert.True(perChunk < 64 * 1024, $"{perChunk} B a chunk");
        AssertSameFrames(hour, back.tape);
    }

    /// <summary>
    /// A row pairs a name, shown when the file is wrongly accepted, with a change to one header
    /// field. The value is set on the object, so Encode has to write it without complaint for
    /// Decode to be the one that refuses.
    /// </summary>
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
        // The untouched replay must decode first, so that the refusal below can be put down to the
        // spoilt field.
        Assert.NotNull(ReplayFile.Decode(r.Encode(), out _));
        spoil(r);
        Assert.True(ReplayFile.Decode(r.Encode(), out string problem) is null, what);
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_run_without_assists_is_written_as_before_and_an_assisted_one_reads_back_with_its_assists()
    {
        ReplayFile plain = Replay(SyntheticTape.Make(10));
        byte[] bytes = plain.Encode();
        // Without assists the layout number is plain ChunkedTape, and the file carries no assists
        // block for Decode to read.
        Assert.Equal(ReplayFile.ChunkedTape, BitConverter.ToInt32(bytes, LayoutAt(plain)));
        Assert.False(ReplayFile.Decode(bytes, out _)!.assisted);

        var assists = new Assists(60, Difficulty.Relaxed, noFail: true, aimAssist: false);
        ReplayFile helped = Replay(SyntheticTape.Make(10));
        helped.assists = assists;
        helped.assisted = true;
        ReplayFile back = ReplayFile.Decode(helped.Encode(), out string problem) ?? throw new InvalidDataException(problem);
        Assert.Equal((assists, true), (back.assists, back.assisted));

        // Turned on only during the run: it started as made, and still says it was helped.
        ReplayFile later = Replay(SyntheticTape.Make(10));
        later.assisted = true;
        back = ReplayFile.Decode(later.Encode(), out problem) ?? throw new InvalidDataException(problem);
        Assert.Equal((Assists.None, true), (back.assists, back.assisted));
    }

    /// <summary>
    /// The low byte of the packed number is the speed and the difficulty starts at bit 8, so 100 |
    /// (7 &lt;&lt; 8) = 1892 means speed 100 with difficulty 7.
    /// </summary>
    [Theory]
    [InlineData(55 | (0 << 8))] // a speed not on offer
    [InlineData(100 | (7 << 8))] // no difficulty
    [InlineData(100 | (1 << 20))] // bits no run writes
    [InlineData(0)]
    public void Assists_no_run_plays_with_refuse_the_file(int packed)
    {
        ReplayFile r = Replay(SyntheticTape.Make(10));
        r.assisted = true;
        byte[] bytes = r.Encode();
        // Overwrites the packed assists in place: 4 bytes of layout number and 4 of UI size come
        // before them, hence the 8. The assisted flag has to be set before encoding, or the file
        // would have no such block here.
        BitConverter.GetBytes(packed).CopyTo(bytes, LayoutAt(r) + 8);
        Assert.Null(ReplayFile.Decode(bytes, out string problem));
        Assert.Contains("assists", problem, StringComparison.Ordinal);
    }

    // Where the layout number sits: right after the header, which ends with the final fingerprint.
    private static int LayoutAt(ReplayFile r)
    {
        // Strings in the header make the offset vary, so it is found by encoding the replay again.
        // It fits bytes encoded earlier from the same replay, provided no field has changed since.
        byte[] bytes = r.Encode();
        byte[] hash = BitConverter.GetBytes(r.finalHash);
        // Starts 12 bytes from the end because the 8 bytes of the hash and the 4 of the layout
        // number must both fit. The range check on the number passes over a chance repeat of the
        // hash that no layout follows.
        for (int i = bytes.Length - 12; i >= 0; i--)
        {
            if (bytes.AsSpan(i, 8).SequenceEqual(hash) && BitConverter.ToInt32(bytes, i + 8) is <= ReplayFile.ChunkedTape and >= ReplayFile.LowestChunkedLayout)
            {
                return i + 8;
            }
        }

        throw new InvalidDataException("no layout");
    }

    [Fact]
    public void A_run_with_reduced_motion_says_so_and_one_without_is_written_as_before_the_choice_came()
    {
        ReplayFile plain = Replay(SyntheticTape.Make(10));
        byte[] before = plain.Encode();
        // The same replay is encoded twice with this one field changed, so the single extra byte
        // belongs to the choice.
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

    /// <summary>
    /// A row breaks one value of a frame. Spoilt applies it at a single position and leaves the
    /// rest of the tape as it was.
    /// </summary>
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
        // Puts the bad frame about 100 frames into the third chunk. Decoding drops that whole
        // chunk, good frames included, so exactly two chunks of frames remain and the tape counts
        // as incomplete.
        int late = InputTape.ChunkFrames * 2 + 100;
        ReplayFile r = Replay(Spoilt(SyntheticTape.Make(300), late, spoil));
        ReplayFile back = ReplayFile.Decode(r.Encode(), out string problem) ?? throw new InvalidDataException(what + ": " + problem);
        Assert.Equal(InputTape.ChunkFrames * 2, back.tape.frameCount);
        Assert.False(back.tape.complete, what);

        // Here the bad frame falls in the first chunk, which leaves nothing to play, so the file
        // is refused instead of shortened.
        ReplayFile early = Replay(Spoilt(SyntheticTape.Make(300), 100, spoil));
        Assert.Null(ReplayFile.Decode(early.Encode(), out _));
    }

    [Fact]
    public void Damage_in_a_chunk_loses_only_the_frames_from_that_chunk_on()
    {
        InputTape tape = SyntheticTape.Make(300);
        byte[] whole = Replay(tape).Encode();
        int chunks = tape.chunkCount;
        // The cases below need the room: half of the file must still hold one whole chunk and yet
        // lose at least two.
        Assert.True(chunks >= 5);

        // A bit flipped near the end (in the last chunk), a file cut short in its middle, a chunk's frame count made larger.
        byte[] flipped = (byte[])whole.Clone();
        // An exclusive or changes the bit whatever the byte held, so the damage cannot turn out to
        // change nothing.
        flipped[^3] ^= 0x10;
        Assert.Equal(chunks - 1, Decode(flipped).chunkCount);

        Assert.InRange(Decode(whole[..(whole.Length / 2)]).chunkCount, 1, chunks - 2);

        byte[] recounted = (byte[])whole.Clone();
        int second = ChunkStart(whole, 1);
        // A chunk's header begins with its frame count. The second chunk is full, so this claims
        // one frame fewer than it holds, and decoding has to stop after the first chunk.
        BitConverter.TryWriteBytes(recounted.AsSpan(second), InputTape.ChunkFrames - 1);
        InputTape kept = Decode(recounted);
        Assert.Equal((1, InputTape.ChunkFrames), (kept.chunkCount, kept.frameCount));
        // The tapes differ in length now, so the count limits the comparison to the frames that
        // were kept.
        AssertSameFrames(kept, tape, kept.frameCount);
    }

    [Fact]
    public void A_run_played_with_controls_of_its_own_keeps_them_and_one_with_the_defaults_is_written_as_before()
    {
        ReplayFile plain = Replay(SyntheticTape.Make(10));
        byte[] before = plain.Encode();
        plain.controls = ControlProfile.Defaults();
        // Equal bytes show that a profile matching the defaults is not stored. Such a file reads
        // back with null controls, as checked further down.
        Assert.Equal(before, plain.Encode());

        ReplayFile own = Replay(SyntheticTape.Make(10));
        own.controls = ControlProfile.Defaults();
        own.controls.SetKey(ControlAction.Throw, 0, Key.F);
        own.controls.SetPad(ControlAction.TurnLeft, PadButton.LeftBumper);
        own.controls.ringSpeed = 200;
        own.controls.clickToAim = true;
        byte[] file = own.Encode();
        ReplayFile back = ReplayFile.Decode(file, out string problem) ?? throw new InvalidDataException(problem);
        Assert.True(back.controls!.SameAs(own.controls), "the controls read back otherwise");
        Assert.Null(ReplayFile.Decode(before, out _)!.controls);

        // A controls block naming no key, or a speed the game does not offer, refuses the file.
        foreach ((int offset, byte value) in new[] { (2, (byte)0x7F), (ControlProfile.ActionCount * 5 + 2, (byte)7) })
        {
            // A fresh clone for each case keeps the two damages from adding up, and the word
            // looked for in the problem text shows that the controls were what got refused.
            byte[] bad = (byte[])file.Clone();
            bad[ControlsStart(file) + offset] = value;
            Assert.Null(ReplayFile.Decode(bad, out problem));
            Assert.Contains("control", problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Own_controls_assists_and_reduced_motion_in_one_run_all_read_back()
    {
        ReplayFile all = Replay(SyntheticTape.Make(10));
        all.controls = ControlProfile.Defaults();
        all.controls.SetKey(ControlAction.Throw, 0, Key.F);
        all.assists = new Assists(70, Difficulty.Hard, noFail: false, aimAssist: true);
        all.assisted = true;
        all.reducedMotion = true;
        byte[] file = all.Encode();
        // With all three options present the number is the lowest of the range, so LayoutAt still
        // accepts it.
        Assert.Equal(ReplayFile.LowestChunkedLayout, BitConverter.ToInt32(file, LayoutAt(all)));

        ReplayFile back = ReplayFile.Decode(file, out string problem) ?? throw new InvalidDataException(problem);
        Assert.True(back.controls!.SameAs(all.controls), "the controls read back otherwise");
        Assert.Equal((all.assists, true, true), (back.assists, back.assisted, back.reducedMotion));
        Assert.Equal(all.tape.frameCount, back.tape.frameCount);

        // A layout below every block there is is no file of ours.
        BitConverter.GetBytes(ReplayFile.LowestChunkedLayout - 1).CopyTo(file, LayoutAt(all));
        Assert.Null(ReplayFile.Decode(file, out _));
    }

    // Where a file's controls begin: after the magic, the header, the layout and the UI size.
    private static int ControlsStart(byte[] file)
    {
        // BinaryReader strings are length-prefixed, so there is no fixed offset to jump to and the
        // fields are read in file order. The stream begins after the 5 bytes of magic, which are
        // added back to its position at the end.
        using var ms = new MemoryStream(file, 5, file.Length - 5);
        using var r = new BinaryReader(ms);
        r.ReadInt32();
        r.ReadString();
        r.ReadInt32();
        r.ReadUInt64();
        r.ReadString();
        r.ReadString();
        for (int i = 0; i < 3; i++)
        {
            r.ReadInt32();
        }

        r.ReadSingle();
        r.ReadInt32();
        r.ReadInt32();
        r.ReadUInt64();
        // Guards the walk over the header: if a field were added or dropped above, this would fail
        // rather than let a wrong offset through. It also limits the helper to files with this one
        // layout.
        Assert.Equal(ReplayFile.ChunkedTapeWithControls, r.ReadInt32());
        r.ReadSingle();
        return 5 + (int)ms.Position;
    }

    /// <summary>
    /// Turns a refusal into an exception carrying the problem text, for tests that expect at least
    /// part of the tape to survive.
    /// </summary>
    private static InputTape Decode(byte[] file) =>
        (ReplayFile.Decode(file, out string problem) ?? throw new InvalidDataException(problem)).tape;

    // Where chunk i's header starts: the chunks fill the end of a whole file.
    private static int ChunkStart(byte[] file, int index)
    {
        // The packed size covers headers and data of the chunks, so taking it from the file length
        // gives the first chunk. A step then skips one header plus the data length stored 8 bytes
        // into it. The file must be undamaged, since it is decoded here.
        int at = file.Length - (int)Decode(file).packedBytes;
        for (int i = 0; i < index; i++)
        {
            at += InputTape.ChunkHeaderBytes + BitConverter.ToInt32(file, at + 8);
        }

        return at;
    }

    /// <summary>
    /// Leaves assists, controls and reduced motion unset, so the plain layout is written unless a
    /// test sets them. LayoutAt finds the end of the header by the final hash.
    /// </summary>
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
        finalHash = 0x0123456789ABCDEFUL,
        tape = tape,
    };

    /// <summary>
    /// Copies the tape through a reader and a writer, changing the one frame at the given position.
    /// A single DeviceFrame is reused, so Add has to take its values before the next CopyFrom
    /// overwrites them.
    /// </summary>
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

    /// <summary>
    /// With no count given, the tapes must be equally long and are compared whole; with a count,
    /// just that many leading frames are. The frame current before the first Next is the start
    /// frame, and it is compared too.
    /// </summary>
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

    /// <summary>
    /// Touch entries past touchCount are ignored, so leftovers in the arrays do not make two frames
    /// differ.
    /// </summary>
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

    /// <summary>
    /// Comparing bits is stricter than comparing floats: 0f and -0f count as different, while a NaN
    /// equals itself when its bits match.
    /// </summary>
    private static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
}
