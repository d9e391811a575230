namespace Slingplane.Platform;

/// <summary>
/// The keyboard and gamepad focus: one control at a time holds it, and only controls a press could reach
/// right now (on show, interactable, not covered by a panel) can. Tab and Shift+Tab step through them in
/// the order they were built; arrows, the d-pad and the left stick move to the nearest control that way;
/// Enter (or Space, or the pad's south button) presses the focused control, and left and right move a
/// focused slider. Back (Escape, the pad's east button) presses the topmost reachable cancel button.
/// Buttons with a shortcut are pressed by it whenever they are reachable. While game code claims the
/// directions (aiming, placing), arrows, the stick, Space and the south button are left to it.
/// The ring is drawn only while the keyboard or a pad was the last device used.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>A held direction repeats after this long, then every <see cref="RepeatSeconds"/>.</summary>
    private const float RepeatDelay = 0.4f;
    private const float RepeatSeconds = 0.12f;

    /// <summary>How far the left stick must lean to count as a direction.</summary>
    private const float StickPush = 0.5f;

    private static readonly Vec2 Up = new(0f, 1f);
    private static readonly Vec2 Down = new(0f, -1f);
    private static readonly Vec2 Left = new(-1f, 0f);
    private static readonly Vec2 Right = new(1f, 0f);

    private readonly World world;
    private readonly UiSystem ui;
    private readonly List<int> candidates = new(64);
    private Vec2 heldDirection;
    private double nextRepeat;
    private bool claimThisFrame;
    private bool claimedLastFrame;
    private bool holdThisFrame;
    private bool heldLastFrame;

    internal FocusNavigator(World world, UiSystem ui)
    {
        this.world = world;
        this.ui = ui;
    }

    /// <summary>The control holding the focus, or null.</summary>
    public Entity? focused { get; private set; }

    /// <summary>Whether the focus ring is drawn (the focus exists and keys or a pad were used last).</summary>
    public bool shown => focused is not null && world.Input.lastDevice != InputDevice.Pointer;

    /// <summary>Back was used by the UI this frame (a cancel button was pressed), so game code should not act on it too.</summary>
    public bool backTaken { get; private set; }

    /// <summary>A press key or button was used by the UI this frame (a focused control or a shortcut was pressed).</summary>
    public bool submitTaken { get; private set; }

    /// <summary>Whether the directions belong to game code this frame (claimed during the last one).</summary>
    public bool directionsClaimed => claimedLastFrame;

    /// <summary>
    /// Game code that moves something with the arrows, the left stick, Space or the south button calls this
    /// every frame it does; the UI leaves those to it from the next frame on, and drops its focus.
    /// </summary>
    public void ClaimDirections() => claimThisFrame = true;

    /// <summary>
    /// Game code waiting for any key or button (to bind it) calls this every frame it waits: from the next
    /// frame on the UI answers no key or pad button at all (no moves, presses, shortcuts or back), so
    /// whatever is pressed reaches that code alone. The pointer still works.
    /// </summary>
    public void HoldKeys() => holdThisFrame = true;

    /// <summary>Puts the focus on a control (or clears it with null).</summary>
    public void Focus(Entity? control) => focused = control;

    internal void Update()
    {
        bool wasClaimed = claimedLastFrame;
        claimedLastFrame = claimThisFrame;
        claimThisFrame = false;
        heldLastFrame = holdThisFrame;
        holdThisFrame = false;
        backTaken = false;
        submitTaken = false;
        InputSystem input = world.Input;
        if (heldLastFrame)
        {
            // Keeps up with what is held, so that a key still down when the wait ends moves nothing.
            Direction(input);
            SyncFlags();
            return;
        }

        if (claimedLastFrame && !wasClaimed)
        {
            focused = null;
        }

        if (focused is not null && (!EngineObject.Alive(focused) || !Reachable(focused)))
        {
            focused = null;
        }

        focused ??= AutoFocus();

        if (Shortcuts(input))
        {
            submitTaken = true;
            SyncFlags();
            return;
        }

        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East))
        {
            Entity? cancel = TopmostCancel();
            if (cancel is not null)
            {
                ui.Press(cancel);
                backTaken = true;
                SyncFlags();
                return;
            }
        }

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            focused = Step(shift ? -1 : 1);
        }

        Vec2 dir = Direction(input);
        if (dir != Vec2.zero)
        {
            Slider? slider = focused?.GetComponent<Slider>();
            if (slider is not null && dir.y == 0f && slider.interactable)
            {
                float step = slider.keyStep * (slider.maxValue - slider.minValue);
                slider.value += dir.x > 0f ? step : -step;
            }
            else
            {
                focused = focused is null ? Step(1) : Nearest(focused, dir) ?? focused;
            }
        }

        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool submit = (!alt && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)))
            || (!claimedLastFrame && (input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.South)));
        if (submit && focused is not null && focused.GetComponent<Slider>() is null)
        {
            ui.Press(focused);
            submitTaken = true;
        }

        SyncFlags();
    }

    /// <summary>This frame's direction from the arrows, the d-pad or the stick, with key repeat while held; zero if none.</summary>
    private Vec2 Direction(InputSystem input)
    {
        Vec2 held = Vec2.zero;
        if (input.GetPadButton(PadButton.DpadUp))
        {
            held = Up;
        }
        else if (input.GetPadButton(PadButton.DpadDown))
        {
            held = Down;
        }
        else if (input.GetPadButton(PadButton.DpadLeft))
        {
            held = Left;
        }
        else if (input.GetPadButton(PadButton.DpadRight))
        {
            held = Right;
        }
        else if (!claimedLastFrame)
        {
            Vec2 stick = input.leftStick;
            if (input.GetKey(Key.UpArrow))
            {
                held = Up;
            }
            else if (input.GetKey(Key.DownArrow))
            {
                held = Down;
            }
            else if (input.GetKey(Key.LeftArrow))
            {
                held = Left;
            }
            else if (input.GetKey(Key.RightArrow))
            {
                held = Right;
            }
            else if (stick.magnitude > StickPush)
            {
                held = MathF.Abs(stick.x) > MathF.Abs(stick.y) ? (stick.x > 0f ? Right : Left) : (stick.y > 0f ? Up : Down);
            }
        }

        double now = world.Time.unscaledTimeAsDouble;
        if (held == Vec2.zero)
        {
            heldDirection = Vec2.zero;
            return Vec2.zero;
        }

        if (held != heldDirection)
        {
            heldDirection = held;
            nextRepeat = now + RepeatDelay;
            return held;
        }

        if (now >= nextRepeat)
        {
            nextRepeat = now + RepeatSeconds;
            return held;
        }

        return Vec2.zero;
    }

    /// <summary>Presses the first reachable button whose shortcut went down this frame; returns whether one did.</summary>
    private bool Shortcuts(InputSystem input)
    {
        List<UiNode> nodes = ui.nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            Button? b = nodes[i].button;
            if (b is null || (b.shortcutKey == Key.None && b.shortcutAltKey == Key.None && b.shortcutPad == PadButton.None))
            {
                continue;
            }

            bool down = (b.shortcutKey != Key.None && input.GetKeyDown(b.shortcutKey))
                || (b.shortcutAltKey != Key.None && input.GetKeyDown(b.shortcutAltKey))
                || (b.shortcutPad != PadButton.None && input.GetPadButtonDown(b.shortcutPad));
            if (down && Reachable(i))
            {
                ui.Press(nodes[i].entity);
                return true;
            }
        }

        return false;
    }

    private Entity? TopmostCancel()
    {
        List<UiNode> nodes = ui.nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].button is { isCancel: true } && Reachable(i))
            {
                return nodes[i].entity;
            }
        }

        return null;
    }

    /// <summary>An auto-focus button that has come on screen, if the keyboard or a pad is in use.</summary>
    private Entity? AutoFocus()
    {
        if (world.Input.lastDevice == InputDevice.Pointer)
        {
            return null;
        }

        List<UiNode> nodes = ui.nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].button is { autoFocus: true } && Reachable(i))
            {
                return nodes[i].entity;
            }
        }

        return null;
    }

    /// <summary>The next (or previous) reachable control in build order from the focused one, wrapping round.</summary>
    private Entity? Step(int by)
    {
        Collect();
        if (candidates.Count == 0)
        {
            return null;
        }

        int current = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (ReferenceEquals(ui.nodes[candidates[i]].entity, focused))
            {
                current = i;
                break;
            }
        }

        int next = current < 0 ? (by > 0 ? 0 : candidates.Count - 1) : (current + by + candidates.Count) % candidates.Count;
        return ui.nodes[candidates[next]].entity;
    }

    /// <summary>
    /// The reachable control nearest the focused one in a direction: its centre must lie that way, and a
    /// control off to the side counts as further than one straight ahead.
    /// </summary>
    private Entity? Nearest(Entity from, Vec2 dir)
    {
        int fromNode = FindNode(from) ?? -1;
        if (fromNode < 0)
        {
            return null;
        }

        Collect();
        Vec2 c = ui.nodes[fromNode].rect.screenCenter;
        Entity? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            UiNode n = ui.nodes[candidates[i]];
            if (ReferenceEquals(n.entity, from))
            {
                continue;
            }

            Vec2 d = n.rect.screenCenter - c;
            float along = d.x * dir.x + d.y * dir.y;
            if (along < 8f)
            {
                continue;
            }

            float side = MathF.Abs(d.x * dir.y - d.y * dir.x);
            float score = along + 2.5f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = n.entity;
            }
        }

        return best;
    }

    private void Collect()
    {
        candidates.Clear();
        for (int i = 0; i < ui.nodes.Count; i++)
        {
            if (Reachable(i))
            {
                candidates.Add(i);
            }
        }
    }

    private int? FindNode(Entity e)
    {
        UiRect? r = e.GetComponent<UiRect>();
        if (r is not null && r.nodeIndex >= 0 && r.nodeIndex < ui.nodes.Count && ReferenceEquals(ui.nodes[r.nodeIndex].entity, e))
        {
            return r.nodeIndex;
        }

        return null;
    }

    private bool Reachable(Entity e) => FindNode(e) is int i && Reachable(i);

    /// <summary>Whether a press at the control's centre would reach it now, as a player's finger would.</summary>
    private bool Reachable(int index)
    {
        UiNode n = ui.nodes[index];
        if (n.alpha <= 0.01f || !n.blocks || !n.interactable || n.rect.destroyed || !UiSystem.IsPressable(n.entity))
        {
            return false;
        }

        if (n.button is not null && (!n.button.interactable || !n.button.isActiveAndEnabled))
        {
            return false;
        }

        if (n.slider is not null && !n.slider.interactable)
        {
            return false;
        }

        Vec2 c = n.rect.screenCenter;
        if (n.rect.screenSize.x <= 0f || n.rect.screenSize.y <= 0f || c.x < 0f || c.y < 0f || c.x > Screen.width || c.y > Screen.height)
        {
            return false;
        }

        return ReferenceEquals(ui.PressTargetAt(c), n.entity);
    }

    /// <summary>Tells the controls whether they wear the ring, for the painter.</summary>
    private void SyncFlags()
    {
        bool show = shown;
        List<UiNode> nodes = ui.nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            UiNode n = nodes[i];
            bool on = show && ReferenceEquals(n.entity, focused);
            if (n.button is not null)
            {
                n.button.focusShown = on;
            }

            if (n.slider is not null)
            {
                n.slider.focusShown = on;
            }
        }
    }
}

/// <summary>The current world's keyboard and gamepad focus.</summary>
public static class Navigation
{
    public static FocusNavigator focus => World.Current.Ui.focus;

    /// <summary>See <see cref="FocusNavigator.ClaimDirections"/>.</summary>
    public static void ClaimDirections() => World.Current.Ui.focus.ClaimDirections();

    /// <summary>See <see cref="FocusNavigator.HoldKeys"/>.</summary>
    public static void HoldKeys() => World.Current.Ui.focus.HoldKeys();

    public static bool backTaken => World.Current.Ui.focus.backTaken;

    public static bool submitTaken => World.Current.Ui.focus.submitTaken;
}
