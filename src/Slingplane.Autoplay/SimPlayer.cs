using System.Diagnostics;
using System.Globalization;
using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Meta;
using Slingplane.Content.Scenarios;
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Autoplay;

/// <summary>
/// A simulated player: it starts the game at the main menu, picks the level in the level picker, reads the
/// tutorial, throws by dragging the sling as a person does, buys in the shop by clicking cards and starts each
/// next wave with NEXT WAVE, until the end screen comes up or a cap is reached. Every action goes through the
/// <see cref="PlayerDriver"/>; it only reads what a player can see: where the bags are and how they move, where
/// the belts lead (the hole), the cash and hearts on the HUD, the shop cards' titles and prices, and what
/// lies on the lawn while placing. Its own randomness comes from its own generator, seeded by
/// <see cref="SimRun.playerSeed"/>, so a run is a pure function of its <see cref="SimRun"/>.
/// </summary>
public sealed class SimPlayer
{
    private const int MaxBuysPerShop = 8;

    // A bag riding higher than this above the ground is on a belt on legs, well above the frog's hand.
    private const float RaisedAbove = 1.6f;

    private readonly SimRun run;
    private readonly PlayerDriver player;
    private readonly Random rng;
    private readonly Dictionary<Entity, (Vec3 at, long frame)> lastSeen = new();

    // Bags a plane is on its way to, and the frame by which it should have got there: a player lets it land before throwing again.
    private readonly Dictionary<Entity, long> claimed = new();

    // Bags on the belts at the last look and the height they rode at: one gone from the belts hit is a hit seen.
    private readonly Dictionary<Entity, float> riding = new();
    private readonly List<Entity> gone = new();
    private readonly List<WaveRecord> waves = new();
    private readonly List<string> bought = new();
    private readonly List<int> boughtAt = new();
    private readonly List<ShopOffer> offers = new();
    private ulong trace = 14695981039346656037UL;
    private SpawnController? level;
    private PlayerFunction? frog;
    private Entity? hole;
    private Text? cashText;
    private int throws;
    private int placed;
    private int hitsSeen;
    private int raisedHitsSeen;

    private SimPlayer(SimRun run, PlayerDriver player)
    {
        this.run = run;
        this.player = player;
        rng = new Random(run.playerSeed);
    }

    private World world => player.world;

    /// <summary>Plays one run from the menu on a host of its own and returns what happened.</summary>
    public static SimResult Play(SimRun run)
    {
        var clock = Stopwatch.StartNew();
        using var game = new MenuGame("slingplane-sim", run.seed, dataFolder: run.dataFolder, prepare: dir =>
        {
            if (run.level > 0)
            {
                WriteOpenLevels(dir);
            }
        });
        SimResult result = new SimPlayer(run, game.player).PlayFromMenu(clock);
        return result with { warnings = game.Warnings() };
    }

    /// <summary>A player's progress with every level open, as the menu writes it after the stars are earned.</summary>
    public static void WriteOpenLevels(string dataDir)
    {
        int levels = LevelLayout.All.Count;
        var progress = new OpenProgress
        {
            hatUnlocks = CosmeticsCatalogue.StartingUnlocks(CosmeticsCatalogue.HatNames.Length),
            planeUnlocks = CosmeticsCatalogue.StartingUnlocks(CosmeticsCatalogue.PlaneNames.Length),
            skinUnlocks = CosmeticsCatalogue.StartingSkinUnlocks(),
            levelUnlocks = new bool[levels],
            levelStarCount = new int[levels],
        };
        File.WriteAllBytes(dataDir + SaveSystem.ProgressFileName, SaveFileFormat.Encode(new LockData(progress)));
    }

    private SimResult PlayFromMenu(Stopwatch clock)
    {
        player.Step(5);
        if (run.difficulty != Difficulty.Normal && !ChooseDifficulty())
        {
            return Result(SimEnd.Stuck, clock, "the assists page never offered " + Assists.Name(run.difficulty));
        }

        string name = CosmeticsCatalogue.LevelName(run.level);
        for (int i = 0; i < run.level && !player.Shows(name); i++)
        {
            player.QuickTap("LevelNext");
        }

        if (!player.Shows(name))
        {
            return Result(SimEnd.Stuck, clock, "the level picker never showed " + name);
        }

        Tap("PLAY");
        int scene = GameScenes.LevelScene(run.level);
        player.WaitUntil(() => world.Scenes.active.buildIndex == scene && Entity.Find(SpawnController.EntityName) is not null, 10f, name);
        player.Step(30);
        level = Entity.Find(SpawnController.EntityName)!.GetComponent<SpawnController>();
        frog = Entity.Find(PlayerFunction.EntityName)?.GetComponent<PlayerFunction>();
        hole = Entity.Find(HoleScript.EntityName);
        cashText = Entity.Find(LevelBuilder.CashTextName)?.GetComponent<Text>();
        if (level is null || frog is null || hole is null)
        {
            return Result(SimEnd.Stuck, clock, "the level has no frog, hole or HUD");
        }

        return PlayLevel(clock);
    }

