namespace Slingplane.Platform;

/// <summary>
/// The world's UI: lays out every canvas, answers "is the pointer over UI", and turns the pointer into
/// enter and leave events, presses, clicks and slider drags. Runs right after input each frame; the
/// window host's draw pass ends with <see cref="Draw"/>.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Canvas> ordered = new(8);
    internal readonly List<UiNode> nodes = new(256);
    private List<Entity> hoverChain = new(16);
    private List<Entity> nextChain = new(16);
    private Entity? pressTarget;
    private UiPainter? painter;
    private int stamp;

    internal UiSystem(World world)
    {
        this.world = world;
        focus = new FocusNavigator(world, this);
    }

    /// <summary>The keyboard and gamepad focus over this world's controls.</summary>
    public FocusNavigator focus { get; }

    /// <summary>
    /// The player's UI size on top of each canvas's own fit to the window (1 is 100 %). Canvases lay out in
    /// fewer units when it grows, so anchored panels keep to their corners and everything reads larger.
    /// </summary>
    public float userScale { get; set; } = 1f;

    /// <summary>The element under the pointer that catches input, or null.</summary>
    public Entity? hovered => hoverChain.Count > 0 ? hoverChain[0] : null;

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            canvases.Add(c);
        }
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Whether a screen point is over an element that catches input.</summary>
    public bool IsOverUi(Vec2 point) => HitTest(point) >= 0;

    internal void Update()
    {
        Layout();
        InputSystem input = world.Input;
        Vec2 p = input.mousePosition;
        bool down = false, up = false, cancel = false;
        bool fingerDown = input.GetMouseButton(Input.LeftButton);
        bool rightInvolved = input.GetMouseButton(Input.RightButton) || input.GetMouseButtonUp(Input.RightButton);
        if (input.touchCount > 0 && !rightInvolved)
        {
            Touch t = input.GetTouch(0);
            p = t.position;
            down = t.phase == TouchPhase.Began;
            up = t.phase == TouchPhase.Ended;
            cancel = t.phase == TouchPhase.Canceled;
            fingerDown = t.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        }

        // A touch screen has no hover: nothing is under a lifted finger.
        bool pointerPresent = !(input.touchSupported && input.touchCount == 0);
        int hit = pointerPresent ? HitTest(p) : -1;
        BuildChain(hit, nextChain);
        SendHoverChanges();

        if (down && hit >= 0)
        {
            BeginPress();
        }

        if (pressTarget is not null && !EngineObject.Alive(pressTarget))
        {
            pressTarget = null;
        }

        if (pressTarget is not null)
        {
            Slider? slider = pressTarget.GetComponent<Slider>();
            if (slider is not null && slider.dragging && (fingerDown || up))
            {
                UiRect? r = pressTarget.GetComponent<UiRect>();
                if (r is not null)
                {
                    slider.DragTo(p.x, r);
                }
            }

            Button? b = pressTarget.GetComponent<Button>();
            if (b is not null)
            {
                b.pressed = fingerDown && hoverChain.Contains(pressTarget);
            }

            if (up || cancel)
            {
                EndPress(click: up && hoverChain.Contains(pressTarget));
            }
        }

        focus.Update();
    }

    /// <summary>Presses a control as a press that went down and up on it would: its button's click and the click handlers.</summary>
    internal void Press(Entity target)
    {
        if (!FlagsOf(target).interactable)
        {
            return;
        }

        Send(target, Handler.Down);
        Send(target, Handler.Up);
        Button? b = target.GetComponent<Button>();
        if (b is not null && b.isActiveAndEnabled && b.interactable)
        {
            b.Click();
        }

        Send(target, Handler.Click);
    }

    /// <summary>What a press at a point would reach: the first pressable element from the topmost hit up to its canvas.</summary>
    internal Entity? PressTargetAt(Vec2 at)
    {
        int hit = HitTest(at);
        if (hit < 0)
        {
            return null;
        }

        UiNode n = nodes[hit];
        for (Transform? t = n.entity.transform; t is not null; t = t.parent)
        {
            UiRect? r = t.entity.GetComponent<UiRect>();
            if (r is not null && r.nodeIndex >= 0 && r.nodeIndex < nodes.Count && ReferenceEquals(nodes[r.nodeIndex].entity, t.entity) && IsPressable(t.entity))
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

    private void BeginPress()
    {
        pressTarget = null;
        for (int i = 0; i < hoverChain.Count; i++)
        {
            Entity e = hoverChain[i];
            if (IsPressable(e))
            {
                pressTarget = e;
                break;
            }
        }

        if (pressTarget is null)
        {
            return;
        }

        Send(pressTarget, Handler.Down);
        Slider? slider = pressTarget.GetComponent<Slider>();
        if (slider is not null && slider.isActiveAndEnabled && slider.interactable && FlagsOf(pressTarget).interactable)
        {
            slider.dragging = true;
        }
    }

    private void EndPress(bool click)
    {
        Entity target = pressTarget!;
        pressTarget = null;
        Slider? slider = target.GetComponent<Slider>();
        if (slider is not null)
        {
            slider.dragging = false;
        }

        Button? b = target.GetComponent<Button>();
        if (b is not null)
        {
            b.pressed = false;
        }

        Send(target, Handler.Up);
        if (!click || !FlagsOf(target).interactable)
        {
            return;
        }

        if (b is not null && b.isActiveAndEnabled && b.interactable)
        {
            b.Click();
        }

        Send(target, Handler.Click);
    }

    internal static bool IsPressable(Entity e)
    {
        List<Component> list = e.components;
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

    private void SendHoverChanges()
    {
        for (int i = 0; i < hoverChain.Count; i++)
        {
            Entity e = hoverChain[i];
            if (!nextChain.Contains(e) && EngineObject.Alive(e))
            {
                SetHovered(e, false);
                Send(e, Handler.Exit);
            }
        }

        for (int i = 0; i < nextChain.Count; i++)
        {
            Entity e = nextChain[i];
            if (!hoverChain.Contains(e))
            {
                SetHovered(e, true);
                Send(e, Handler.Enter);
            }
        }

        (hoverChain, nextChain) = (nextChain, hoverChain);
        nextChain.Clear();
    }

    private void SetHovered(Entity e, bool on)
    {
        Button? b = e.GetComponent<Button>();
        if (b is not null)
        {
            b.hovered = on;
        }

        Slider? s = e.GetComponent<Slider>();
        if (s is not null)
        {
            s.hovered = on;
        }
    }

    private enum Handler
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
    }

    private void Send(Entity e, Handler kind)
    {
        List<Component> list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed || !c.isActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case Handler.Enter when c is IPointerEnterHandler h:
                    world.Guard(c, _ => h.OnPointerEnter());
                    break;
                case Handler.Exit when c is IPointerExitHandler h:
                    world.Guard(c, _ => h.OnPointerExit());
                    break;
                case Handler.Down when c is IPointerDownHandler h:
                    world.Guard(c, _ => h.OnPointerDown());
                    break;
                case Handler.Up when c is IPointerUpHandler h:
                    world.Guard(c, _ => h.OnPointerUp());
                    break;
                case Handler.Click when c is IPointerClickHandler h:
                    world.Guard(c, _ => h.OnPointerClick());
                    break;
            }
        }
    }

    /// <summary>The hit element and its ancestors up to its canvas: all of them are "under the pointer".</summary>
    private void BuildChain(int hit, List<Entity> chain)
    {
        chain.Clear();
        if (hit < 0)
        {
            return;
        }

        UiNode n = nodes[hit];
        for (Transform? t = n.entity.transform; t is not null; t = t.parent)
        {
            chain.Add(t.entity);
            if (ReferenceEquals(t.entity, n.canvas.entity))
            {
                break;
            }
        }
    }

    /// <summary>The topmost node at a point that catches input, or -1.</summary>
    internal int HitTest(Vec2 p)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            UiNode n = nodes[i];
            if (!n.blocks || !n.rect.ContainsScreenPoint(p) || n.rect.destroyed)
            {
                continue;
            }

            if ((n.image is not null && n.image.isActiveAndEnabled && n.image.raycastTarget)
                || (n.text is not null && n.text.isActiveAndEnabled && n.text.raycastTarget)
                || (n.slider is not null && n.slider.isActiveAndEnabled))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The group flags in force at an entity (from the last layout).</summary>
    internal (float alpha, bool interactable, bool blocks) FlagsOf(Entity e)
    {
        for (Transform? t = e.transform; t is not null; t = t.parent)
        {
            UiRect? r = t.entity.GetComponent<UiRect>();
            if (r is not null && r.layoutStamp == stamp && r.nodeIndex >= 0 && r.nodeIndex < nodes.Count)
            {
                UiNode n = nodes[r.nodeIndex];
                return (n.alpha, n.interactable, n.blocks);
            }
        }

        return (1f, true, true);
    }

    /// <summary>Places every element of every canvas for the window's current size.</summary>
    internal void Layout()
    {
        stamp++;
        nodes.Clear();
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.isActiveAndEnabled || (c.transform.parent is not null && c.transform.parent.entity.GetComponentInParent<Canvas>() is not null))
            {
                continue;
            }

            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].sortingOrder > c.sortingOrder)
            {
                at--;
            }

            ordered.Insert(at, c);
        }

        int w = Screen.width;
        int h = Screen.height;
        for (int i = 0; i < ordered.Count; i++)
        {
            Canvas c = ordered[i];
            Vec2 size = c.Fit(w, h, userScale);
            Transform ct = c.transform;
            var state = new WalkState(c, 1f, true, true, Vec2.zero, 1f, ct.position, ct.rotation, ct.lossyScale);
            WalkChildren(c.entity, Vec2.zero, size, true, state);
        }
    }

    // What an element takes from the ones above it; the world pose (position, rotation, scale) of the parent is
    // carried down so each element's is one step from it, as Transform works it out from the root every time.
    internal readonly record struct WalkState(Canvas canvas, float alpha, bool interactable, bool blocks, Vec2 zoomCenter, float zoom,
        Vec3 position, Quat rotation, Vec3 scale);

    private void WalkChildren(Entity e, Vec2 min, Vec2 size, bool hasRect, WalkState state)
    {
        List<Transform> kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            Walk(kids[i].entity, min, size, hasRect, state);
        }
    }

    private void Walk(Entity e, Vec2 parentMin, Vec2 parentSize, bool parentHasRect, WalkState state)
    {
        if (!e.activeInHierarchy || e.destroyed)
        {
            return;
        }

        CanvasGroup? group = e.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
        {
            state = state with
            {
                alpha = state.alpha * Math.Clamp(group.alpha, 0f, 1f),
                interactable = state.interactable && group.interactable,
                blocks = state.blocks && group.blocksRaycasts,
            };
        }

        UiRect? rect = e.GetComponent<UiRect>();
        if (rect is not null)
        {
            // Laying an element out places its transform, so its pose is taken after.
            if (parentHasRect)
            {
                rect.Layout(parentMin, parentSize);
            }
            else
            {
                rect.LayoutFree();
            }
        }

        Transform t = e.transform;
        Vec3 position = state.position + state.rotation * Vec3.Scale(state.scale, t.localPosition);
        Quat rotation = (state.rotation * t.localRotation).normalized;
        Vec3 scale = Vec3.Scale(state.scale, t.localScale);
        state = state with { position = position, rotation = rotation, scale = scale };
        if (rect is null)
        {
            WalkChildren(e, Vec2.zero, Vec2.zero, parentHasRect, state);
            return;
        }

        // A turned element keeps its own width and height on screen and is drawn rolled; one tipped about
        // its x or y axis shows foreshortened, so a spinning model reads as tumbling.
        Vec3 centre = position + rotation * Vec3.Scale(scale, new Vec3(rect.rectMin.x + rect.rectSize.x * 0.5f, rect.rectMin.y + rect.rectSize.y * 0.5f, 0f));
        Quat turn = rotation;
        Vec3 across = turn * new Vec3(MathF.Abs(scale.x), 0f, 0f);
        Vec3 upward = turn * new Vec3(0f, MathF.Abs(scale.y), 0f);
        var onScreen = new Vec2(
            MathF.Abs(rect.rectSize.x) * MathF.Sqrt(across.x * across.x + across.y * across.y),
            MathF.Abs(rect.rectSize.y) * MathF.Sqrt(upward.x * upward.x + upward.y * upward.y));
        rect.screenMin = new Vec2(centre.x - onScreen.x * 0.5f, centre.y - onScreen.y * 0.5f);
        rect.screenSize = onScreen;
        float roll = across.x * across.x + across.y * across.y > 1e-12f ? MathF.Atan2(across.y, across.x) * GameMath.Rad2Deg : 0f;

        Button? button = e.GetComponent<Button>();
        if (button is not null && button.isActiveAndEnabled && MathF.Abs(button.visualScale - 1f) > 1e-4f)
        {
            Vec2 center = state.zoomCenter + (rect.screenCenter - state.zoomCenter) * state.zoom;
            state = state with { zoomCenter = center, zoom = state.zoom * button.visualScale };
        }

        rect.nodeIndex = nodes.Count;
        rect.layoutStamp = stamp;
        nodes.Add(new UiNode
        {
            entity = e,
            rect = rect,
            canvas = state.canvas,
            alpha = state.alpha,
            interactable = state.interactable,
            blocks = state.blocks,
            image = e.GetComponent<Image>(),
            text = e.GetComponent<Text>(),
            button = button,
            slider = e.GetComponent<Slider>(),
            outline = e.GetComponent<Outline>(),
            zoomCenter = state.zoomCenter,
            zoom = state.zoom,
            pixelScale = MathF.Abs(scale.y),
            roll = roll < 0f ? roll + 360f : roll,
        });

        WalkChildren(e, rect.rectMin, rect.rectSize, true, state);
    }

    /// <summary>Draws every canvas over the 3D frame (window host only).</summary>
    internal void Draw()
    {
        Layout();
        painter ??= new UiPainter();
        painter.Draw(this, world.Time.unscaledDeltaTime);
    }
}

/// <summary>One laid-out UI element of the current frame.</summary>
internal struct UiNode
{
    public Entity entity;
    public UiRect rect;
    public Canvas canvas;
    public float alpha;
    public bool interactable;
    public bool blocks;
    public Image? image;
    public Text? text;
    public Button? button;
    public Slider? slider;
    public Outline? outline;
    public Vec2 zoomCenter;
    public float zoom;
    public float pixelScale;
    public float roll;
}
