using System.Text;

namespace Slingplane.Platform;

/// <summary>
/// Plays a headless game the way a person does: it finds a control by the label a player reads on it (or
/// its entity name), checks that a press at its centre would really reach it, and presses it through the
/// same injected pointer a mouse or finger gives; it drags to aim, turns the camera with the second button
/// and presses keys. Nothing here calls into the game, so a play written with it only passes when the
/// feature is there for a player.
/// </summary>
public sealed class PlayerDriver
{
    /// <summary>Frames a finger rests on a control before it lifts, and after, for the click to land.</summary>
    private const int HoldFrames = 2;

    private readonly HeadlessHost? stepped;

    public PlayerDriver(HeadlessHost host)
    {
        stepped = host;
        world = host.world;
    }

    private PlayerDriver(World world) => this.world = world;

    /// <summary>
    /// A driver for a world that runs itself (the window's own frame loop): it finds controls and queues
    /// presses on <see cref="InputSystem.Script"/>, which the window plays before it reads its own mouse,
    /// but it cannot run frames.
    /// </summary>
    public static PlayerDriver Beside(World world) => new(world);

    public HeadlessHost host => stepped ?? throw new InvalidOperationException("this driver rides a world that runs itself; it has no host to step");

    public World world { get; }

    private InputScript script => world.Input.Script;

    /// <summary>The middle of the window, in screen pixels (bottom-left origin).</summary>
    public Vec2 screenCenter => new(Screen.width * 0.5f, Screen.height * 0.5f);

    /// <summary>Runs frames at the host's fixed frame time.</summary>
    public void Step(int frames = 1)
    {
        world.MakeCurrent();
        host.Step(frames);
    }

    /// <summary>Lets this much real (frame) time pass with the input as it is.</summary>
    public void Wait(float seconds)
    {
        world.MakeCurrent();
        host.RunFor(seconds);
    }

    /// <summary>Plays on until the condition holds; a play that never gets there fails with what it waited for.</summary>
    public void WaitUntil(Func<bool> condition, float maxSeconds, string what)
    {
        world.MakeCurrent();
        if (!host.RunUntil(condition, maxSeconds))
        {
            throw new PlayerDriverException($"waited {maxSeconds:0.#} s for {what}; on screen: {VisibleLabels()}");
        }
    }

    /// <summary>
    /// The window is dragged to a new size and the player's UI size is this (1 is 100 %), as a player who
    /// resizes the window with that setting chosen has it; a few frames pass for the screen to lay out again.
    /// </summary>
    public void Resize(int width, int height, float uiSize = 1f)
    {
        world.MakeCurrent();
        Screen.SetHeadlessSize(width, height);
        world.Ui.userScale = uiSize;
        Step(2);
    }

    /// <summary>Types text on the keyboard, a character a frame, then lets a few frames pass.</summary>
    public void Type(string text)
    {
        script.Type(text);
        Step(text.Length + 2);
    }

    /// <summary>Copies text to the clipboard and pastes it with Ctrl+V, then lets a few frames pass.</summary>
    public void Paste(string text)
    {
        script.Paste(text);
        Step(6);
    }

    /// <summary>Whether a control with this label can be pressed right now.</summary>
    public bool CanPress(string label)
    {
        world.MakeCurrent();
        return Reachable(label, out _) is not null;
    }

