using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Runs a level: paces the rounds (waves), knows when a round is cleared, opens the shop between
/// rounds, makes the belts harder each time and shows the end screen when the frog dies. It also keeps
/// the run's cash. Other components read and write its public fields directly.
/// </summary>
/// <remarks>
/// Every field is declared here, in the order the scenes and saves know. This file paces the rounds and the belts;
/// SpawnController.Shop opens and closes the shop between rounds, SpawnController.Cash keeps the cash and its labels,
/// SpawnController.EndScreen ends the run and holds the save prompt.
/// </remarks>
public partial class SpawnController : Component
{
    /// <summary>The name of the level's hub entity, by which the level's parts find it.</summary>
    public const string EntityName = "SpawnController";

    [SceneRef]
    public AudioClip? goSFX;
    [SceneRef]
    public AudioClip? openShopSFX;
    [SceneRef]
    public AudioClip? closeShopSFX;
    [SceneRef]
    public AudioClip? investSFX;
    [SceneRef]
    public AudioClip? investOpenSFX;
    public bool addStarCoins = true;
    public bool startWave = true;
    public int objToSpawnTotal = 10;
    public int objKilledCount;
    public int objSpawnedCount;
    public float rateToSpawn = 8f;
    public int round;
    [SceneRef]
    public Entity[] belts = Array.Empty<Entity>();
    public bool go = true;
    [SceneRef]
    public CanvasGroup? shopUI;
    [SceneRef]
    public Entity? shopOptions;
    public bool shopOpen;
    public float shopDelay = 1f;
    public Entity? player;
    [SceneRef]
    public Text? roundText;

    // Money.
    public float bonusCash;
    public float cash;
    [SceneRef]
    public Text? cashText;
    public int credit;
    public float apw = 0.2f;
    public bool investing;
    [SceneRef]
    public Text? plus;
    [SceneRef]
    public Text? investAmount;
    public Rgba greenCol = Rgba.Hex("#4CC36B");
    public Rgba redCol = Rgba.Hex("#FF5A5F");
    public bool mil;
    public bool quad;

    public List<Entity> currentLuggage = new();
    [SceneRef]
    public CanvasGroup? endUI;
    [SceneRef]
    public Text? waveEndText;
    [SceneRef]
    public Text? coinEndText;
    [SceneRef]
    public Text? startCoinEndText;
    public Entity? FM;
    private bool endScreen;
    public float endTime = 3f;
    [SceneRef]
    public Image[] stars = Array.Empty<Image>();

    /// <summary>The end screen's reading of the run (bags, combo, upgrades, next star, new best), when the scene has one.</summary>
    public EndScreenDetails? endDetails;

    /// <summary>The feel of a hit, when the scene has it.</summary>
    public HitFeel? hitFeel;

    /// <summary>The run's counts of hits and combos, on this entity.</summary>
    public RunStats? stats => statsCache ??= GetComponent<RunStats>();
    private RunStats? statsCache;
    public int levelInt;
    public int starNum;
    public int starReq1 = 25;
    public int starReq2 = 50;
    public int starReq3 = 100;
    [SceneRef]
    public CanvasGroup? saveUI;

    /// <summary>The shop panel is showing: the opening has finished and the next round has not begun.</summary>
    public bool shopShowing { get; private set; }

    /// <summary>The end screen has been started.</summary>
    public bool endScreenStarted => endScreen;

    /// <summary>The frog's component, or null when the level has no frog.</summary>
    public PlayerFunction? frog => player == null ? null : player.GetComponent<PlayerFunction>();

    /// <summary>The shop controller, or null when the level has none.</summary>
    public ShopOptionAction? shop => shopOptions == null ? null : shopOptions.GetComponent<ShopOptionAction>();

    /// <summary>The flies carrier, or null when the level was started without the menu.</summary>
    public FlyManager? flyManager => FM == null ? null : FM.GetComponent<FlyManager>();

