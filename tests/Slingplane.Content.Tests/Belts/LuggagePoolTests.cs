using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Belts;

public class LuggagePoolTests
{
    private static ObjectToHit SpawnOn(ObjectSpawner belt, LevelScenario level)
    {
        belt.SpawnObject();
        ObjectToHit piece = belt.lastSpawned!.GetComponent<ObjectToHit>()!;
        level.Frame();
        return piece;
    }

    private static Contact Touch(string tag) => new() { other = new Entity("hitter") { tag = tag }, otherTag = tag };

    [Fact]
    public void A_piece_given_back_and_taken_again_rides_is_struck_pays_and_falls_in_the_hole_like_a_fresh_one()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        sc.StartWave(false);
        level.Frame();
        ObjectSpawner belt = sc.Belt(0)!;
        belt.stackChance = 0f;
        belt.paused = true;

        // A piece is struck, flashes, is iced and slowed, then goes back to the pool hidden and out of reach.
        ObjectToHit first = SpawnOn(belt, level);
        Entity luggage = first.transform.parent!.entity;
        first.ColorChange(0, new Rgba(0.2f, 0.6f, 1f));
        first.useSpeed = 0.05f;
        first.HandleContact(Touch("plane"));
        float paid = sc.cash;
        Assert.True(paid > 0f);
        level.Run(0.5f);
        Assert.True(first.parked);
        Assert.Equal(1, sc.objKilledCount);
        Assert.False(first.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(first.transform.position.y < -100f);

        // The next piece is the same one, set back to the template it is now made as.
        ObjectToHit again = SpawnOn(belt, level);
        Assert.Same(first, again);
        Entity template = Array.Find(belt.objects, t => t.name == again.entity.name)!;
        ObjectToHit model = template.GetComponent<ObjectToHit>()!;
        MeshRenderer look = again.GetComponent<MeshRenderer>()!;
        Rigidbody body = again.GetComponent<Rigidbody>()!;
        Assert.False(again.parked || again.hit || again.falling || again.pierced);
        Assert.True(again.moving && look.enabled && again.GetComponent<Collider>()!.enabled);
        Assert.Same(template.GetComponent<MeshRenderer>()!.sharedMaterial, look.sharedMaterial);
        Assert.Same(template.GetComponent<MeshRenderer>()!.mesh, look.mesh);
        Assert.Equal(((BoxCollider)template.GetComponent<Collider>()!).size, ((BoxCollider)again.GetComponent<Collider>()!).size);
        Assert.Equal(model.cashValue, again.cashValue);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.constraints);
        Assert.Equal(Vec3.zero, body.velocity);
        Assert.Same(luggage, again.transform.parent!.entity);
        Assert.Contains(again.entity, sc.currentLuggage);
        Assert.InRange(again.useSpeed, again.speed * 0.5f, again.speed * 1.5f);

        // It rides towards the hole along the belt ...
        Vec3 start = again.transform.position;
        float toGo = Vec3.Distance(start, again.currentDestination!.transform.position);
        level.Run(1f);
        Assert.True(Vec3.Distance(again.transform.position, again.currentDestination!.transform.position) < toGo || again.path > 0);