    /// <summary>Whether any shown UI element (control or label) reads this text.</summary>
    public bool Shows(string text)
    {
        world.MakeCurrent();
        UiSystem ui = world.Ui;
        ui.Layout();
        for (int i = 0; i < ui.nodes.Count; i++)
        {
            UiNode n = ui.nodes[i];
            if (n.alpha > 0.01f && n.text is not null && n.text.isActiveAndEnabled && Same(n.text.text, text) && OnScreen(n.rect))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a player can read this text now: the topmost line that reads it is on show and no control
    /// drawn after it overlaps its box.
    /// </summary>
    public bool Reads(string text)
    {
        world.MakeCurrent();
        UiSystem ui = world.Ui;
        ui.Layout();
        for (int i = ui.nodes.Count - 1; i >= 0; i--)
        {
            UiNode n = ui.nodes[i];
            if (n.alpha <= 0.01f || n.text is null || !n.text.isActiveAndEnabled || !Same(n.text.text, text) || !OnScreen(n.rect))
            {
                continue;
            }

            // Anything drawn later over it hides it: a control, or a panel or picture.
            for (int j = i + 1; j < ui.nodes.Count; j++)
            {
                UiNode over = ui.nodes[j];
                bool drawn = over.button is not null || (over.image is not null && over.image.isActiveAndEnabled);
                if (drawn && over.alpha > 0.01f && Overlap(n.rect, over.rect))
                {
                    return false;
                }
            }

            return true;
        }

        return false;
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.screenMin.x < b.screenMin.x + b.screenSize.x && b.screenMin.x < a.screenMin.x + a.screenSize.x
        && a.screenMin.y < b.screenMin.y + b.screenSize.y && b.screenMin.y < a.screenMin.y + a.screenSize.y;

    /// <summary>The control a player would press for this label, laid out as it is now.</summary>
    public UiRect Control(string label)
    {
        world.MakeCurrent();
        UiRect? rect = Reachable(label, out string why);
        return rect ?? throw new PlayerDriverException(why);
    }

    /// <summary>Presses a control and lifts on a later frame, then lets a few frames pass.</summary>
    public void Tap(string label) => TapAt(Control(label).screenCenter);

    /// <summary>Presses and lifts within one frame, as a quick click between two polls of the mouse.</summary>
    public void QuickTap(string label)
    {
        script.Tap(Control(label).screenCenter);
        Step(HoldFrames + 2);
    }

    /// <summary>Presses and lifts at a screen point.</summary>
    public void TapAt(Vec2 at)
    {
        script.Press(at).Wait(HoldFrames).Release();
        Step(HoldFrames + 3);
    }

    /// <summary>Presses at one screen point, drags to another over some frames, holds, and lifts (an aim and a throw).</summary>
    public void Drag(Vec2 from, Vec2 to, int moveFrames = 20, int holdFrames = 4)
    {
        script.Press(from).Wait(1);
        script.Drag(from, to, moveFrames, release: false).Wait(holdFrames).Release();
        Step(moveFrames + holdFrames + 3);
    }

    /// <summary>Moves the pointer to a screen point over some frames with no button held (a mouse hovering).</summary>
    public void Hover(Vec2 to, int moveFrames = 10)
    {
        Vec2 from = script.pointer;
        for (int i = 1; i <= moveFrames; i++)
        {
            script.MoveTo(Vec2.Lerp(from, to, i / (float)moveFrames));
        }

        Step(moveFrames + 1);
    }

    /// <summary>A drag with the second button (two fingers on a touch screen): turns the camera.</summary>
    public void DragRight(Vec2 from, Vec2 to, int moveFrames = 20)
    {
        script.DragRight(from, to, moveFrames);
        Step(moveFrames + 3);
    }

    /// <summary>A key goes down and comes up.</summary>
    public void Press(Key key)
    {
        script.Key(key);
        Step(3);
    }

    /// <summary>Holds a key down for some frames, then lets it go (aiming with the arrows, turning with Q and E).</summary>
    public void Hold(Key key, int frames)
    {
        script.KeyDown(key).Wait(Math.Max(0, frames - 1)).KeyUp(key);
        Step(frames + 2);
    }

    /// <summary>A gamepad button goes down and comes up (plugging a pad in if none was).</summary>
    public void Press(PadButton button)
    {
        script.Pad(button);
        Step(3);
    }

    /// <summary>Leans the left stick (x right, y up) for some frames, then lets it spring back.</summary>
    public void LeftStick(Vec2 lean, int frames)
    {
        script.LeftStick(lean).Wait(Math.Max(0, frames - 1)).LeftStick(Vec2.zero);
        Step(frames + 2);
    }

    /// <summary>Leans the right stick for some frames, then lets it spring back.</summary>
    public void RightStick(Vec2 lean, int frames)
    {
        script.RightStick(lean).Wait(Math.Max(0, frames - 1)).RightStick(Vec2.zero);
        Step(frames + 2);
    }

    /// <summary>Pulls the right trigger and lets it go.</summary>
    public void PullTrigger()
    {
        script.Triggers(0f, 1f).Wait(1).Triggers(0f, 0f);
        Step(4);
    }

    /// <summary>The label of the control holding the keyboard and gamepad focus, or null.</summary>
    public string? focusedLabel
    {
        get
        {
            world.MakeCurrent();
            Entity? f = world.Ui.focus.focused;
            return f is null ? null : LabelOf(f);
        }
    }

    /// <summary>The labels of the controls on show drawn outlined (by the focus ring or the hover outline), as the painter decides it.</summary>
    public List<string> Outlined()
    {
        world.MakeCurrent();
        UiSystem ui = world.Ui;
        ui.Layout();
        bool hoverShown = UiPainter.HoverShown(ui);
        var list = new List<string>();
        for (int i = 0; i < ui.nodes.Count; i++)
        {
            UiNode n = ui.nodes[i];
            if (n.alpha > 0.001f && UiPainter.OutlineOf(n, hoverShown) != UiPainter.Outlining.None)
            {
                list.Add(LabelOf(n.entity));
            }
        }

        return list;
    }

    /// <summary>Whether the focus is on the control with this label (or entity name).</summary>
    public bool Focused(string label)
    {
        world.MakeCurrent();
        Entity? f = world.Ui.focus.focused;
        return f is not null && Matches(f, label);
    }

    /// <summary>
    /// Moves the focus to a control with presses of a key or a pad button (Tab, an arrow, the d-pad), as a
    /// player watching the ring does; fails when the ring comes round again without reaching it.
    /// </summary>
    public void FocusWith(Key key, string label, int maxPresses = 40)
    {
        for (int i = 0; i < maxPresses && !Focused(label); i++)
        {
            Press(key);
        }

        if (!Focused(label))
        {
            throw new PlayerDriverException($"{key} never brought the focus to \"{label}\"; it rests on \"{focusedLabel}\"; on screen: {VisibleLabels()}");
        }
    }

    /// <summary>The same with a gamepad button (the d-pad).</summary>
    public void FocusWith(PadButton button, string label, int maxPresses = 40)
    {
        for (int i = 0; i < maxPresses && !Focused(label); i++)
        {
            Press(button);
        }

        if (!Focused(label))
        {
            throw new PlayerDriverException($"{button} never brought the focus to \"{label}\"; it rests on \"{focusedLabel}\"; on screen: {VisibleLabels()}");
        }
    }

    /// <summary>Where a point of the 3D world shows on screen through the main camera.</summary>
    public Vec2 ScreenPoint(Vec3 worldPoint)
    {
        world.MakeCurrent();
        Camera camera = Camera.main ?? throw new PlayerDriverException("the scene has no main camera");
        Vec3 p = camera.WorldToScreenPoint(worldPoint);
        return new Vec2(p.x, p.y);
    }

    /// <summary>Every label a player can press now, for failure messages.</summary>
    public string VisibleLabels()
    {
        world.MakeCurrent();
        UiSystem ui = world.Ui;
        ui.Layout();
        var sb = new StringBuilder();
        for (int i = 0; i < ui.nodes.Count; i++)
        {
            UiNode n = ui.nodes[i];
            if (IsControl(n) && n.alpha > 0.01f && OnScreen(n.rect))
            {
                sb.Append(sb.Length > 0 ? ", " : string.Empty).Append('"').Append(LabelOf(n.entity)).Append('"');
            }
        }

        return sb.Length > 0 ? sb.ToString() : "nothing";
    }

    /// <summary>
    /// What a player would find wrong with the screen as it is laid out now, one line a fault: a control or a
    /// line of text that leaves the window, two controls on show that overlap, and a control on show that a
    /// press at its middle would not reach (something other than a full-window backdrop lies over it). Controls
    /// under a full-window backdrop (another screen open over them) are not on show; neither are hidden ones.
    /// </summary>
    public List<string> LayoutFaults()
    {
        world.MakeCurrent();
        UiSystem ui = world.Ui;
        ui.Layout();
        var faults = new List<string>();
        float w = Screen.width, h = Screen.height;
        var shown = new List<int>();

        // Whatever lies under the topmost full-window backdrop belongs to a screen another one is open over.
        int front = 0;
        for (int i = ui.nodes.Count - 1; i >= 0; i--)
        {
            UiNode n = ui.nodes[i];
            if (n.alpha > 0.01f && n.blocks && n.image is { raycastTarget: true } img && img.isActiveAndEnabled && Backdrop(n.entity, w, h))
            {
                front = i;
                break;
            }
        }

        for (int i = front; i < ui.nodes.Count; i++)
        {
            UiNode n = ui.nodes[i];
            bool control = IsControl(n) && Drawn(n);
            bool text = n.text is not null && n.text.isActiveAndEnabled && n.alpha > 0.01f && !string.IsNullOrWhiteSpace(n.text.text);
            if (!control && !text)
            {
                continue;
            }

            if (!Inside(n.rect, w, h))
            {
                faults.Add($"{(control ? "control" : "text")} \"{(control ? LabelOf(n.entity) : n.text!.text.Trim())}\" ({n.entity.name}) leaves the {w}x{h} window: {Describe(n.rect)}");
            }

            if (!control)
            {
                continue;
            }

            Entity? target = PressTargetAt(ui, n.rect.screenCenter);
            if (target is not null && ReferenceEquals(target, n.entity))
            {
                shown.Add(i);
                continue;
            }

            if (target is null || Backdrop(target, w, h))
            {
                // Behind another screen, or not catching the pointer at all (a label-like control switched off).
                continue;
            }

            if (n.interactable && n.blocks && (n.button is null || n.button.interactable))
            {
                faults.Add($"control \"{LabelOf(n.entity)}\" ({n.entity.name}) cannot be pressed: \"{LabelOf(target)}\" ({target.name}) lies over its middle");
            }
        }

        for (int a = 0; a < shown.Count; a++)
        {
            UiNode na = ui.nodes[shown[a]];
            for (int b = a + 1; b < shown.Count; b++)
            {
                UiNode nb = ui.nodes[shown[b]];
                if (Overlap(na.rect, nb.rect) && !Related(na.entity, nb.entity))
                {
                    faults.Add($"controls \"{LabelOf(na.entity)}\" ({na.entity.name}) and \"{LabelOf(nb.entity)}\" ({nb.entity.name}) overlap: {Describe(na.rect)} and {Describe(nb.rect)}");
                }
            }
        }

        return faults;
    }

    /// <summary>The controls on show that a press at their middle reaches, laid out as they are now.</summary>
    public List<UiRect> ShownControls()
    {
        world.MakeCurrent();
        UiSystem ui = world.Ui;
        ui.Layout();
        var list = new List<UiRect>();
        for (int i = 0; i < ui.nodes.Count; i++)
        {
            UiNode n = ui.nodes[i];
            if (IsControl(n) && Drawn(n) && ReferenceEquals(PressTargetAt(ui, n.rect.screenCenter), n.entity))
            {
                list.Add(n.rect);
            }
        }

        return list;
    }

    // Something of a control is drawn: its face, its slider, or a line of its own.
    private static bool Drawn(UiNode n)
    {
        if (n.alpha <= 0.01f || n.rect.screenSize.x <= 0f || n.rect.screenSize.y <= 0f)
        {
            return false;
        }

        if ((n.image is not null && n.image.isActiveAndEnabled) || (n.slider is not null && n.slider.isActiveAndEnabled))
        {
            return true;
        }

        Text? text = n.entity.GetComponentInChildren<Text>();
        return text is not null && text.isActiveAndEnabled && !string.IsNullOrWhiteSpace(text.text);
    }

    // Half a pixel of slack for rounding.
    private static bool Inside(UiRect r, float w, float h) =>
        r.screenMin.x >= -0.5f && r.screenMin.y >= -0.5f && r.screenMin.x + r.screenSize.x <= w + 0.5f && r.screenMin.y + r.screenSize.y <= h + 0.5f;

    private static bool Backdrop(Entity e, float w, float h)
    {
        UiRect? r = e.GetComponent<UiRect>();
        return r is not null && r.screenMin.x <= 0.5f && r.screenMin.y <= 0.5f && r.screenMin.x + r.screenSize.x >= w - 0.5f && r.screenMin.y + r.screenSize.y >= h - 0.5f;
    }

    private static bool Related(Entity a, Entity b) => a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform);

    private static string Describe(UiRect r) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({r.screenMin.x:0},{r.screenMin.y:0})+({r.screenSize.x:0}x{r.screenSize.y:0})");

    private UiRect? Reachable(string label, out string why)
    {
        UiSystem ui = world.Ui;
        ui.Layout();
        Entity? covered = null;
        Entity? coveredBy = null;
        for (int i = ui.nodes.Count - 1; i >= 0; i--)
        {
            UiNode n = ui.nodes[i];
            if (!IsControl(n) || !Matches(n.entity, label))
            {
                continue;
            }

            if (n.alpha <= 0.01f || !n.blocks || !n.interactable || !OnScreen(n.rect) || (n.button is not null && !n.button.interactable))
            {
                covered ??= n.entity;
                continue;
            }

            Entity? target = PressTargetAt(ui, n.rect.screenCenter);
            if (target is not null && ReferenceEquals(target, n.entity))
            {
                why = string.Empty;
                return n.rect;
            }

            covered = n.entity;
            coveredBy = target;
        }

        why = covered is null
            ? $"no control reads \"{label}\"; on screen: {VisibleLabels()}"
            : coveredBy is not null
                ? $"\"{label}\" is covered by \"{LabelOf(coveredBy)}\" ({coveredBy.name})"
                : $"\"{label}\" is hidden, switched off or off screen";
        return null;
    }

    /// <summary>What a press at a point would reach: the first pressable element from the topmost hit up.</summary>
    private static Entity? PressTargetAt(UiSystem ui, Vec2 at)
    {
        int hit = ui.HitTest(at);
        if (hit < 0)
        {
            return null;
        }

        UiNode n = ui.nodes[hit];
        for (Transform? t = n.entity.transform; t is not null; t = t.parent)
        {
            UiRect? r = t.entity.GetComponent<UiRect>();
            if (r is not null && r.nodeIndex >= 0 && r.nodeIndex < ui.nodes.Count && ReferenceEquals(ui.nodes[r.nodeIndex].entity, t.entity) && IsControl(ui.nodes[r.nodeIndex]))
            {
                return t.entity;
            }

            if (ReferenceEquals(t.entity, n.canvas.entity))
            {
                break;
            }
        }

        return n.entity;
    }

    private static bool IsControl(UiNode n)
    {
        List<Component> list = n.entity.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.destroyed && c.enabled && (c is Button or Slider or IPointerClickHandler or IPointerDownHandler))
            {
                return true;
            }
        }

        return false;
    }

