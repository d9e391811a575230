using System.Collections.Concurrent;
using Slingplane.Content.Scenarios;
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>How the player of a card trial plays: not at all, like someone who has learnt the sling, or with a shaky aim.</summary>
internal enum Hand
{
    /// <summary>Never throws: every hit of the run was made by something other than a thrown plane.</summary>
    Idle,

    /// <summary>Aims at the nearest riding piece and leads it by the flight time.</summary>
    Sharp,

    /// <summary>Aims like <see cref="Sharp"/> but each throw lands off by a random step to the side and along.</summary>
    Shaky,

    /// <summary>Aims like <see cref="Sharp"/> but lets the ring go a little to the side of the bag, the same on every throw.</summary>
    Wide,
}

/// <summary>
/// The player of the card trials, and the one place the trials meet a player: it reads the scene and
/// acts through the driver's pointer only. Its randomness (the shaky hand) comes from a seed of its own,
/// so the same seed and hand make the same throws whatever the game's own random draws do.
/// </summary>
internal sealed class TrialPlayer(Hand hand, int seed)
{
    private readonly Sling sling = new();
    private readonly Random shake = new(seed * 7919 + 17);

    /// <summary>How far to the side of the bag the wide hand lets the ring go, in metres.</summary>
    public const float WideBy = 0.3f;

    public int throws { get; private set; }

    /// <summary>Plays until the condition holds or the time is up (then throws).</summary>
    public void PlayUntil(GamePlay game, Func<bool> done, float maxSeconds)
    {
        float end = game.world.Time.unscaledTime + maxSeconds;
        while (!done())
        {
            if (game.world.Time.unscaledTime > end)
            {
                throw new PlayerDriverException($"played {maxSeconds:0} s and it did not happen; on screen: {game.player.VisibleLabels()}");
            }

            Act(game);
        }
    }

    /// <summary>One action: a throw when a plane is ready and a piece rides in range, otherwise a frame of watching.</summary>
    public void Act(GamePlay game)
    {
        World world = game.world;
        world.MakeCurrent();
        if (hand == Hand.Idle || !sling.Aim(world, game.level, game.frog, game.host.frameTime, out Vec2 press, out Vec2 back, hand == Hand.Wide ? WideBy : 0f))
        {
            if (hand != Hand.Idle)
            {
                sling.Watch(world, game.level, game.frog, game.host.frameTime);
            }

            game.player.Step();
            return;
        }

        if (hand == Hand.Shaky)
        {
            // Up to a sixth of the pull off along and a fifth across: a throw that misses a small bag more often than not.
            Vec2 pull = press - back;
            Vec2 across = new(-pull.y, pull.x);
            float along = ((float)shake.NextDouble() * 2f) - 1f;
            float side = ((float)shake.NextDouble() * 2f) - 1f;
            press += (pull * (along * 0.17f)) + (across * (side * 0.2f));
        }

        game.player.Drag(press, back, moveFrames: 3, holdFrames: 1);
        throws++;
    }
}

/// <summary>
/// A card trial's set-up: the saved run the game resumes at a shop (level, owned cards, hearts, where the
/// owned placeables stand), the hand that plays it, and how long: <paramref name="waves"/> waves, each
/// cut at <paramref name="seconds"/>, or until the frog is out of hearts when <paramref name="untilDead"/>.
/// <paramref name="every"/> is the seconds between two bags on each busy belt (two unless told).
/// </summary>
internal sealed record Trial(
    string name,
    UpgradeType[] owned,
    Hand hand,
    float seconds = 40f,
    int waves = 1,
    int? hearts = null,
    float cash = 1000f,
    Vec3[]? placed = null,
    bool untilDead = false,
    bool plantWatered = false,
    int level = 1,
    int round = 2,
    int bags = 40,
    bool busy = true,
    UpgradeType[]? alsoOffered = null,
    UpgradeType[]? alsoPool = null,
    UpgradeType[]? removed = null,
    string[]? thenTap = null,
    float warmup = 28f,
    float? every = null);

/// <summary>What a trial measured, as a player would see it over the run.</summary>
internal sealed record Outcome
{
    public int hits;
    public int throws;
    public float cashAfterShop;
    public float cash;
    public int heartsLost;
    public int heartsRegrown;
    public int heartsAtStart;
    public int slots;
    public int wavesCleared;
    public bool dead;
    public float secondsPlayed;
    public float secondsToFirstFall = float.PositiveInfinity;
    public int mostPlanesInAir;
    public float planeSeconds;
    public int mostPierced;
    public int seedsShot;
    public float biggestPlane;
    public float farthestThrow;
    public float highestStart = float.NegativeInfinity;
    public float lockedSeconds;
    public float biggestBlast;
    public int mostBuddies;
    public int strikes;
    public int bolts;
    public int shots;
    public int turnedAway;

