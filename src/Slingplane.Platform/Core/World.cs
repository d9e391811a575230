using System.Collections.Concurrent;
using System.Reflection;

namespace Slingplane.Platform;

/// <summary>
/// Everything one running host owns: clock, scenes, entities, routines, services and subsystems.
/// The world of the thread that drives it is <see cref="Current"/>; static accessors reach it there.
/// </summary>
public sealed class World : IDisposable
{
    // The cosmetic stream starts apart from the simulation's, from the same seed.
    private const int CosmeticSeedSalt = 0x2C05_3E71;
    private const ulong CosmeticPositionSalt = 0xC05E_71C5_A5A5_1D3BUL;

    [ThreadStatic]
    private static World? current;

    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> Overrides = new();

    private readonly List<Component?> updaters = new(256);
    private readonly List<Component?> lateUpdaters = new(64);
    private readonly List<Component> pendingStart = new(256);
    private readonly List<EngineObject> destroyQueue = new(32);
    private readonly List<(EngineObject obj, double at)> delayedDestroys = new(8);
    private readonly List<Component> deferredAwake = new(256);
    private object?[] slots = new object?[32];
    private int deferDepth;
    private bool behavioursDirty;

    internal readonly bool rethrowExceptions;

    public World(WorldOptions options)
    {
        rethrowExceptions = options.RethrowExceptions;
        isHeadless = options.Headless;
        DebugLog = new DebugLog(
            options.LogEcho,
            file: options.LogFolder is null ? null : LogFile.TryOpen(options.LogFolder),
            warnings: options.WarningEcho);
        Random = new Rng(options.Seed);
        CosmeticRandom = new Rng(options.Seed ^ CosmeticSeedSalt);
        Time = new TimeState();
        persistentDataPath = options.PersistentDataPath ?? StoragePaths.DefaultDataDirectory();
        DataFolder = new DataFolder(persistentDataPath, DebugLog);
        Settings = new SettingsStore(options.SettingsPath ?? StoragePaths.DefaultSettingsFile(), DebugLog) { writeBehind = !options.Headless };
        current = this;
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Input = new InputSystem(this);
        Ui = new UiSystem(this);
        Display = new DisplaySettings(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderSystem(this);
        Audio = new AudioSystem(this, options.Headless);
    }

    /// <summary>The world driven by this thread.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => current;

    public bool isHeadless { get; }

    public TimeState Time { get; }

    /// <summary>The simulation's random numbers: everything drawn from it may decide how a run goes.</summary>
    public Rng Random { get; }

    /// <summary>
    /// Random numbers for looks and sound alone (which clip, a pitch, a die's tumble): a change of art or sound
    /// may draw more or fewer of them without moving <see cref="Random"/>, so runs play the same.
    /// </summary>
    public Rng CosmeticRandom { get; }

    public DebugLog DebugLog { get; }

    public SettingsStore Settings { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public InputSystem Input { get; }

    public UiSystem Ui { get; }

    /// <summary>Vertical sync, frame cap, background frame rate, UI size and full screen, as the player set them.</summary>
    public DisplaySettings Display { get; }

    public PhysicsWorld Physics { get; }

    public RenderSystem Rendering { get; }

    public AudioSystem Audio { get; }

    /// <summary>Where save files live; created when the game first writes there.</summary>
    public string persistentDataPath { get; }

    /// <summary>The data folder and whether this game may write in it.</summary>
    public DataFolder DataFolder { get; }

    /// <summary>Set by <see cref="App.Quit"/>; hosts stop their loop when it is.</summary>
    public bool quitRequested { get; internal set; }

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    internal object? GetSlot(int slot) => slot < slots.Length ? slots[slot] : null;

    internal void SetSlot(int slot, object? value)
    {
        if (slot >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        }

        slots[slot] = value;
    }

    /// <summary>
    /// One frame: clock, pending scene load, input and UI, start steps, per-frame steps, routines,
    /// physics with its callbacks, after-frame steps, destroys, audio.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        current = this;
        if (Input.playingBack)
        {
            // A tape sets each frame's time as well as its input.
            Input.AdvancePlayback();
            realDeltaTime = Input.PlaybackFrameTime(realDeltaTime);
        }

        Time.Advance(realDeltaTime);
        Scenes.CompletePendingLoad();
        Input.BeginFrame();
        Ui.Update();
        RunStarts();
        RunUpdates(updaters, late: false);
        Routines.Tick();
        Physics.Step(Time.deltaTime);
        RunUpdates(lateUpdaters, late: true);
        Routines.TickEndOfFrame();
        ProcessDestroys();
        Audio.Advance(Time.unscaledDeltaTime);
        Settings.FlushIfDirty(Time.unscaledTimeAsDouble);
    }

    /// <summary>How many frames a host steps per frame it shows while a tape plays: 1, 2 or 4; 0 pauses.</summary>
    public int playbackSpeed { get; set; } = 1;

    private int skipFrames;

    /// <summary>A paused playback calls this every frame it shows instead of stepping (a replay's own controls).</summary>
    public Action? whilePaused { get; set; }

    /// <summary>While a tape plays: play this many frames at once (as fast as they go), then carry on.</summary>
    public void SkipAhead(int frames) => skipFrames = Math.Max(0, frames);

    /// <summary>
    /// One frame as a host shows it: one step, or while a tape plays as many as its speed asks (none when
    /// paused, only the live input and <see cref="whilePaused"/>), or a stretch of a skip.
    /// </summary>
    public void Frame(float realDeltaTime)
    {
        current = this;
        if (!Input.playingBack)
        {
            skipFrames = 0;
            Step(realDeltaTime);
            return;
        }

        if (skipFrames > 0)
        {
            int n = Math.Min(skipFrames, SkipFramesPerShow);
            skipFrames -= n;
            for (int i = 0; i < n && Input.playingBack && !Scenes.isLoading; i++)
            {
                Step(realDeltaTime);
            }

            return;
        }

        if (playbackSpeed <= 0)
        {
            Input.PollLiveOnly();
            whilePaused?.Invoke();
            return;
        }

        int steps = Math.Min(playbackSpeed, 8);
        for (int i = 0; i < steps; i++)
        {
            Step(realDeltaTime);
            if (!Input.playingBack || Scenes.isLoading)
            {
                break;
            }
        }
    }

    /// <summary>Frames a skip plays per frame shown, so the window keeps drawing while it catches up.</summary>
    private const int SkipFramesPerShow = 240;

    // The UI size the player chose, put back when a replay that brought its own has played.
    private float userScaleBeforePlayback = -1f;

    /// <summary>
    /// A run begins now, while its scene builds (before the frame's input is read): the shared random is
    /// set to <paramref name="seed"/> (a <see cref="Rng.position"/>), game time starts from zero at a time scale of 1, and the physics
    /// starts afresh, so what follows depends only on the seed and the input. With a tape, the tape then
    /// plays in place of the device (its first frame's time is this frame's) in the view it was recorded in:
    /// the game is laid out and projected at <paramref name="recordedWidth"/> × <paramref name="recordedHeight"/>
    /// (0: this window's) and the UI at <paramref name="recordedUiScale"/> (0: the player's), fitted into the
    /// window, so every recorded point lands where it did; without one, the device is recorded.
    /// </summary>
    public void BeginRun(ulong seed, InputTape? tape, int recordedWidth = 0, int recordedHeight = 0, float recordedUiScale = 0f)
    {
        float firstFrame = Time.unscaledDeltaTime;
        if (tape is not null)
        {
            Screen.SetView(recordedWidth, recordedHeight);
            if (recordedUiScale > 0f)
            {
                if (userScaleBeforePlayback < 0f)
                {
                    userScaleBeforePlayback = Ui.userScale;
                }

                Ui.userScale = recordedUiScale;
            }

            Input.StartPlayback(tape);
            firstFrame = Input.PlaybackFrameTime(firstFrame);
            playbackSpeed = 1;
            skipFrames = 0;
        }
        else
        {
            Input.StopPlayback();
            EndView();
        }

        Random.position = seed;
        CosmeticRandom.position = seed ^ CosmeticPositionSalt;
        double was = Time.RestartGameTime(firstFrame);
        Routines.ShiftGameTime(was);
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            delayedDestroys[i] = (delayedDestroys[i].obj, delayedDestroys[i].at - was);
        }

        Physics.Restart();
        if (tape is null)
        {
            Input.StartRecording();
        }
    }