    /// <summary>The belt spawner of belt <paramref name="i"/>, or null.</summary>
    public ObjectSpawner? Belt(int i) => belts[i] == null ? null : belts[i].GetComponent<ObjectSpawner>();

    // What the cash label last showed, so it is rewritten only when that changes.
    private (float, bool, bool) shownCash;
    private int shownCashChanges = -1;

    protected override void OnCreate()
    {
        FM = Entity.Find(FlyManager.EntityName);
        player = Entity.Find(PlayerFunction.EntityName);

        // Room for the most the level can hold, made while it loads rather than frame by frame as the yard fills.
        world.Physics.Reserve(LevelRoom.Of(this, world.Physics.bodyCount).bodies);
        world.DebugLog.MakeFullRoom();
        long copyStart = System.Diagnostics.Stopwatch.GetTimestamp();
        int copied = LevelRoom.CopyLuggageAhead(this);
        world.DebugLog.Write(string.Create(CultureInfo.InvariantCulture, $"luggage copied ahead: {copied} in {System.Diagnostics.Stopwatch.GetElapsedTime(copyStart).TotalMilliseconds:F1} ms"));
        if (shop is { loaded: true })
        {
            return;
        }

        for (int i = 0; i < belts.Length; i++)
        {
            ObjectSpawner? b = Belt(i);
            if (b is not null)
            {
                b.startSpawnTime = rateToSpawn / belts.Length * (i + 1);
            }
        }

        Show(shopUI, 0f, false);
        shop?.DeleteOptions();
        StartWave(startWave);
        UpdateCashText();
    }

    protected override void OnUpdate()
    {
        if (objSpawnedCount == objToSpawnTotal && go)
        {
            NewRound();
        }

        PlayerFunction? f = frog;

        // The opening does nothing for a dead frog, so it is not even begun.
        if (objKilledCount >= objToSpawnTotal && !shopOpen && !(f is not null && f.dead))
        {
            StartRoutine(OpenShop());
        }

        if (shopOpen && f is not null)
        {
            f.canClick = false;
        }

        if (f is not null && f.dead && !endScreen)
        {
            endScreen = true;
            StartRoutine(ShowEndScreen());
        }
    }

    /// <summary>Stops spawning: the round's quota is out on the belts.</summary>
    public void NewRound()
    {
        go = false;
        StartWave(false);
    }

    /// <summary>Runs (true) or holds (false) every belt.</summary>
    public void StartWave(bool start)
    {
        for (int i = 0; i < belts.Length; i++)
        {
            ObjectSpawner? b = Belt(i);
            if (b is not null)
            {
                b.paused = !start;
            }
        }
    }

    /// <summary>The tutorial's start control: as <see cref="StartWave"/>, unless a saved run is being resumed.</summary>
    [ControlHandler]
    public void StartWaveTutorial(bool start)
    {
        ShopOptionAction? s = shop;
        if (s is not null && s.loaded)
        {
            return;
        }

        Log.Write((s is not null && s.loaded) ? "True" : "False");
        StartWave(start);
    }

    /// <summary>Shows the round counter on the round label.</summary>
    public void UpdateRoundText()
    {
        if (roundText is not null)
        {
            roundText.text = round.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Slows every belt: the quick-reload upgrade's third purchase and later.</summary>
    public void TimeLord()
    {
        for (int i = 0; i < belts.Length; i++)
        {
            ObjectSpawner? b = Belt(i);
            if (b is null)
            {
                continue;
            }

            b.beltSpeed /= 3f;
            b.Scrollx /= 3f;
            b.spawnTime *= 2f;
        }
    }

    private static void PlayUI(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioManager.Instance.PlayUI(clip);
        }
    }

    private static void PlayUI(AudioClip? clip, float volume)
    {
        if (clip is not null)
        {
            AudioManager.Instance.PlayUI(clip, volume);
        }
    }

    private static void Show(CanvasGroup? group, float alpha, bool blocking)
    {
        if (group is not null)
        {
            group.alpha = alpha;
            group.blocksRaycasts = blocking;
        }
    }
}