    public float lockedShare => planeSeconds <= 0f ? 0f : lockedSeconds / planeSeconds;
    public int offersAtNextShop = -1;
    public bool bought;
    public bool placedOk = true;

    public float hitsPerThrow => throws == 0 ? 0f : hits / (float)throws;

    public override string ToString() =>
        $"hits {hits} throws {throws} cash {cashAfterShop:0.#}->{cash:0.#} hearts lost {heartsLost}/{heartsAtStart} regrown {heartsRegrown} slots {slots} waves {wavesCleared} dead {dead} "
        + $"size {biggestPlane:0.##} reach {farthestThrow:0.#} from y {highestStart:0.##} locked {lockedShare:0.##} blast {biggestBlast:0.##} buddies {mostBuddies} strikes {strikes} bolts {bolts} shots {shots} turned away {turnedAway} "
        + $"offers {offersAtNextShop} t {secondsPlayed:0.#} first fall {secondsToFirstFall:0.#} air {mostPlanesInAir} plane-s {planeSeconds:0.#} pierced {mostPierced} seeds {seedsShot}";
}

/// <summary>
/// Runs card trials: the saved run written to the game's data folder, PLAY → RESUME, the card tapped (and
/// placed by a drag and PLACE when it is placeable), NEXT WAVE, and the trial player at work; baselines
/// (the same set-up and seed without the card) are kept per set-up and seed for every row that shares them.
/// </summary>
internal static class CardTrials
{
    public static float BusySpawn = 2f;
    public static float BusySpeed = 0.5f;

    /// <summary>
    /// The frame of the warm-up, while the first bags ride in from the belts' far ends and nothing is
    /// counted: four physics ticks a frame, the most one frame takes, as on a machine that shows 15 frames
    /// a second. The physics steps as finely as ever; the game's own steps run a quarter as often, which
    /// makes the warm-up cost about as much as a tenth of the measured run instead of half of it. Both
    /// runs of a seed warm up alike, so the pairs stay pairs.
    /// </summary>
    public const float WarmupFrame = 4f / 60f;

    private static readonly ConcurrentDictionary<(string, int), Lazy<Outcome>> Baselines = new();

    public static readonly CardSpec[] AllCards = [.. ShopCatalogue.Starting.Concat(ShopCatalogue.FollowUps).Concat(ShopCatalogue.Ultimates).DistinctBy(c => c.name)];

    public static CardSpec Card(string name) => AllCards.First(c => c.name == name);

    public static bool IsUltimate(CardSpec card) => card.ultimateType is not null;

    /// <summary>The same set-up and seed played without buying anything.</summary>
    public static Outcome Baseline(Trial trial, int seed) =>
        Baselines.GetOrAdd((trial.name, seed), _ => new Lazy<Outcome>(() => Run(trial, null, seed))).Value;

    public static Outcome Run(Trial trial, CardSpec? buy, int seed, Action<GamePlay>? watch = null)
    {
        bool regular = buy is not null && !IsUltimate(buy);
        UpgradeType[] also = trial.alsoOffered ?? [];
        UpgradeType[] pool = [.. regular ? [buy!.type] : Array.Empty<UpgradeType>(), .. also, .. trial.alsoPool ?? []];
        UpgradeType[] offers = [.. regular ? [buy!.type] : Array.Empty<UpgradeType>(), .. also, UpgradeType.None, UpgradeType.None, UpgradeType.None];
        offers = offers[..3];
        int hearts = trial.hearts ?? 3 + trial.owned.Count(t => t == UpgradeType.ExtraHeart);
        GameSaveData run = SavedRuns.AtShop(trial.level, trial.cash, trial.owned, pool, offers, trial.round, hearts);
        run.plantActivated = trial.plantWatered;
        run.numObjectsToSpawn = trial.bags;
        run.removedList.AddRange(trial.removed ?? []);
        if (trial.busy)
        {
            // Both belts of the level busy from the start: a piece every two seconds each, riding twice the first wave's speed.
            float every = trial.every ?? BusySpawn;
            for (int i = 0; i < 2; i++)
            {
                run.beltData.Add(new BeltData(0.5f, every, every, 0f, BusySpeed, 0.075f * BusySpeed / 0.5f, 1f));
            }
        }

        foreach (Vec3 p in trial.placed ?? [])
        {
            run.placeablePositions.Add(new SerializedVector(p));
            run.placeableRotations.Add(new SerializedVector(Vec3.zero));
        }

        using var game = new GamePlay(seed, SavedRuns.Write(run));
        PlayerDriver player = game.player;
        game.ResumeToShop();
        var outcome = new Outcome();
        if (buy is not null)
        {
            player.WaitUntil(() => player.CanPress(buy.title), 5f, "the card " + buy.title);
            player.Tap(buy.title);
            player.Step(5);
            outcome.bought = game.Find<ShopOptionAction>("ShopOptions").ownedUpgrades.Contains(buy.type);
            if (player.CanPress("PLACE"))
            {
                outcome.placedOk = Place(game, buy);
            }
        }

        foreach (string label in trial.thenTap ?? [])
        {
            if (player.CanPress(label))
            {
                player.Tap(label);
                player.Step(5);
            }
        }

        outcome.cashAfterShop = game.level.cash;
        outcome.heartsAtStart = game.heartsFull;
        outcome.slots = game.frog.planeLoader!.GetComponent<PlaneLoadManager>()!.totalPlanes;
        Play(game, trial, seed, outcome, watch);
        return outcome;
    }