        // ... is struck and pays its own value, with a fresh flash on a look of its own, the template's left alone ...
        Material templateLook = template.GetComponent<MeshRenderer>()!.sharedMaterial!;
        again.HandleContact(Touch("plane"));
        Assert.True(again.hit);
        Assert.NotSame(templateLook, look.sharedMaterial);
        Assert.Same(templateLook, template.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(paid + again.cashValue, sc.cash);
        level.Run(0.5f);
        Assert.True(again.parked);
        Assert.Equal(2, sc.objKilledCount);

        // ... and taken a third time, left alone, it rides off the end into the hole and costs a heart.
        int hearts = sc.frog!.HeartFullCount();
        ObjectToHit third = SpawnOn(belt, level);
        Assert.Same(first, third);
        Assert.True(level.RunUntil(() => third.parked, 120f));
        Assert.True(third.falling);
        Assert.False(third.hit);
        Assert.Equal(hearts - 1, sc.frog!.HeartFullCount());
        Assert.Equal(3, sc.objKilledCount);

        // A stack taken next is put together from pieces waiting in the pool, its top riding on its base.
        ObjectToHit one = SpawnOn(belt, level), two = SpawnOn(belt, level);
        one.HandleContact(Touch("plane"));
        two.HandleContact(Touch("plane"));
        level.Run(0.5f);
        int made = LuggagePool.Instance.madeCount;
        // A belt stacks at most every other piece, as the run's random falls: a single one is knocked off and the next taken.
        belt.stackChance = 100f;
        ObjectToHit stack = SpawnOn(belt, level);
        for (int tries = 0; stack.upper is null && tries < 20; tries++)
        {
            stack.HandleContact(Touch("plane"));
            level.Run(0.5f);
            stack = SpawnOn(belt, level);
        }

        ObjectToHit top = stack.upper!;
        Assert.Equal(made, LuggagePool.Instance.madeCount);
        Assert.True(stack.child && top.isChild && !top.hit && top.GetComponent<MeshRenderer>()!.enabled);
        Assert.Same(stack.transform, top.transform.parent);
        Assert.True(Vec3.Distance(top.transform.position, stack.transform.position) < 1.5f);
    }

    [Fact]
    public void A_late_yard_filling_up_takes_its_islands_and_contact_records_from_the_room_made_as_the_level_loads()
    {
        using var level = new LevelScenario(LateGameYard.Rush(), 0, seed: 9, rethrow: true) { autoStrike = true, autoNextRound = false };
        LateGameYard.LateGame(level.controller, 0.13f);
        level.Frame();
        PhysicsWorld physics = level.world.Physics;
        int bodiesAtLoad = physics.bodyCount;
        (int islands, int arbiters, int contacts) atLoad = physics.poolSizes;
        (_, int room) = LevelRoom.Of(level.controller, 0);
        Assert.True(atLoad.islands > room, $"{atLoad.islands} islands for room of {room} bodies");

        // The belts fill: well over a hundred new bodies, and not one more island or contact made for them.
        level.Run(20f);
        Assert.True(physics.bodyCount > bodiesAtLoad + 100, $"{bodiesAtLoad} bodies at load, {physics.bodyCount} after 20 s");
        Assert.Equal(atLoad.islands, physics.poolSizes.islands);
        Assert.Equal(atLoad.contacts, physics.poolSizes.contacts);
    }

    [Fact]
    public void New_pieces_of_a_filling_late_yard_are_placed_from_copies_made_as_the_level_loads()
    {
        using var level = new LevelScenario(LateGameYard.Rush(), 0, seed: 9, rethrow: true) { autoStrike = true, autoNextRound = false };
        LateGameYard.LateGame(level.controller, 0.13f);
        level.Frame();
        int ahead = LuggagePool.spareCount;
        Assert.True(ahead > 200, $"{ahead} copies made ahead");

        // Past the level's first seconds (first uses), a frame that makes one piece allocates its engine body
        // (about 2 KB), not a copied tree as well (another 2.5 KB); other growth now and then joins a frame.
        level.Run(5f);
        var onePiece = new List<long>();
        for (int i = 0; i < 1200; i++)
        {
            int made = LuggagePool.Instance.madeCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            level.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (LuggagePool.Instance.madeCount - made == 1)
            {
                onePiece.Add(bytes);
            }
        }

        onePiece.Sort();
        Assert.True(onePiece.Count > 5, $"{onePiece.Count} frames made one piece");
        Assert.Equal(0, LuggagePool.Instance.copiedInPlay);
        Assert.True(LuggagePool.spareCount < ahead, "no copy made ahead was placed");
        long median = onePiece[onePiece.Count / 2];
        Assert.True(median < 3200, $"{median} B a new piece");
    }
}