    // SETTINGS, ASSISTS, the difficulty pressed until it reads the run's, then back to the menu.
    private bool ChooseDifficulty()
    {
        Tap("SETTINGS");
        Tap("Assists");
        string wanted = Assists.Name(run.difficulty);
        for (int i = 0; i < 3 && !Reads("Difficulty", wanted); i++)
        {
            Tap("Difficulty");
        }

        bool chosen = Reads("Difficulty", wanted);
        Tap("AssistsBack");
        Tap("BACK");
        return chosen;
    }

    // Whether the value on a control reads this.
    private bool Reads(string control, string text)
    {
        Text? value = player.Control(control).entity.GetComponentInChildren<Text>();
        return value is not null && value.text == text;
    }

    private SimResult PlayLevel(Stopwatch clock)
    {
        double endAt = world.Time.unscaledTimeAsDouble + (run.maxMinutes * 60.0);
        int rest = 0;
        while (true)
        {
            world.MakeCurrent();
            if (frog!.dead)
            {
                // The end screen comes up once the frog's fall has played out.
                player.WaitUntil(() => player.CanPress("RETRY"), 15f, "the end screen");
                return Result(SimEnd.Died, clock, string.Empty);
            }

            if (world.Time.unscaledTimeAsDouble > endAt)
            {
                return Result(SimEnd.TimeCap, clock, string.Empty);
            }

            if (player.CanPress("GOT IT"))
            {
                Tap("GOT IT");
                player.Step(20);
                continue;
            }

            if (player.CanPress("LET'S GO!"))
            {
                Tap("LET'S GO!");
                player.Step(20);
                continue;
            }

            if (player.CanPress("PLACE"))
            {
                if (!Place())
                {
                    return Result(SimEnd.Stuck, clock, "a placeable found no ground");
                }

                continue;
            }

            if (player.CanPress("NEXT WAVE"))
            {
                ReadWave();
                if (waves.Count >= run.maxWaves)
                {
                    return Result(SimEnd.WaveCap, clock, string.Empty);
                }

                if (!Shop())
                {
                    return Result(SimEnd.Stuck, clock, "a placeable found no ground");
                }

                Tap("NEXT WAVE");
                player.Step(10);
                continue;
            }

            if (rest > 0)
            {
                rest--;
                Look();
                player.Step();
            }
            else if (Throw())
            {
                rest = run.skill.pauseFrames;
            }
            else
            {
                Look();
                player.Step();
            }
        }
    }

    // ---- Throwing ----

    /// <summary>Sees the belts: where each bag is now, and so how fast it rides.</summary>
    private Entity? Look()
    {
        world.MakeCurrent();
        Entity? best = null;
        float bestToHole = float.MaxValue;
        long now = world.Time.frameCount;
        Vec3 from = frog!.transform.position;
        Vec3 mouth = hole!.transform.position;
        List<Entity> onBelts = level!.currentLuggage;
        for (int i = 0; i < onBelts.Count; i++)
        {
            Entity e = onBelts[i];
            ObjectToHit? o = e == null ? null : e.GetComponent<ObjectToHit>();
            if (e is null || o is null || o.hit || !e.activeInHierarchy)
            {
                continue;
            }

            Vec3 p = e.transform.position;
            riding[e] = p.y;
            if (!lastSeen.TryGetValue(e, out var seen) || Flat(p - seen.at).magnitude > 2f)
            {
                // New on the belt (or a pooled piece put back at the start): first sight.
                lastSeen[e] = (p, now);
                seen = (p, now);
            }

            float toHole = Flat(p - mouth).magnitude;
            bool awaited = claimed.TryGetValue(e, out long until) && until > now;
            if (!awaited && Flat(p - from).magnitude <= frog.throwRange && toHole < bestToHole && now - seen.frame >= 1)
            {
                best = e;
                bestToHole = toHole;
            }
        }

        CountHits();
        return best;
    }