    /// <summary>The spots a placeable is tried at, in order: the lawn before the first belt's last bend, then that belt's rubber.</summary>
    public static Vec3[] Spots(GamePlay game)
    {
        ObjectSpawner belt = game.level.Belt(0)!;
        Vec3 bend = belt.transformsList[^3].transform.position;
        Vec3 frog = game.frog.transform.position;
        return [frog + ((bend - frog) * 0.8f), belt.transformsList[1].transform.position, bend];
    }

    private static bool Place(GamePlay game, CardSpec card)
    {
        PlayerDriver player = game.player;
        UpgradeSpawnerFunction spawner = game.Find<UpgradeSpawnerFunction>("UpgradeSpawner");
        Entity placing = spawner.objectToPlace!;
        Vec3[] spots = Spots(game);

        // Rain and status patches belong over the rubber; everything else stands on the lawn first.
        if (card.name is "Cloud1" or "Bramble" or "IceCube" or "MysterDie")
        {
            (spots[0], spots[1]) = (spots[1], spots[0]);
        }

        foreach (Vec3 spot in spots)
        {
            player.Drag(player.ScreenPoint(placing.transform.position), player.ScreenPoint(spot), moveFrames: 30, holdFrames: 40);
            player.Tap("PLACE");
            if (!player.CanPress("PLACE"))
            {
                return true;
            }
        }

        return false;
    }

    private static void Play(GamePlay game, Trial trial, int seed, Outcome outcome, Action<GamePlay>? watch)
    {
        PlayerDriver player = game.player;
        var hand = new TrialPlayer(trial.hand, seed);
        World world = game.world;
        float frame = game.host.frameTime;
        float start = world.Time.unscaledTime;
        int full = outcome.heartsAtStart;
        var seeds = new Seen();
        bool warm = trial.warmup <= 0f || !trial.busy;
        int hits0 = 0, throws0 = 0;
        float cash0 = 0f;
        for (int wave = 0; wave < trial.waves || trial.untilDead; wave++)
        {
            if (!player.CanPress("NEXT WAVE") || game.frog.dead)
            {
                break;
            }

            player.Tap("NEXT WAVE");
            if (!warm)
            {
                game.host.frameTime = WarmupFrame;
            }

            float cut = world.Time.unscaledTime + trial.seconds + (wave == 0 && !warm ? trial.warmup : 0f);
            // The shop on show first: NEXT WAVE is only there with it, and the shop is cheaper to see than a control.
            SpawnController level = game.level;
            while (world.Time.unscaledTime < cut && !game.frog.dead && !(level.shopShowing && player.CanPress("NEXT WAVE")))
            {
                hand.Act(game);
                watch?.Invoke(game);
                if (!warm && world.Time.unscaledTime - start >= trial.warmup)
                {
                    // The belts are full from here on: what came before is not counted.
                    warm = true;
                    game.host.frameTime = frame;
                    start = world.Time.unscaledTime;
                    hits0 = game.level.stats!.bagsHit;
                    throws0 = hand.throws;
                    cash0 = game.level.cash - outcome.cashAfterShop;
                    outcome.heartsLost = 0;
                    outcome.secondsToFirstFall = float.PositiveInfinity;
                    seeds = new Seen();
                }

                if (warm)
                {
                    Measure(game, outcome, seeds, start, ref full);
                }
                else
                {
                    full = game.heartsFull;
                }
            }

            if (player.CanPress("NEXT WAVE"))
            {
                outcome.wavesCleared++;
                outcome.offersAtNextShop = Offers(game);
            }
            else
            {
                break;
            }
        }

        outcome.secondsPlayed = world.Time.unscaledTime - start;
        outcome.throws = hand.throws - throws0;
        outcome.hits = game.level.stats!.bagsHit - hits0;
        outcome.cash = game.level.cash - cash0;
        outcome.dead = game.frog.dead;
        outcome.seedsShot = seeds.seeds.Count;
        outcome.strikes = seeds.strikes.Count;
        outcome.bolts = seeds.bolts.Count;
        outcome.shots = seeds.shots.Count;
    }

