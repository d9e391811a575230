namespace Slingplane.Platform;

/// <summary>
/// Input for the headless host, queued one frame per call: <c>Press</c>, <c>MoveTo</c> and <c>Release</c>
/// each make one frame, so a press and a release queued together still show as two frames. When the
/// queue runs dry the last frame's state holds (a press stays held, a finger rests).
/// </summary>
public sealed class InputScript
{
    private readonly Queue<Frame> frames = new();
    private Frame last = new(Vec2.zero, InputSystem.NewKeyBits());
    private Frame? heldFrom;
    private Frame? held;

    /// <summary>Frames queued and not yet played.</summary>
    public int pending => frames.Count;

    /// <summary>What the pretend system clipboard holds (see <see cref="Paste"/>).</summary>
    public string clipboard { get; set; } = "";

    /// <summary>Types text one character a frame, as a keyboard does (the characters, not key codes).</summary>
    public InputScript Type(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            Push(last with { typed = text[i] });
        }

        return this;
    }

    /// <summary>Puts text on the clipboard and presses Ctrl+V.</summary>
    public InputScript Paste(string text)
    {
        clipboard = text;
        return KeyDown(Platform.Key.LeftControl).KeyDown(Platform.Key.V).KeyUp(Platform.Key.V).KeyUp(Platform.Key.LeftControl);
    }

    /// <summary>Where the pointer will be after the queued frames.</summary>
    public Vec2 pointer => last.pointer;

    /// <summary>The left button goes down at a point (one finger).</summary>
    public InputScript Press(Vec2 at) => Push(last.With(at) with { left = true });

    /// <summary>The pointer moves with the buttons as they are.</summary>
    public InputScript MoveTo(Vec2 to) => Push(last.With(to));

    /// <summary>
    /// The left button goes down and comes up again within one frame at a point, as a quick click or tap
    /// between two polls does.
    /// </summary>
    public InputScript Tap(Vec2 at)
    {
        Push(last.With(at) with { left = false, tapped = true });
        last = last with { tapped = false };
        return this;
    }

    /// <summary>The left button comes up where the pointer is.</summary>
    public InputScript Release() => Push(last with { left = false });

    /// <summary>The right button goes down (two fingers, camera mode), at a point or where the pointer is.</summary>
    public InputScript PressRight(Vec2? at = null) => Push(last.With(at ?? last.pointer) with { right = true });

    public InputScript ReleaseRight() => Push(last with { right = false });

    /// <summary>Holds the current state for some frames.</summary>
    public InputScript Wait(int frameCount = 1)
    {
        for (int i = 0; i < frameCount; i++)
        {
            Push(last);
        }

        return this;
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="moveFrames"/> frames, release.</summary>
    public InputScript Drag(Vec2 from, Vec2 to, int moveFrames, bool release = true)
    {
        Press(from);
        Moves(from, to, moveFrames);
        return release ? Release() : this;
    }

    /// <summary>The same with the right button: a two-finger drag.</summary>
    public InputScript DragRight(Vec2 from, Vec2 to, int moveFrames, bool release = true)
    {
        PressRight(from);
        Moves(from, to, moveFrames);
        return release ? ReleaseRight() : this;
    }

    /// <summary>A key goes down for one frame and comes up in the next.</summary>
    public InputScript Key(Key key) => KeyDown(key).KeyUp(key);

    public InputScript KeyDown(Key key) => Push(last.WithKey(key, true));

    public InputScript KeyUp(Key key) => Push(last.WithKey(key, false));

    /// <summary>Real touch-screen fingers (finger ids 0, 1, ...) at these points; none lifts them all.</summary>
    public InputScript Fingers(params Vec2[] positions)
    {
        var ids = new int[positions.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = i;
        }

        Vec2 p = positions.Length > 0 ? positions[0] : last.pointer;
        return Push(last with { pointer = p, fingerIds = ids, fingerPositions = (Vec2[])positions.Clone() });
    }

    /// <summary>The system takes every finger away: held touches report Canceled and the buttons come up.</summary>
    public InputScript Cancel() => Push(last with { left = false, right = false, fingerIds = [], fingerPositions = [], cancel = true });

    /// <summary>A gamepad is plugged in (true) or pulled out (false); a pulled pad lets go of everything.</summary>
    public InputScript PadConnect(bool connected) =>
        Push(connected ? last with { padConnected = true } : last with { padConnected = false, padButtons = 0u, leftStick = Vec2.zero, rightStick = Vec2.zero, triggers = Vec2.zero });

    /// <summary>A pad button goes down (plugging the pad in if it was not).</summary>
    public InputScript PadDown(PadButton button) => Push(last with { padConnected = true, padButtons = last.padButtons | Bit(button) });

    public InputScript PadUp(PadButton button) => Push(last with { padButtons = last.padButtons & ~Bit(button) });

    /// <summary>A pad button goes down for one frame and comes up in the next.</summary>
    public InputScript Pad(PadButton button) => PadDown(button).PadUp(button);

    /// <summary>The left stick held at a position (x right, y up, each -1..1) from this frame on.</summary>
    public InputScript LeftStick(Vec2 at) => Push(last with { padConnected = true, leftStick = at });

    public InputScript RightStick(Vec2 at) => Push(last with { padConnected = true, rightStick = at });

    /// <summary>The triggers pulled this far (0 rest, 1 full) from this frame on.</summary>
    public InputScript Triggers(float left, float right) => Push(last with { padConnected = true, triggers = new Vec2(left, right) });

    /// <summary>The window gains (true) or loses (false) the focus from this frame on.</summary>
    public InputScript Focus(bool focused) => Push(last with { unfocused = !focused });

    public void Clear() => frames.Clear();

    internal void PlayNext(InputSystem input)
    {
        Frame f;
        if (frames.Count > 0)
        {
            f = frames.Dequeue();
        }
        else
        {
            // The held state is made once per change of the last frame, not once per idle frame.
            if (!ReferenceEquals(heldFrom, last))
            {
                heldFrom = last;
                held = last with { cancel = false, tapped = false, typed = '\0' };
            }

            f = held!;
        }

        input.SetDevice(f.pointer, f.left, f.right, f.middle, f.keys, f.fingerIds, f.fingerPositions, f.fingerIds.Length, f.cancel, f.tapped);
        input.SetPad(f.padConnected, f.padButtons, f.leftStick, f.rightStick, f.triggers.x, f.triggers.y);
        input.SetFocus(!f.unfocused);
        if (f.typed != '\0')
        {
            input.Type(f.typed);
        }
    }

    private static uint Bit(PadButton b) => (int)b is > 0 and < 32 ? 1u << (int)b : 0u;

    private void Moves(Vec2 from, Vec2 to, int moveFrames)
    {
        int n = Math.Max(1, moveFrames);
        for (int i = 1; i <= n; i++)
        {
            MoveTo(Vec2.Lerp(from, to, i / (float)n));
        }
    }

    private InputScript Push(Frame f)
    {
        frames.Enqueue(f);
        last = f with { cancel = false, typed = '\0' };
        return this;
    }

    private sealed record Frame(Vec2 pointer, ulong[] keys)
    {
        public bool left { get; init; }

        public bool right { get; init; }

        public bool middle { get; init; }

        public bool cancel { get; init; }

        public bool tapped { get; init; }

        public int[] fingerIds { get; init; } = [];

        public Vec2[] fingerPositions { get; init; } = [];

        public bool padConnected { get; init; }

        public uint padButtons { get; init; }

        public Vec2 leftStick { get; init; }

        public Vec2 rightStick { get; init; }

        public Vec2 triggers { get; init; }

        public bool unfocused { get; init; }

        /// <summary>A character typed in this frame; none when 0.</summary>
        public char typed { get; init; }

        public Frame With(Vec2 at)
        {
            // Real fingers follow the pointer when one finger is down.
            if (fingerPositions.Length == 1)
            {
                return this with { pointer = at, fingerPositions = [at] };
            }

            return this with { pointer = at };
        }

        public Frame WithKey(Key key, bool down)
        {
            ulong[] copy = (ulong[])keys.Clone();
            InputSystem.SetBit(copy, key, down);
            return this with { keys = copy };
        }
    }
}