    /// <summary>Bags that left the belts since the last look knocked off by a hit, and whether they rode a raised belt.</summary>
    private void CountHits()
    {
        gone.Clear();
        foreach (KeyValuePair<Entity, float> bag in riding)
        {
            Entity e = bag.Key;
            ObjectToHit? o = e == null ? null : e.GetComponent<ObjectToHit>();
            if (o is null || o.hit || !level!.currentLuggage.Contains(e!))
            {
                gone.Add(e!);
                if (o is not null && o.hit)
                {
                    hitsSeen++;
                    if (bag.Value > RaisedAbove)
                    {
                        raisedHitsSeen++;
                    }
                }
            }
        }

        for (int i = 0; i < gone.Count; i++)
        {
            riding.Remove(gone[i]);
        }
    }

    private Vec3 Velocity(Entity e)
    {
        long now = world.Time.frameCount;
        if (!lastSeen.TryGetValue(e, out var seen) || now <= seen.frame)
        {
            return Vec3.zero;
        }

        Vec3 v = (e.transform.position - seen.at) / (player.host.frameTime * (now - seen.frame));
        return Flat(v);
    }

    /// <summary>Aims at the bag nearest the hole within reach, waits out the reaction, and drags the sling; false when no throw is possible.</summary>
    private bool Throw()
    {
        Entity? target = Look();
        PlaneLoadManager? row = frog!.planeLoader == null ? null : frog.planeLoader.GetComponent<PlaneLoadManager>();
        Camera? cam = Camera.main;
        if (target is null || cam is null || row is null || row.readyPlanes <= 0 || !frog.canClick || frog.click)
        {
            return false;
        }

        // What the eye takes in: the bag's place and pace over the frames it has been watched.
        Vec3 at = target.transform.position;
        Vec3 velocity = Velocity(target);
        lastSeen[target] = (at, world.Time.frameCount);
        Vec3 from = frog.transform.position;
        float speed = MathF.Max(0.5f, frog.GetSpeed(frog.arcType));
        Vec3 aim = at;
        float flight = 0f;
        for (int i = 0; i < 2; i++)
        {
            flight = 0.25f + (Flat(aim - from).magnitude / speed);
            aim = at + (velocity * (flight * run.skill.lead));
        }

        claimed[target] = world.Time.frameCount + run.skill.reactionFrames + (long)((flight + 0.4f) / player.host.frameTime);

        aim += new Vec3(Gaussian() * run.skill.aimError, 0f, Gaussian() * run.skill.aimError);

        // The reaction: the hand moves a moment after the eye, while the bag rides on.
        for (int i = 0; i < run.skill.reactionFrames; i++)
        {
            Look();
            player.Step();
        }

        world.MakeCurrent();
        if (frog.dead || !frog.canClick || Camera.main is null)
        {
            return true;
        }

        float planeY = from.y - (frog.GetComponent<MousePosition>()?.offset ?? 0f);
        Vec3 pull = Flat(aim - from) / MathF.Max(0.01f, frog.targetScale);
        Vec2 press = player.ScreenPoint(new Vec3(from.x + pull.x, planeY, from.z + pull.z));
        Vec2 back = player.ScreenPoint(new Vec3(from.x, planeY, from.z));
        Fold(press.x);
        Fold(press.y);
        Fold(world.Time.frameCount);
        player.Drag(press, back, moveFrames: 3, holdFrames: 1);
        throws++;
        return true;
    }

    // ---- The shop ----

    private void ReadWave()
    {
        int cash = HudCash();
        int hearts = HudHearts();
        int hits = level!.stats?.bagsHit ?? 0;
        waves.Add(new WaveRecord(waves.Count + 1, cash, hearts, throws, hits));
        Fold(cash);
        Fold(hearts);
    }