    // The cards a player can still buy in the shop's three slots.
    private static int Offers(GamePlay game)
    {
        int n = 0;
        foreach (Entity? e in game.Find<ShopOptionAction>("ShopOptions").currentOptionsList)
        {
            ShopCardClickFunction? card = e == null ? null : e.GetComponent<ShopCardClickFunction>();
            n += card is not null && !card.bought ? 1 : 0;
        }

        return n;
    }

    // Things counted once each however many frames they are seen.
    private sealed class Seen
    {
        public readonly HashSet<Entity> seeds = [];
        public readonly HashSet<Entity> strikes = [];
        public readonly HashSet<Entity> bolts = [];
        public readonly HashSet<Entity> shots = [];

        // Bags seen turned away and not yet back in play (a pooled bag rides again).
        public readonly HashSet<ObjectToHit> turned = [];
        public readonly List<Component> parts = [];
        public readonly List<Entity> all = [];
    }

    private static void Measure(GamePlay game, Outcome outcome, Seen seen, float start, ref int full)
    {
        // One walk of the scene a frame: the hearts first, then everything the row may count.
        List<Entity> all = seen.all;
        game.world.AllEntities(all, includeInactive: false);
        int now = 0;
        for (int i = 0; i < all.Count; i++)
        {
            Heart? h = all[i].GetComponent<Heart>();
            now += h is not null && h.alive ? 1 : 0;
        }

        if (now < full)
        {
            outcome.heartsLost += full - now;
            if (float.IsPositiveInfinity(outcome.secondsToFirstFall))
            {
                outcome.secondsToFirstFall = game.world.Time.unscaledTime - start;
            }
        }

        else if (now > full)
        {
            outcome.heartsRegrown += now - full;
        }

        full = now;
        int inAir = 0;
        int locked = 0;
        int buddies = 0;
        List<Component> parts = seen.parts;
        for (int i = 0; i < all.Count; i++)
        {
            Entity e = all[i];
            parts.Clear();
            e.GetComponents(parts);
            for (int k = 0; k < parts.Count; k++)
            {
                switch (parts[k])
                {
                    case Airplane a when !a.parked && !a.grounded && a.throwLengthRatio > 0f:
                        inAir++;
                        locked += a.target != null ? 1 : 0;
                        outcome.mostPierced = Math.Max(outcome.mostPierced, a.objsPierced);
                        outcome.biggestPlane = Math.Max(outcome.biggestPlane, e.transform.lossyScale.x);
                        Vec3 d = a.destination - a.startPos;
                        outcome.farthestThrow = Math.Max(outcome.farthestThrow, new Vec3(d.x, 0f, d.z).magnitude);
                        outcome.highestStart = Math.Max(outcome.highestStart, a.startPos.y);
                        break;
                    case Raindrop when e.name.StartsWith("Seed", StringComparison.Ordinal):
                        seen.seeds.Add(e);
                        break;
                    case explosion:
                        outcome.biggestBlast = Math.Max(outcome.biggestBlast, e.transform.lossyScale.x);
                        break;
                    case BuddyFlight buddy when buddy.enabled:
                        buddies++;
                        break;
                    case Lightning bolt when bolt.strike:
                        seen.strikes.Add(e);
                        break;
                    case Electricity:
                        seen.bolts.Add(e);
                        break;
                    case Shot:
                        seen.shots.Add(e);
                        break;
                    case ObjectToHit bag when bag.deflected:
                        outcome.turnedAway += seen.turned.Add(bag) ? 1 : 0;
                        break;
                    case ObjectToHit bag:
                        seen.turned.Remove(bag);
                        break;
                }
            }
        }

        outcome.mostPlanesInAir = Math.Max(outcome.mostPlanesInAir, inAir);
        outcome.mostBuddies = Math.Max(outcome.mostBuddies, buddies);
        outcome.planeSeconds += inAir * game.host.frameTime;
        outcome.lockedSeconds += locked * game.host.frameTime;
    }
}