    private static bool OnScreen(UiRect r) =>
        r.screenSize.x > 0f && r.screenSize.y > 0f
        && r.screenCenter.x >= 0f && r.screenCenter.y >= 0f && r.screenCenter.x <= Screen.width && r.screenCenter.y <= Screen.height;

    private static bool Matches(Entity control, string label)
    {
        if (Same(control.name, label))
        {
            return true;
        }

        return LabelMatches(control.transform, label);
    }

    private static bool LabelMatches(Transform t, string label)
    {
        Text? text = t.entity.GetComponent<Text>();
        if (text is not null && text.isActiveAndEnabled && Same(text.text, label))
        {
            return true;
        }

        for (int i = 0; i < t.children.Count; i++)
        {
            if (t.children[i].entity.activeInHierarchy && LabelMatches(t.children[i], label))
            {
                return true;
            }
        }

        return false;
    }

    private static string LabelOf(Entity e)
    {
        Text? text = e.GetComponentInChildren<Text>();
        return text is not null && !string.IsNullOrWhiteSpace(text.text) ? text.text.Trim() : e.name;
    }

    private static bool Same(string a, string b) => string.Equals(a.Trim(), b.Trim(), StringComparison.OrdinalIgnoreCase);
}

/// <summary>A play could not do what a player would: the control is missing, covered, or the wait ran out.</summary>
public sealed class PlayerDriverException(string message) : Exception(message);