    /// <summary>Buys by the policy until it wants nothing more or cannot pay; false when a placement failed.</summary>
    private bool Shop()
    {
        if (run.policy.kind == ShopKind.None)
        {
            return true;
        }

        for (int n = 0; n < MaxBuysPerShop; n++)
        {
            ReadOffers();
            int pick = run.policy.Choose(offers, HudCash());
            if (pick < 0)
            {
                break;
            }

            string title = offers[pick].title;
            Tap(title);
            bought.Add(title);
            boughtAt.Add(waves.Count);
            player.Step(5);
            if (player.CanPress("PLACE") && !Place())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The cards the shop shows that a press would reach: each card's title and the number on its price tag.</summary>
    private void ReadOffers()
    {
        offers.Clear();
        world.MakeCurrent();
        List<Entity> all = world.AllEntities(includeInactive: false);
        for (int i = 0; i < all.Count; i++)
        {
            Entity e = all[i];
            Text? label = e.name == ShopCards.TitleName ? e.GetComponent<Text>() : null;
            Transform? card = e.transform.parent;
            if (label is null || !label.isActiveAndEnabled || card is null || card.entity.GetComponent<Button>() is null)
            {
                continue;
            }

            Text? priceTag = card.Find(ShopCards.CostPath)?.entity.GetComponent<Text>();
            string title = label.text.Trim();
            if (priceTag is not null && int.TryParse(priceTag.text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) && player.CanPress(title))
            {
                offers.Add(new ShopOffer(title, price));
            }
        }
    }

    /// <summary>Drags what is being placed from where it sits on the lawn to a spot between the frog and the hole, and locks it.</summary>
    private bool Place()
    {
        UpgradeSpawnerFunction? spawner = Entity.Find(UpgradeSpawnerFunction.EntityName)?.GetComponent<UpgradeSpawnerFunction>();
        Vec3 from = frog!.transform.position;
        Vec3 toHole = Flat(hole!.transform.position - from);
        for (int attempt = 0; attempt < 8; attempt++)
        {
            Entity? piece = spawner?.objectToPlace;
            if (piece is not null)
            {
                // Spread round the line to the hole: left and right of it, a little nearer or further each time.
                int k = placed + attempt;
                float side = ((k % 2 == 0) ? 1f : -1f) * (0.25f + (0.2f * (k / 2 % 3)));
                float along = 0.45f + (0.1f * (k % 3));
                Vec3 across = new(toHole.z, 0f, -toHole.x);
                Vec3 spot = from + (toHole * along) + (across * side);
                player.Drag(player.ScreenPoint(piece.transform.position), player.ScreenPoint(spot), moveFrames: 30, holdFrames: 40);
            }

            Tap("PLACE");
            if (!player.CanPress("PLACE"))
            {
                placed++;
                return true;
            }
        }

        return false;
    }

    // ---- What the HUD shows ----

    private int HudCash()
    {
        string shown = cashText?.text ?? "0";
        int end = 0;
        while (end < shown.Length && (char.IsDigit(shown[end]) || (end == 0 && shown[end] == '-')))
        {
            end++;
        }

        return int.TryParse(shown.AsSpan(0, end), NumberStyles.Integer, CultureInfo.InvariantCulture, out int cash) ? cash : 0;
    }

    private int HudHearts()
    {
        List<Entity> all = world.AllEntities(includeInactive: false);
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            Heart? h = all[i].GetComponent<Heart>();
            if (h is not null && h.alive)
            {
                n++;
            }
        }

        return n;
    }

    // ---- Bookkeeping ----

    private void Tap(string label)
    {
        Fold(label.Length);
        for (int i = 0; i < label.Length; i++)
        {
            Fold(label[i]);
        }

        player.Tap(label);
    }

    private float Gaussian()
    {
        // Box-Muller on the player's own generator.
        double u1 = 1.0 - rng.NextDouble();
        double u2 = rng.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }

    private void Fold(float v) => Fold(BitConverter.SingleToInt32Bits(v));

    private void Fold(long v)
    {
        for (int i = 0; i < 8; i++)
        {
            trace ^= (ulong)((v >> (i * 8)) & 0xFF);
            trace *= 1099511628211UL;
        }
    }

    private SimResult Result(SimEnd end, Stopwatch clock, string note)
    {
        int hits = level?.stats?.bagsHit ?? 0;
        int cash = level is null ? 0 : HudCash();
        Fold((int)end);
        Fold(waves.Count);
        Fold(hits);
        Fold(cash);
        return new SimResult(run, end, waves.Count, throws, hits, cash, waves.ToArray(), bought.ToArray(), boughtAt.ToArray(), world.Time.frameCount, world.Time.unscaledTimeAsDouble, clock.Elapsed.TotalSeconds, trace, note)
        {
            hitsSeen = hitsSeen,
            raisedHitsSeen = raisedHitsSeen,
        };
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);

    private sealed class OpenProgress : ILockSource
    {
        public bool[] hatUnlocks { get; init; } = [];

        public bool[] planeUnlocks { get; init; } = [];

        public bool[] skinUnlocks { get; init; } = [];

        public bool[] levelUnlocks { get; init; } = [];

        public int[] levelStarCount { get; init; } = [];

        public float flies { get; init; }

        public bool[] achievementUnlocks { get; init; } = new bool[58];
    }
}