    /// <summary>Ends a run's recording or playback (a replay's view and UI size with it).</summary>
    public InputTape? EndRun()
    {
        Input.StopPlayback();
        EndView();
        whilePaused = null;
        playbackSpeed = 1;
        skipFrames = 0;
        return Input.StopRecording();
    }

    private void EndView()
    {
        Screen.SetView(0, 0);
        if (userScaleBeforePlayback >= 0f)
        {
            Ui.userScale = userScaleBeforePlayback;
            userScaleBeforePlayback = -1f;
        }
    }

    private void RunStarts()
    {
        // New components started by a start step start in the same pass, so every start runs before the first frame step.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Component c = pendingStart[i];
            if (c.destroyed || c.started)
            {
                continue;
            }

            if (c.isActiveAndEnabled)
            {
                c.started = true;
                Call(c, Lifecycle.Start);
            }
        }

        int w = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Component c = pendingStart[i];
            if (!c.destroyed && !c.started)
            {
                pendingStart[w++] = c;
            }
        }

        pendingStart.RemoveRange(w, pendingStart.Count - w);
    }

    private void RunUpdates(List<Component?> list, bool late)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Component? c = list[i];
            if (c is null || !c.started || !c.isActiveAndEnabled)
            {
                continue;
            }

            Call(c, late ? Lifecycle.LateUpdate : Lifecycle.Update);
        }
    }

    private void Call(Component c, Lifecycle step)
    {
        if (rethrowExceptions)
        {
            Dispatch(c, step);
            return;
        }

        try
        {
            Dispatch(c, step);
        }
        catch (Exception ex)
        {
            DebugLog.Warn($"{c}: {ex.GetType().Name}: {ex.Message} {ex.StackTrace?.Replace(Environment.NewLine, " | ", StringComparison.Ordinal)}");
        }
    }

    private static void Dispatch(Component c, Lifecycle step)
    {
        switch (step)
        {
            case Lifecycle.Create: c.OnCreate(); break;
            case Lifecycle.Start: c.OnStart(); break;
            case Lifecycle.Update: c.OnUpdate(); break;
            case Lifecycle.LateUpdate: c.OnLateUpdate(); break;
            case Lifecycle.Enabled: c.OnEnabled(); break;
            case Lifecycle.Disabled: c.OnDisabled(); break;
            case Lifecycle.Destroyed: c.OnDestroyed(); break;
        }
    }

    /// <summary>The lifecycle steps the world calls on a component.</summary>
    private enum Lifecycle
    {
        Create,
        Start,
        Update,
        LateUpdate,
        Enabled,
        Disabled,
        Destroyed,
    }

    /// <summary>Runs a component callback with the world's exception policy (used by subsystems).</summary>
    internal void Guard(Component c, Action<Component> action)
    {
        if (rethrowExceptions)
        {
            action(c);
            return;
        }

        try
        {
            action(c);
        }
        catch (Exception ex)
        {
            DebugLog.Warn($"{c}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// Room in the per-frame lists for <paramref name="components"/> more components in play at once, so copies
    /// made ahead and placed later do not grow them in a frame.
    /// </summary>
    public void ReserveComponents(int components)
    {
        if (components <= 0)
        {
            return;
        }

        updaters.EnsureCapacity(updaters.Count + components);
        lateUpdaters.EnsureCapacity(lateUpdaters.Count + components);
        pendingStart.EnsureCapacity(pendingStart.Count + components);
        deferredAwake.EnsureCapacity(deferredAwake.Count + components);
    }

    internal void BeginDeferredCreation() => deferDepth++;

    internal void EndDeferredCreation()
    {
        if (--deferDepth > 0)
        {
            return;
        }

        // Creation steps of a whole scene or copy run after all of it exists.
        for (int i = 0; i < deferredAwake.Count; i++)
        {
            Component c = deferredAwake[i];
            if (!c.destroyed && !c.awoken && c.entity.activeInHierarchy)
            {
                DoAwake(c);
            }
        }

        deferredAwake.Clear();
    }

    internal void AwakeComponent(Component c)
    {
        if (c.awoken || c.entity.isTemplate)
        {
            return;
        }

        if (deferDepth > 0)
        {
            deferredAwake.Add(c);
            return;
        }

        DoAwake(c);
    }

    private void DoAwake(Component c)
    {
        c.awoken = true;
        var (update, late) = Overrides.GetOrAdd(c.GetType(), FindOverrides);
        if (update)
        {
            updaters.Add(c);
        }

        if (late)
        {
            lateUpdaters.Add(c);
        }

        Call(c, Lifecycle.Create);
        if (!c.destroyed && c.isActiveAndEnabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, Lifecycle.Enabled);
        }

        if (!c.destroyed)
        {
            pendingStart.Add(c);
        }
    }

    private static (bool, bool) FindOverrides(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool update = t.GetMethod(nameof(Component.OnUpdate), flags)?.DeclaringType != typeof(Component);
        bool late = t.GetMethod(nameof(Component.OnLateUpdate), flags)?.DeclaringType != typeof(Component);
        return (update, late);
    }

    internal void OnEntityActivated(Entity e)
    {
        List<Component> list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.awoken)
            {
                AwakeComponent(c);
            }
            else if (c.enabled && !c.enabledCalled && !c.destroyed)
            {
                c.enabledCalled = true;
                Call(c, Lifecycle.Enabled);
            }
        }
    }

    internal void OnEntityDeactivated(Entity e)
    {
        Routines.StopAllOn(e);
        List<Component> list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.enabledCalled)
            {
                c.enabledCalled = false;
                Call(c, Lifecycle.Disabled);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, Lifecycle.Enabled);
        }
        else if (!c.enabled && c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, Lifecycle.Disabled);
        }
    }

    internal void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Time.timeAsDouble + delay));
            return;
        }

        if (!obj.destroyQueued)
        {
            obj.destroyQueued = true;
            destroyQueue.Add(obj);
        }
    }

    private void ProcessDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.timeAsDouble >= delayedDestroys[i].at)
            {
                QueueDestroy(delayedDestroys[i].obj, 0f);
                delayedDestroys.RemoveAt(i);
            }
        }

        FlushDestroyed();
    }

    internal void FlushDestroyed()
    {
        // A destroy step may destroy more; keep going until nothing is queued.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            EngineObject o = destroyQueue[i];
            if (o is Entity e)
            {
                DestroyImmediate(e);
            }
            else if (o is Component c)
            {
                DestroyImmediate(c);
            }
        }

        destroyQueue.Clear();
        if (behavioursDirty)
        {
            Compact(updaters);
            Compact(lateUpdaters);
            behavioursDirty = false;
        }
    }

    private static void Compact(List<Component?> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Component? c = list[i];
            if (c is not null && !c.destroyed)
            {
                list[w++] = c;
            }
        }

        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Destroys an entity and its children now. Frame code should use <see cref="EngineObject.Destroy(EngineObject?)"/>.</summary>
    internal void DestroyImmediate(Entity e)
    {
        if (e.destroyed)
        {
            return;
        }

        if (e.activeInHierarchy)
        {
            e.activeSelfValue = false;
            e.RefreshActive();
        }

        DestroyTree(e);
        Transform t = e.transform;
        if (t.parent is not null)
        {
            t.parent.children.Remove(t);
        }
        else
        {
            e.sceneValue?.roots.Remove(e);
        }
    }

    private void DestroyTree(Entity e)
    {
        List<Transform> kids = e.transform.children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            DestroyTree(kids[i].entity);
        }

        Routines.StopAllOn(e);
        List<Component> list = e.components;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Component c = list[i];
            if (c.awoken && !c.destroyed)
            {
                Call(c, Lifecycle.Destroyed);
            }

            c.destroyed = true;
        }

        e.destroyed = true;
        behavioursDirty = true;
    }

    internal void DestroyImmediate(Component c)
    {
        if (c.destroyed)
        {
            return;
        }

        if (c is Transform)
        {
            DestroyImmediate(c.entity);
            return;
        }

        Routines.StopAll(c);
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, Lifecycle.Disabled);
        }

        if (c.awoken)
        {
            Call(c, Lifecycle.Destroyed);
        }

        c.destroyed = true;
        c.entity.components.Remove(c);
        behavioursDirty = true;
    }

    internal Entity? FindEntity(string name)
    {
        Entity? found = FindIn(Scenes.active.roots, name, null);
        return found ?? FindIn(Scenes.persistent.roots, name, null);
    }

    internal Entity? FindEntityWithTag(string tag)
    {
        Entity? found = FindIn(Scenes.active.roots, null, tag);
        return found ?? FindIn(Scenes.persistent.roots, null, tag);
    }

    private static Entity? FindIn(List<Entity> roots, string? name, string? tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            Entity? hit = FindIn(roots[i], name, tag);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static Entity? FindIn(Entity e, string? name, string? tag)
    {
        if (e.destroyed || !e.activeInHierarchy)
        {
            return null;
        }

        if ((name is null || e.name == name) && (tag is null || e.tag == tag))
        {
            return e;
        }

        List<Transform> kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            Entity? hit = FindIn(kids[i].entity, name, tag);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Every live entity of the loaded scenes (for tests and diagnostics; allocates).</summary>
    public List<Entity> AllEntities(bool includeInactive = true)
    {
        var all = new List<Entity>();
        AllEntities(all, includeInactive);
        return all;
    }

    /// <summary>Every live entity of the loaded scenes, into a list the caller keeps (cleared first): a play that reads the scene every frame.</summary>
    public void AllEntities(List<Entity> into, bool includeInactive = true)
    {
        into.Clear();
        List<Entity> roots = Scenes.active.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Gather(roots[i], into, includeInactive);
        }

        roots = Scenes.persistent.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Gather(roots[i], into, includeInactive);
        }
    }

    private static void Gather(Entity e, List<Entity> into, bool includeInactive)
    {
        if (e.destroyed || (!includeInactive && !e.activeInHierarchy))
        {
            return;
        }

        into.Add(e);
        List<Transform> kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            Gather(kids[i].entity, into, includeInactive);
        }
    }

    public void Dispose()
    {
        Settings.Flush();
        Audio.Dispose();
        Physics.Dispose();
        DataFolder.Dispose();
        DebugLog.Dispose();
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }
}

/// <summary>How a host sets up its world.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    public bool Headless { get; init; }

    /// <summary>Null uses the user's data directory.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Null uses the user's configuration directory.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Every log line is written here too (tests and tools); null writes them nowhere else.</summary>
    public TextWriter? LogEcho { get; init; }

    /// <summary>Warnings are written here too (the game: the console's error stream).</summary>
    public TextWriter? WarningEcho { get; init; }

    /// <summary>The folder of the rotated log file; null keeps no log file.</summary>
    public string? LogFolder { get; init; }

    /// <summary>Tests want a component's exception to fail them; the game logs it and goes on.</summary>
    public bool RethrowExceptions { get; init; }
}
