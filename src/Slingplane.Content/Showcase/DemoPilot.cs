using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Plays a level by itself for the README's pictures: throws at the bag nearest the frog, leading it by the
/// flight time, whenever a plane is ready; buys the first card it can afford and starts the next wave with a
/// press on NEXT WAVE, as a player's click; and, when asked, ends the run after a while so the end screen shows.
/// Its throws, purchases and the end are calls: it stages the README's pictures in a window and proves nothing.
/// </summary>
public sealed class DemoPilot : Component
{
    public float throwEvery = 0.55f;

    /// <summary>Seconds of play before the run is ended (0: never).</summary>
    public float endAfter;

    /// <summary>Stays in the first shop, buying what it can afford, instead of starting the next wave.</summary>
    public bool stayInShop;

    private float shopSince = -1f;
    private int bought;
    private PlayerDriver? driver;

    /// <summary>How many cards the pilot buys in the shop it stays in.</summary>
    public int cardsToBuy = 2;

    /// <summary>A short, busy first wave with the cash for a few cards, so the shop comes soon and fills.</summary>
    public bool quickShop;

    protected override void OnStart()
    {
        SpawnController? sc = Entity.Find(SpawnController.EntityName)?.GetComponent<SpawnController>();
        if (!quickShop || sc is null)
        {
            return;
        }

        sc.objToSpawnTotal = 8;
        sc.cash = 150f;
        for (int i = 0; i < sc.belts.Length; i++)
        {
            ObjectSpawner? belt = sc.Belt(i);
            if (belt is not null)
            {
                belt.spawnTime = 2.5f;
                belt.useSpawnTime = 2.5f;
                belt.startSpawnTime = 0.5f + (0.6f * i);
            }
        }

        sc.UpdateCashText();
    }

    private float next = 1.2f;
    private readonly Dictionary<Entity, Vec3> seen = new();
    private bool ended;

    protected override void OnUpdate()
    {
        SpawnController? sc = Entity.Find(SpawnController.EntityName)?.GetComponent<SpawnController>();
        PlayerFunction? f = sc?.frog;
        if (sc is null || f is null || f.dead)
        {
            return;
        }

        if (endAfter > 0f && Time.time > endAfter && !ended)
        {
            ended = true;
            sc.EndScreenQuick();
            return;
        }

        // The quick shop's wave ends with a sweep: whatever still rides is knocked off, one bag a frame.
        if (quickShop && Time.time > 24f && !sc.shopOpen && sc.currentLuggage.Count > 0)
        {
            Entity bag = sc.currentLuggage[0];
            ObjectToHit? o = bag == null ? null : bag.GetComponent<ObjectToHit>();
            if (o is not null && !o.hit)
            {
                o.NoCollisionHit();
            }
            else
            {
                sc.currentLuggage.RemoveAt(0);
            }
        }

        if (sc.shopShowing)
        {
            if (!stayInShop && (!quickShop || bought >= cardsToBuy))
            {
                // NEXT WAVE pressed where a player would click it, on the window's next frame.
                driver ??= PlayerDriver.Beside(world);
                if (world.Input.Script.pending == 0 && driver.CanPress(Scenarios.LevelScenario.NextWave))
                {
                    world.Input.Script.Tap(driver.Control(Scenarios.LevelScenario.NextWave).screenCenter);
                }

                shopSince = -1f;
            }
            else if (shopSince < 0f)
            {
                shopSince = Time.time;
            }
            else if (Time.time > shopSince + 0.6f)
            {
                BuyOne(sc);
            }

            return;
        }

        if (Time.time < next || !f.canClick)
        {
            Track(sc);
            return;
        }

        Entity? target = Nearest(sc, f, out Vec3 velocity);
        Track(sc);
        if (target is null)
        {
            return;
        }

        Vec3 from = f.transform.position;
        Vec3 aim = target.transform.position;
        for (int i = 0; i < 2; i++)
        {
            float flight = 0.25f + (Flat(aim - from).magnitude / f.GetSpeed(f.arcType));
            aim = target.transform.position + (velocity * flight);
        }

        f.desiredPosinRange = new Vec3(aim.x, target.transform.position.y, aim.z);
        if (f.groundTarget != null)
        {
            f.groundTarget.transform.position = f.desiredPosinRange;
        }

        // Face the throw as a drag would have turned the frog.
        Vec3 facing = Flat(aim - from);
        if (facing.sqrMagnitude > 0.01f)
        {
            f.transform.rotation = Quat.Euler(0f, Quat.LookRotation(facing.normalized, Vec3.up).eulerAngles.y, 0f);
        }

        f.click = true;
        f.MouseUp();
        next = Time.time + throwEvery;
    }

    // One affordable card a little after another, through the card's own purchase.
    private void BuyOne(SpawnController sc)
    {
        shopSince = Time.time + 0.6f;
        if (bought >= cardsToBuy)
        {
            return;
        }

        foreach (Entity e in world.AllEntities(includeInactive: false))
        {
            ShopCardClickFunction? card = e.GetComponent<ShopCardClickFunction>();
            if (card is not null && !card.bought && !e.isTemplateEntity && card.cost <= sc.cash)
            {
                card.Buy();
                bought++;
                return;
            }
        }
    }

    private void Track(SpawnController sc)
    {
        List<Entity> bags = sc.currentLuggage;
        for (int i = 0; i < bags.Count; i++)
        {
            if (bags[i] != null)
            {
                seen[bags[i]] = bags[i].transform.position;
            }
        }
    }

    private Entity? Nearest(SpawnController sc, PlayerFunction f, out Vec3 velocity)
    {
        Entity? best = null;
        float bestDistance = float.MaxValue;
        velocity = Vec3.zero;
        List<Entity> bags = sc.currentLuggage;
        float dt = Math.Max(1e-4f, Time.deltaTime);
        for (int i = 0; i < bags.Count; i++)
        {
            Entity e = bags[i];
            if (e == null)
            {
                continue;
            }

            ObjectToHit? o = e.GetComponent<ObjectToHit>();
            if (o is null || o.hit || !seen.TryGetValue(e, out Vec3 before))
            {
                continue;
            }

            float d = Flat(e.transform.position - f.transform.position).magnitude;
            if (d < bestDistance && d <= f.throwRange - 0.5f)
            {
                best = e;
                bestDistance = d;
                velocity = (e.transform.position - before) / dt;
            }
        }

        return best;
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);
}
