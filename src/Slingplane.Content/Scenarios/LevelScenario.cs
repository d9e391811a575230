using Slingplane.Content.Levels;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Scenarios;

/// <summary>What a scenario run saw: where the run stands and how many objects came and went.</summary>
public readonly record struct ScenarioReport(int round, float cash, int objectsSpawned, int objectsEnded, int onBelts, int liveEntities, long frames, float gameTime, bool dead);

/// <summary>
/// Runs a level headless at a fixed frame time: load level i, run game time, tap the shop's NEXT WAVE
/// as a player does once it can be pressed (unless told not to), optionally inject input each frame,
/// and report round, cash and the objects spawned and ended.
/// </summary>
public sealed class LevelScenario : IDisposable
{
    private int lastSpawned;
    private int lastKilled;

    /// <summary>Loads level <paramref name="levelIndex"/> of the game.</summary>
    public LevelScenario(int levelIndex, int seed = 1, float frameTime = 1f / 60f, bool rethrow = true)
        : this(GameScenes.Register, GameScenes.LevelScene(levelIndex), seed, frameTime, rethrow)
    {
    }

    /// <summary>Loads a level built from a layout of one's own (stress runs, trials).</summary>
    public LevelScenario(LevelLayout layout, int levelIndex, int seed = 1, float frameTime = 1f / 60f, bool rethrow = true)
        : this(s => s.Register(GameScenes.LevelScene(levelIndex), layout.name, _ => LevelBuilder.Build(layout, levelIndex)), GameScenes.LevelScene(levelIndex), seed, frameTime, rethrow)
    {
    }

    private LevelScenario(Action<SceneManager> register, int buildIndex, int seed, float frameTime, bool rethrow)
    {
        host = new HeadlessHost(new HostOptions
        {
            Seed = seed,
            FrameTime = frameTime,
            RegisterScenes = register,
            StartScene = buildIndex,
            RethrowExceptions = rethrow,
        });
        player = new PlayerDriver(host);
        controller = Entity.Find(SpawnController.EntityName)?.GetComponent<SpawnController>()
            ?? throw new InvalidOperationException("Scene " + buildIndex + " has no round controller");

        // A scenario plays as someone who has read the tutorial's pages.
        Tutorial.TutorialPanels.Dismiss(controller);
    }

    public HeadlessHost host { get; }

    /// <summary>The pointer and keys a player would use, for reading and pressing the level's controls.</summary>
    public PlayerDriver player { get; }

    public World world => host.world;

    public SpawnController controller { get; }

    /// <summary>The shop's button that starts the next wave, as a player reads it.</summary>
    public const string NextWave = "NEXT WAVE";

    /// <summary>Tap NEXT WAVE through the pointer as soon as the shop can be used.</summary>
    public bool autoNextRound { get; set; } = true;

    /// <summary>
    /// Stands in for the player: knocks off every piece that reaches the last stretch of its belt, as a
    /// well-aimed plane would, so unattended runs survive and earn. Off by default.
    /// </summary>
    public bool autoStrike { get; set; }

    /// <summary>Called at the start of every frame, before the world steps (inject touches here).</summary>
    public Action<LevelScenario>? beforeFrame { get; set; }

    /// <summary>Root objects spawned since the scenario began, over all rounds.</summary>
    public int objectsSpawned { get; private set; }

    /// <summary>Root objects counted as ended since the scenario began, over all rounds.</summary>
    public int objectsEnded { get; private set; }

    /// <summary>Shop openings seen so far.</summary>
    public int shopsOpened { get; private set; }

    /// <summary>Runs this much game time (at time scale 1) frame by frame.</summary>
    public void Run(float seconds)
    {
        world.MakeCurrent();
        long frames = (long)MathF.Round(seconds / host.frameTime);
        for (long i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until the condition holds (checked after each frame) or the game time runs out.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        world.MakeCurrent();
        float end = world.Time.time + maxSeconds;
        while (!condition())
        {
            if (world.Time.time >= end)
            {
                return false;
            }

            Frame();
        }

        return true;
    }

    /// <summary>One frame with the scenario's bookkeeping.</summary>
    public void Frame()
    {
        beforeFrame?.Invoke(this);
        if (autoStrike)
        {
            Strike();
        }

        bool wasOpen = controller.shopOpen;
        host.Step();
        Tally();
        if (!wasOpen && controller.shopOpen)
        {
            shopsOpened++;
        }

        if (!controller.shopOpen)
        {
            nextWaveTapped = false;
        }
        else if (autoNextRound && controller.shopShowing && !controller.endScreenStarted && !nextWaveTapped && player.CanPress(NextWave))
        {
            // Pressed and lifted on the next frame, where a player's click would land.
            world.Input.Script.Tap(player.Control(NextWave).screenCenter);
            nextWaveTapped = true;
        }
    }

    private bool nextWaveTapped;

    private Entity? striker;

    private void Strike() => LateGameYard.StrikeLastStretch(controller, ref striker);

    private void Tally()
    {
        int spawned = controller.objSpawnedCount;
        objectsSpawned += spawned >= lastSpawned ? spawned - lastSpawned : spawned;
        lastSpawned = spawned;
        int killed = controller.objKilledCount;
        objectsEnded += killed >= lastKilled ? killed - lastKilled : killed;
        lastKilled = killed;
    }

    /// <summary>
    /// Spawns a plain piece from the first belt and stands it still at a point, with a frozen body and a box
    /// to hit, for scripted shots.
    /// </summary>
    public ObjectToHit StandingLuggage(Vec3 at)
    {
        world.MakeCurrent();
        ObjectSpawner belt = controller.Belt(0)!;
        belt.stackChance = 0f;
        belt.SpawnObject();
        Entity e = belt.lastSpawned!;
        e.transform.position = at;
        Rigidbody rb = e.GetComponent<Rigidbody>() ?? e.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeAll;
        if (e.GetComponent<Collider>() is null)
        {
            e.AddComponent<BoxCollider>().size = new Vec3(1f, 0.8f, 1f);
        }

        ObjectToHit target = e.GetComponent<ObjectToHit>()!;
        target.moving = false;
        return target;
    }

    public ScenarioReport Report()
    {
        PlayerFunction? frog = controller.frog;
        return new ScenarioReport(
            controller.round,
            controller.cash,
            objectsSpawned,
            objectsEnded,
            controller.currentLuggage.Count,
            world.AllEntities().Count,
            world.Time.frameCount,
            world.Time.time,
            frog is not null && frog.dead);
    }

    public void Dispose() => host.Dispose();
}
