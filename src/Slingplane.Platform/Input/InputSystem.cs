using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>
/// Touches, pointer and keys of the current frame. At the start of every frame the window host polls the
/// window library; the headless host plays the next frame queued on <see cref="Script"/>. Fingers are
/// tracked across frames so every finger reports Began, then Moved or Stationary, then Ended (or Canceled).
/// </summary>
public sealed class InputSystem
{
    internal const int MaxTouches = 10;
    private const int ButtonCount = 3;
    private const int KeyWords = 6;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly World world;

    // What the device says this frame and said last frame.
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] lastButtons = new bool[ButtonCount];
    private readonly ulong[] keys = new ulong[KeyWords];
    private readonly ulong[] lastKeys = new ulong[KeyWords];
    private readonly int[] deviceIds = new int[MaxTouches];
    private readonly Vec2[] devicePositions = new Vec2[MaxTouches];
    private int deviceTouchCount;
    private bool cancelRequested;
    private Vec2 pointer;

    // The fingers down after the previous frame, and this frame's reported touches.
    private readonly int[] heldIds = new int[MaxTouches];
    private readonly Vec2[] heldPositions = new Vec2[MaxTouches];
    private int heldCount;
    private readonly int[] nextIds = new int[MaxTouches];
    private readonly Vec2[] nextPositions = new Vec2[MaxTouches];
    private readonly Touch[] touches = new Touch[MaxTouches * 2];
    private int touchCountValue;
    private bool waitForRelease;

    private bool cursorShown = true;

    // Characters typed this frame, as the keyboard layout makes them (text fields read these, not key codes).
    private const int MaxTyped = 32;
    private readonly char[] typedChars = new char[MaxTyped];
    private int typedCount;

    // The first connected gamepad: buttons as bits by PadButton value, sticks y up after the dead zone.
    private const float StickDeadZone = 0.2f;
    private const int PadCount = 4;
    private uint pad;
    private uint lastPad;
    private Vec2 padLeft;
    private Vec2 padRight;
    private float padLeftTrigger;
    private float padRightTrigger;
    private Vec2 lastPointer;
    private bool focused = true;
    private bool minimized;

    // Recording and playing back what the device said (see InputTape).
    private readonly DeviceFrame captured = new();
    private InputTape.Writer? recorder;
    private InputTape.Reader? playback;

    // While a tape plays, the device still speaks: to the replay's own controls only.
    private uint liveButtons;
    private uint lastLiveButtons;
    private readonly ulong[] liveKeys = new ulong[KeyWords];
    private readonly ulong[] lastLiveKeys = new ulong[KeyWords];
    private uint livePad;
    private uint lastLivePad;
    private Vec2 livePointerValue;

    internal InputSystem(World world)
    {
        this.world = world;
        Script = new InputScript();
    }

    /// <summary>Headless host: input queued frame by frame for tests and scripted play.</summary>
    public InputScript Script { get; }

    /// <summary>Half the distance between the two emulated fingers of a right-button drag, in pixels.</summary>
    public float emulatedFingerSpread { get; set; } = 40f;

    /// <summary>Window host: F11 and Alt+Enter flip full screen. The shell may take these keys over.</summary>
    public bool fullScreenShortcut { get; set; } = true;

    internal bool cursorVisible { get; set; } = true;

    public int touchCount => touchCountValue;

    public bool padConnected { get; private set; }

    public Vec2 leftStick => padLeft;

    public Vec2 rightStick => padRight;

    public float leftTrigger => padLeftTrigger;

    public float rightTrigger => padRightTrigger;

    /// <summary>Whichever of pointer, keyboard or gamepad was used last (the pointer until another is).</summary>
    public InputDevice lastDevice { get; private set; }

    /// <summary>Whether the window has the keyboard focus (headless: as the script says, focused unless told).</summary>
    public bool windowFocused => focused;

    /// <summary>Whether the window is minimised (never, headless).</summary>
    public bool windowMinimized => minimized;

    public bool GetPadButton(PadButton button) => PadBit(pad, button);

    public bool GetPadButtonDown(PadButton button) => PadBit(pad, button) && !PadBit(lastPad, button);

    public bool GetPadButtonUp(PadButton button) => !PadBit(pad, button) && PadBit(lastPad, button);

    public bool touchSupported { get; private set; }

    public Vec3 mousePosition => new(pointer.x, pointer.y, 0f);

    public Touch GetTouch(int index) => (uint)index < (uint)touchCountValue ? touches[index] : default;

    /// <summary>The touch of a finger this frame, if that finger is down or just lifted.</summary>
    public bool TryGetFinger(int fingerId, out Touch touch)
    {
        for (int i = 0; i < touchCountValue; i++)
        {
            if (touches[i].fingerId == fingerId)
            {
                touch = touches[i];
                return true;
            }
        }

        touch = default;
        return false;
    }

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && buttons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && buttons[button] && !lastButtons[button];

    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && !buttons[button] && lastButtons[button];

    public bool GetKey(Key key) => Bit(keys, key);

    /// <summary>The characters typed this frame, in order (empty when none; a tape playing types none).</summary>
    public ReadOnlySpan<char> typed => typedChars.AsSpan(0, typedCount);

    /// <summary>The text on the system clipboard (the headless host: what the script put there); empty when none.</summary>
    public string clipboard
    {
        get
        {
            if (world.isHeadless)
            {
                return Script.clipboard;
            }

            try
            {
                return Raylib.GetClipboardText_() ?? "";
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                return "";
            }
        }
    }

    /// <summary>Whether the paste keys went down this frame: Ctrl+V, or Shift+Insert.</summary>
    public bool pasteDown =>
        ((GetKey(Key.LeftControl) || GetKey(Key.RightControl)) && GetKeyDown(Key.V))
        || ((GetKey(Key.LeftShift) || GetKey(Key.RightShift)) && GetKeyDown(Key.Insert));

    public bool GetKeyDown(Key key) => Bit(keys, key) && !Bit(lastKeys, key);

    public bool GetKeyUp(Key key) => !Bit(keys, key) && Bit(lastKeys, key);

    internal void BeginFrame()
    {
        Array.Copy(buttons, lastButtons, ButtonCount);
        Array.Copy(keys, lastKeys, KeyWords);
        lastPad = pad;
        lastPointer = pointer;
        cancelRequested = false;
        typedCount = 0;
        ReadDevice();
        if (playback is not null)
        {
            TakeLive();
            Apply(playback.current);
            typedCount = 0;
        }
        else if (recorder is not null)
        {
            Capture(captured);
            recorder.Add(captured);
        }

        BuildTouches();
        NoteDevice();
        ApplyFullScreenShortcut();
        if (!world.isHeadless)
        {
            ApplyCursor();
        }
    }

    /// <summary>Whether a recording is being made (<see cref="StartRecording"/>).</summary>
    public bool recording => recorder is not null;

    /// <summary>Whether a tape is playing in place of the device.</summary>
    public bool playingBack => playback is not null;

    /// <summary>Frames of the playing tape played so far, and in all.</summary>
    public int playbackPosition => playback?.position ?? 0;

    public int playbackLength { get; private set; }

    /// <summary>The tape has run out (or broke off): input lets go of everything and stays so.</summary>
    public bool playbackFinished => playback is { finished: true };

    /// <summary>The playing tape has run out: a frame was played after its last.</summary>
    public bool playbackRanOut => playback is { ranOut: true };

    /// <summary>The playing tape ended in the middle of a frame.</summary>
    public bool playbackDamaged => playback is { damaged: true };

    /// <summary>
    /// Starts recording what the device says, from this frame on (this frame's time and state are the
    /// first); the frame before is kept as the tape's start. Called before the frame's input is read
    /// (while a scene builds), as <see cref="StartPlayback"/> is.
    /// </summary>
    public void StartRecording()
    {
        playback = null;
        var before = new DeviceFrame();
        CaptureLast(before);
        recorder = new InputTape.Writer(before);
    }

    /// <summary>Ends the recording and hands over the tape (null when none was being made).</summary>
    public InputTape? StopRecording()
    {
        InputTape? tape = recorder?.Finish();
        recorder = null;
        return tape;
    }

    /// <summary>
    /// Plays a tape in place of the device from this frame on: the tape's first frame is this frame's input
    /// (read again now), and each frame after takes its input and its time from the next. The device then
    /// reaches only <see cref="GetLiveKeyDown"/> and its kin. Points on the tape are the points of the view
    /// it was recorded in (<see cref="Screen.SetView"/>), taken as they are.
    /// </summary>
    public void StartPlayback(InputTape tape)
    {
        recorder = null;
        playback = new InputTape.Reader(tape);
        playbackLength = tape.frameCount;
        ApplyStart(tape.start);
        playback.Next();
    }

    public void StopPlayback()
    {
        playback = null;
        playbackLength = 0;
    }

    /// <summary>The time of the tape's frame now playing (what the world steps by).</summary>
    internal float PlaybackFrameTime(float live) => playback is null ? live : playback.current.frameTime;

    /// <summary>Moves the tape on to the next frame before the world advances.</summary>
    internal void AdvancePlayback()
    {
        if (playback is not null && !playback.Next())
        {
            // Run out: nothing held from here on, the frames keep the last time.
            playback.current.LetGo();
        }
    }

    /// <summary>While a tape plays: the live pointer (the player's, not the tape's).</summary>
    public Vec2 livePointer => playback is null ? pointer : livePointerValue;

    public bool GetLiveKeyDown(Key key) => playback is null ? GetKeyDown(key) : Bit(liveKeys, key) && !Bit(lastLiveKeys, key);

    public bool GetLiveMouseButtonDown(int button) =>
        playback is null ? GetMouseButtonDown(button) : (uint)button < ButtonCount && (liveButtons & (1u << button)) != 0 && (lastLiveButtons & (1u << button)) == 0;

    public bool GetLivePadButtonDown(PadButton button) => playback is null ? GetPadButtonDown(button) : PadBit(livePad, button) && !PadBit(lastLivePad, button);

    /// <summary>A paused playback: the device is read for the live controls, the tape's frame stays.</summary>
    internal void PollLiveOnly()
    {
        if (playback is null)
        {
            return;
        }

        ReadDevice();
        TakeLive();
        Apply(playback.current);
    }

    private void ReadDevice()
    {
        // A window plays queued frames first (a showcase pilot's taps), then goes back to its devices.
        if (world.isHeadless || Script.pending > 0)
        {
            Script.PlayNext(this);
        }
        else
        {
            PollWindow();
            PollPad();
        }
    }

    private void TakeLive()
    {
        lastLiveButtons = liveButtons;
        Array.Copy(liveKeys, lastLiveKeys, KeyWords);
        lastLivePad = livePad;
        liveButtons = (buttons[0] ? 1u : 0u) | (buttons[1] ? 2u : 0u) | (buttons[2] ? 4u : 0u);
        Array.Copy(keys, liveKeys, KeyWords);
        livePad = pad;
        livePointerValue = pointer;
    }

    private void Capture(DeviceFrame f)
    {
        f.frameTime = world.Time.unscaledDeltaTime;
        f.pointer = pointer;
        f.flags = (buttons[0] ? 1 : 0) | (buttons[1] ? 2 : 0) | (buttons[2] ? 4 : 0) | (cancelRequested ? 8 : 0)
            | (padConnected ? 16 : 0) | (focused ? 0 : 32) | (minimized ? 64 : 0);
        Array.Copy(keys, f.keys, KeyWords);
        f.touchCount = deviceTouchCount;
        Array.Copy(deviceIds, f.touchIds, deviceTouchCount);
        Array.Copy(devicePositions, f.touchPositions, deviceTouchCount);
        f.padButtons = pad;
        f.leftStick = padLeft;
        f.rightStick = padRight;
        f.triggers = new Vec2(padLeftTrigger, padRightTrigger);
    }

    // Before the frame's input is read the fields still hold the frame before, its fingers included.
    private void CaptureLast(DeviceFrame f)
    {
        Capture(f);
        f.touchCount = heldCount;
        Array.Copy(heldIds, f.touchIds, heldCount);
        Array.Copy(heldPositions, f.touchPositions, heldCount);
        f.flags |= (int)lastDevice << 8;
        f.flags |= waitForRelease ? 1 << 12 : 0;
    }

    private void Apply(DeviceFrame f)
    {
        pointer = f.pointer;
        buttons[0] = (f.flags & 1) != 0;
        buttons[1] = (f.flags & 2) != 0;
        buttons[2] = (f.flags & 4) != 0;
        cancelRequested = (f.flags & 8) != 0;
        padConnected = (f.flags & 16) != 0;
        focused = (f.flags & 32) == 0;
        minimized = (f.flags & 64) != 0;
        Array.Copy(f.keys, keys, KeyWords);
        deviceTouchCount = Math.Min(f.touchCount, MaxTouches);
        Array.Copy(f.touchIds, deviceIds, deviceTouchCount);
        for (int i = 0; i < deviceTouchCount; i++)
        {
            devicePositions[i] = f.touchPositions[i];
        }

        if (deviceTouchCount > 0)
        {
            touchSupported = true;
        }

        pad = f.padButtons;
        padLeft = f.leftStick;
        padRight = f.rightStick;
        padLeftTrigger = f.triggers.x;
        padRightTrigger = f.triggers.y;
    }

    // The tape's frame before its first, put where the frame before sits until this frame's input is read.
    private void ApplyStart(DeviceFrame f)
    {
        Apply(f);
        heldCount = Math.Min(f.touchCount, MaxTouches);
        Array.Copy(f.touchIds, heldIds, heldCount);
        for (int i = 0; i < heldCount; i++)
        {
            heldPositions[i] = f.touchPositions[i];
        }

        lastDevice = (InputDevice)Math.Clamp((f.flags >> 8) & 0xF, 0, (int)InputDevice.Gamepad);
        waitForRelease = (f.flags & (1 << 12)) != 0;
    }

    internal void SetDevice(Vec2 pointerPosition, bool left, bool right, bool middle, ulong[] keyBits, int[]? ids, Vec2[]? positions, int count, bool cancel, bool leftTapped = false)
    {
        pointer = pointerPosition;

        // A click that went down and up between two frames reads as down for this frame, so the release
        // next frame completes it instead of the click being lost.
        buttons[0] = left || (leftTapped && !lastButtons[0]);
        buttons[1] = right;
        buttons[2] = middle;
        Array.Copy(keyBits, keys, KeyWords);
        deviceTouchCount = Math.Min(count, MaxTouches);
        for (int i = 0; i < deviceTouchCount; i++)
        {
            deviceIds[i] = ids![i];
            devicePositions[i] = positions![i];
        }

        cancelRequested = cancel;
        if (deviceTouchCount > 0)
        {
            touchSupported = true;
        }
    }

    /// <summary>Headless host: the gamepad's state for this frame (buttons as bits by <see cref="PadButton"/> value).</summary>
    internal void SetPad(bool connected, uint buttonBits, Vec2 left, Vec2 right, float leftPull, float rightPull)
    {
        padConnected = connected;
        pad = connected ? buttonBits : 0u;
        padLeft = connected ? DeadZone(left) : Vec2.zero;
        padRight = connected ? DeadZone(right) : Vec2.zero;
        padLeftTrigger = connected ? Math.Clamp(leftPull, 0f, 1f) : 0f;
        padRightTrigger = connected ? Math.Clamp(rightPull, 0f, 1f) : 0f;
    }

    /// <summary>A character typed this frame (a code point; those outside the basic plane and control characters are dropped).</summary>
    internal void Type(int c)
    {
        if (typedCount < MaxTyped && c is >= 0x20 and < 0xD800 && c != 0x7F)
        {
            typedChars[typedCount++] = (char)c;
        }
    }

    /// <summary>Headless host: whether the pretend window has the focus this frame.</summary>
    internal void SetFocus(bool hasFocus) => focused = hasFocus;

    internal static bool PadBit(uint bits, PadButton b)
    {
        int k = (int)b;
        return k > 0 && k < 32 && (bits & (1u << k)) != 0;
    }

    /// <summary>A round dead zone: the stick reads zero near the middle and rises smoothly to full at the edge.</summary>
    internal static Vec2 DeadZone(Vec2 v)
    {
        float m = v.magnitude;
        if (!(m > StickDeadZone))
        {
            return Vec2.zero;
        }

        float scaled = Math.Min(1f, (m - StickDeadZone) / (1f - StickDeadZone));
        return v * (scaled / m);
    }

    internal static bool Bit(ulong[] bits, Key key)
    {
        int k = (int)key;
        return k > 0 && k < KeyWords * 64 && (bits[k >> 6] & (1UL << (k & 63))) != 0;
    }

    internal static void SetBit(ulong[] bits, Key key, bool on)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyWords * 64)
        {
            return;
        }

        if (on)
        {
            bits[k >> 6] |= 1UL << (k & 63);
        }
        else
        {
            bits[k >> 6] &= ~(1UL << (k & 63));
        }
    }

    internal static ulong[] NewKeyBits() => new ulong[KeyWords];

    private void PollWindow()
    {
        int height = Raylib.GetScreenHeight();
        System.Numerics.Vector2 m = Raylib.GetMousePosition();
        pointer = new Vec2(m.X, height - m.Y);
        buttons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        buttons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        buttons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        Array.Clear(keys);
        for (int i = 0; i < AllKeys.Length; i++)
        {
            if (AllKeys[i] != Key.None && Raylib.IsKeyDown((KeyboardKey)(int)AllKeys[i]))
            {
                SetBit(keys, AllKeys[i], true);
            }
        }

        // A key tapped down and up between two polls is gone from the key state, but the window library
        // queues every press: such a key reads as down for this frame, so the tap is not lost.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            SetBit(keys, (Key)k, true);
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            Type(c);
        }

        deviceTouchCount = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < deviceTouchCount; i++)
        {
            System.Numerics.Vector2 p = Raylib.GetTouchPosition(i);
            deviceIds[i] = Raylib.GetTouchPointId(i);
            devicePositions[i] = new Vec2(p.X, height - p.Y);
        }

        if (deviceTouchCount > 0)
        {
            touchSupported = true;

            // On a touch screen the first finger is the pointer.
            pointer = devicePositions[0];
        }

        if (Screen.hasView)
        {
            // The game is shown at a size of its own, fitted into the window: points are the view's.
            pointer = Screen.WindowToView(pointer);
            for (int i = 0; i < deviceTouchCount; i++)
            {
                devicePositions[i] = Screen.WindowToView(devicePositions[i]);
            }
        }

        // A window that loses focus while fingers are down takes them away.
        cancelRequested = heldCount > 0 && !Raylib.IsWindowFocused();
    }

    /// <summary>Reads the first connected pad, so a pad plugged in or pulled out mid-game is picked up or let go.</summary>
    private void PollPad()
    {
        focused = Raylib.IsWindowFocused();
        minimized = Raylib.IsWindowMinimized();
        int index = -1;
        for (int i = 0; i < PadCount; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            SetPad(false, 0u, Vec2.zero, Vec2.zero, 0f, 0f);
            return;
        }

        uint bits = 0u;
        for (int b = (int)PadButton.DpadUp; b <= (int)PadButton.RightStick; b++)
        {
            if (Raylib.IsGamepadButtonDown(index, (GamepadButton)b))
            {
                bits |= 1u << b;
            }
        }

        var left = new Vec2(Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftY));
        var right = new Vec2(Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightY));

        // Triggers rest at -1 and read 1 fully pulled.
        float lt = (Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        float rt = (Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        SetPad(true, bits, left, right, lt, rt);
    }

    /// <summary>Notes which device the player used this frame: a new key or pad button, a pushed stick, or a moved or pressed pointer.</summary>
    private void NoteDevice()
    {
        for (int i = 0; i < KeyWords; i++)
        {
            if ((keys[i] & ~lastKeys[i]) != 0)
            {
                lastDevice = InputDevice.Keyboard;
                return;
            }
        }

        if ((pad & ~lastPad) != 0 || padLeft.sqrMagnitude > 0.25f || padRight.sqrMagnitude > 0.25f || padLeftTrigger > 0.5f || padRightTrigger > 0.5f)
        {
            lastDevice = InputDevice.Gamepad;
            return;
        }

        bool pressed = (buttons[0] && !lastButtons[0]) || (buttons[1] && !lastButtons[1]) || (buttons[2] && !lastButtons[2]);
        if (pressed || (pointer - lastPointer).sqrMagnitude > 4f || deviceTouchCount > 0)
        {
            lastDevice = InputDevice.Pointer;
        }
    }

    private void ApplyCursor()
    {
        if (cursorVisible != cursorShown)
        {
            cursorShown = cursorVisible;
            if (cursorShown)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
        }
    }

    /// <summary>F11 or Alt+Enter flips full screen, from a real keyboard or an injected one alike.</summary>
    private void ApplyFullScreenShortcut()
    {
        bool alt = GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);
        if (playback is not null)
        {
            // A tape's keys are the game's; the player's own keyboard still flips the screen.
            alt = Bit(liveKeys, Key.LeftAlt) || Bit(liveKeys, Key.RightAlt);
            if (fullScreenShortcut && (GetLiveKeyDown(Key.F11) || (alt && (GetLiveKeyDown(Key.Enter) || GetLiveKeyDown(Key.KeypadEnter)))))
            {
                Screen.fullScreen = !Screen.fullScreen;
            }

            return;
        }

        if (fullScreenShortcut && (GetKeyDown(Key.F11) || (alt && (GetKeyDown(Key.Enter) || GetKeyDown(Key.KeypadEnter)))))
        {
            Screen.fullScreen = !Screen.fullScreen;
        }
    }

    /// <summary>Turns this frame's fingers (real or emulated) into touches with phases.</summary>
    private void BuildTouches()
    {
        int next = 0;
        if (deviceTouchCount > 0)
        {
            for (int i = 0; i < deviceTouchCount; i++)
            {
                nextIds[next] = deviceIds[i];
                nextPositions[next++] = devicePositions[i];
            }
        }
        else if (buttons[1])
        {
            var spread = new Vec2(emulatedFingerSpread, 0f);
            nextIds[next] = 0;
            nextPositions[next++] = pointer - spread;
            nextIds[next] = 1;
            nextPositions[next++] = pointer + spread;
        }
        else if (buttons[0])
        {
            nextIds[next] = 0;
            nextPositions[next++] = pointer;
        }

        // After a cancel nothing counts as down until every finger and button has been lifted.
        if (cancelRequested)
        {
            waitForRelease = true;
        }
        else if (waitForRelease && next == 0)
        {
            waitForRelease = false;
        }

        if (waitForRelease)
        {
            next = 0;
        }

        int count = 0;
        for (int i = 0; i < next; i++)
        {
            int held = IndexOf(heldIds, heldCount, nextIds[i]);
            Vec2 p = nextPositions[i];
            if (held < 0)
            {
                touches[count++] = new Touch { fingerId = nextIds[i], position = p, phase = TouchPhase.Began };
            }
            else
            {
                Vec2 delta = p - heldPositions[held];
                touches[count++] = new Touch
                {
                    fingerId = nextIds[i],
                    position = p,
                    deltaPosition = delta,
                    phase = delta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary,
                };
            }
        }

        for (int i = 0; i < heldCount; i++)
        {
            if (IndexOf(nextIds, next, heldIds[i]) < 0)
            {
                touches[count++] = new Touch
                {
                    fingerId = heldIds[i],
                    position = heldPositions[i],
                    phase = cancelRequested ? TouchPhase.Canceled : TouchPhase.Ended,
                };
            }
        }

        touchCountValue = count;
        heldCount = next;
        Array.Copy(nextIds, heldIds, next);
        Array.Copy(nextPositions, heldPositions, next);
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
