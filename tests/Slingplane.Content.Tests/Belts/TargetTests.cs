/*
 * Follows pieces of luggage (ObjectToHit) from spawn to removal: struck, riding behind others,
 * falling into the hole, timing out or under a status effect. Spawn starts the wave and puts one
 * piece or stack on belt 0; Touch builds a contact that tests pass straight to HandleContact,
 * without waiting for physics. Results are read from the piece and from the SpawnController's
 * cash, kill count and luggage list. Removal after a strike is delayed, so tests run the level on
 * before counting it.
 */
using Slingplane.Content.Blasts;
using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Belts;

public class TargetTests
{
    private static ObjectToHit Spawn(LevelScenario level, bool stack)
    {
        SpawnController sc = level.controller;
        sc.StartWave(false);
        level.Frame();
        ObjectSpawner belt = sc.Belt(0)!;
        belt.stackChance = stack ? 100f : 0f;
        // The belt makes stacks for only about half of its spawns even at a chance of 100, so the
        // ordinary list is replaced by the stack list too. This change stays on the belt for later
        // spawns in the same level.
        belt.objects = stack ? belt.stackObjects : belt.objects;
        belt.SpawnObject();
        ObjectToHit target = belt.lastSpawned!.GetComponent<ObjectToHit>()!;
        level.Frame();
        return target;
    }

    private static Contact Touch(string tag)
    {
        var other = new Entity("hitter") { tag = tag };
        return new Contact { other = other, otherTag = tag };
    }

    [Fact]
    public void A_stack_hit_twice_pays_the_top_then_the_base_and_counts_once()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        ObjectToHit stack = Spawn(level, stack: true);
        ObjectToHit top = stack.upper!;
        Assert.True(top.isChild);

        // The contact goes to the base, but the top takes the first strike; the base rides on as a
        // single piece and stays in the luggage list.
        stack.HandleContact(Touch("plane"));
        Assert.True(top.hit);
        Assert.False(stack.hit);
        Assert.True(stack.moving);
        Assert.False(stack.child);
        Assert.Equal(top.cashValue, sc.cash);
        Assert.Contains(stack.entity, sc.currentLuggage);

        stack.HandleContact(Touch("water"));
        Assert.True(stack.hit);
        Assert.Equal(top.cashValue + stack.cashValue, sc.cash);
        Assert.DoesNotContain(stack.entity, sc.currentLuggage);

        // Once hit, further strikes change nothing.
        stack.HandleContact(Touch("lightning"));
        Assert.Equal(top.cashValue + stack.cashValue, sc.cash);
        // Gives the delayed removal time to run. Two pieces were struck and paid, yet the stack
        // adds one to the kill count.
        level.Run(0.5f);
        Assert.Equal(1, sc.objKilledCount);

        // Both pieces went back to the luggage pool, out of sight, for the next pieces to come.
        Assert.True(stack.parked && top.parked);
        Assert.False(stack.GetComponent<MeshRenderer>()!.enabled || top.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void Untagged_contacts_do_nothing_and_the_hole_costs_a_heart_even_after_a_hit()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        ObjectToHit target = Spawn(level, stack: false);
        target.HandleContact(Touch("obstacle"));
        Assert.False(target.hit);

        target.HandleContact(Touch("plane"));
        var hole = Entity.Find("Hole")!;
        target.HandleContact(new Contact { other = hole, otherTag = hole.tag });
        // The piece was already struck, but the hole still takes a heart, leaving two, and counts
        // the kill at once.
        Assert.Equal(2, sc.frog!.HeartFullCount());
        Assert.Equal(1, sc.objKilledCount);
        level.Run(0.5f);

        // The hole removed it at once, so its pending removal never counts.
        Assert.Equal(1, sc.objKilledCount);
    }

    [Fact]
    public void An_object_that_catches_up_with_a_slower_one_takes_its_speed_and_keeps_it()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        ObjectToHit slow = Spawn(level, stack: false);
        slow.useSpeed = 0.3f;
        // At 0.3 units a second the slow piece gets a lead of roughly 0.9 units before the fast
        // one appears.
        level.Run(3f);
        ObjectToHit fast = Spawn(level, stack: false);
        fast.useSpeed = 1.2f;

        // The faster one closes the gap, then rides behind without passing.
        level.RunUntil(() => fast.useSpeed == 0.3f, 10f);
        // Exact equality is meant: the follower takes over the leader's speed value rather than
        // easing towards it.
        Assert.Equal(0.3f, fast.useSpeed);
        float gap = Vec3.Distance(slow.transform.position, fast.transform.position);
        Assert.InRange(gap, 0.5f, 2.5f);

        // Removing the leader does not give the follower its old 1.2 back.
        EngineObject.Destroy(slow.entity);
        level.Run(2f);
        Assert.Equal(0.3f, fast.useSpeed);
        Assert.True(fast.moving);
    }

    [Fact]
    public void When_the_piece_in_front_is_struck_the_one_behind_closes_up_on_the_next_still_riding()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        ObjectToHit slow = Spawn(level, stack: false);
        slow.useSpeed = 0.3f;
        // Twelve seconds at 0.3 put the slow piece about 3.6 units ahead. The middle one gains
        // only 0.1 a second on it, so it still rides at its own 0.4 when the fast one catches up.
        level.Run(12f);
        ObjectToHit middle = Spawn(level, stack: false);
        middle.useSpeed = 0.4f;
        level.Run(1.5f);
        ObjectToHit fast = Spawn(level, stack: false);
        fast.useSpeed = 1.5f;
        level.RunUntil(() => fast.useSpeed == 0.4f, 10f);
        Assert.Equal(0.4f, fast.useSpeed);
        Assert.Equal(0.4f, middle.useSpeed);

        // With the middle piece struck, the fast one must look past it to the slow piece. It
        // closes in at only 0.1 units a second, hence the wait of up to 30 seconds.
        middle.NormalHit(slow.entity);
        level.RunUntil(() => fast.useSpeed == 0.3f, 30f);
        Assert.Equal(0.3f, fast.useSpeed);
        Assert.InRange(Vec3.Distance(slow.transform.position, fast.transform.position), 0.5f, 2.5f);
    }

    [Fact]
    public void A_faster_object_with_nothing_ahead_keeps_its_own_speed()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        ObjectToHit lone = Spawn(level, stack: false);
        lone.useSpeed = 1.1f;
        level.Run(5f);
        Assert.Equal(1.1f, lone.useSpeed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_stack_that_rides_off_the_end_drops_both_pieces_into_the_hole_for_a_heart_each(int stackKind)
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        ObjectSpawner belt = sc.Belt(0)!;
        // Must come before Spawn, which copies this list into the belt's ordinary one; that way
        // whichever list is drawn from gives the stack kind under test.
        belt.stackObjects = new[] { belt.stackObjects[stackKind] };
        ObjectToHit stack = Spawn(level, stack: true);
        ObjectToHit top = stack.upper!;
        Assert.True(level.RunUntil(() => stack.falling, 120f));
        Assert.False(stack.moving);
        Assert.False(top.moving);
        Assert.False(stack.child);
        Assert.True(top.falling);
        // While riding, the top is parented to the base. On falling it is moved up to the base's
        // own parent, so the two drop as separate bodies.
        Assert.Same(stack.transform.parent, top.transform.parent);
        // path has moved one past the last waypoint's index, which marks the end of the ride.
        Assert.Equal(stack.transformsList.Length, stack.path);

        // Both pieces land, roll on into the hole and each takes a heart; neither sinks through the lawn.
        float lawn = top.transform.position.y - 3f;
        float lowest = float.MaxValue;
        Assert.True(level.RunUntil(() =>
        {
            // A parked piece is moved far below the scene, so its height is sampled only before
            // that; otherwise the lowest point would be the parking place and not the fall.
            if (!top.parked)
            {
                lowest = MathF.Min(lowest, top.transform.position.y);
            }

            return stack.parked && top.parked;
        }, 20f));
        Assert.True(lowest > lawn, "the top sank to " + lowest);
        // Two of the three hearts are gone, one for each piece, while the kill count treats the
        // stack as one.
        Assert.Equal(1, sc.frog!.HeartFullCount());
        Assert.Equal(1, sc.objKilledCount);
    }

    [Fact]
    public void The_top_of_a_riding_stack_is_touched_by_status_volumes()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        ObjectToHit stack = Spawn(level, stack: true);
        ObjectToHit top = stack.upper!;
        // A point 2.5 units along the line to the next waypoint, so the stack rides into the
        // volume instead of starting inside it.
        Vec3 ahead = stack.transform.position + ((stack.currentDestination!.transform.position - stack.transform.position).normalized * 2.5f);
        Entity volume = EngineObject.Instantiate(StatusVolumes.Template(StatusKind.Ice));
        volume.transform.position = ahead;
        // Kept from before the contact: the wash must recolour this same material for the wait
        // below to end.
        Material topLook = top.GetComponent<MeshRenderer>()!.materials[0];

        // Ice washes both pieces as they ride through; the top still rides on the base.
        Assert.True(level.RunUntil(() => topLook.color == StatusVolumes.IceWash, 10f));
        Assert.Equal(StatusVolumes.IceWash, stack.GetComponent<MeshRenderer>()!.materials[0].color);
        Assert.True(stack.child);
        Assert.False(top.hit);
    }

    // A piece held still off its way is truly stuck: it ends after its life span, without pay or a heart, and
    // not a frame before. The life span outlasts the level's slowest ride, so only such a piece ever times out.
    [Theory]
    [MemberData(nameof(LevelCases.All), MemberType = typeof(LevelCases))]
    public void A_piece_held_off_its_belt_is_counted_without_pay_or_a_heart_after_its_life_span(int levelIndex)
    {
        const float FrameTime = 0.05f;
        using var level = new LevelScenario(levelIndex, frameTime: FrameTime) { autoNextRound = false };
        SpawnController sc = level.controller;
        ObjectToHit target = Spawn(level, stack: false);
        float span = target.lifeSpanSeconds;
        float slowest = 0f;
        foreach (BeltLayout belt in LevelLayout.All[levelIndex].belts)
        {
            // The longest ride in the level: belt length over the lowest speed a piece can have
            // there, which is half the belt speed times SlowestDraw. The life span must exceed it
            // by at least a fifth, or slow pieces would time out while riding.
            slowest = MathF.Max(slowest, belt.length / (0.5f * belt.speed * ObjectToHit.SlowestDraw));
        }

        Assert.InRange(span, slowest * 1.2f, slowest * 1.5f + 10f);
        // Stopping the piece and shifting it 30 units aside keeps it from reaching the hole, so
        // only the life span can end it.
        target.moving = false;
        target.transform.position += new Vec3(0f, 0f, -30f);
        float started = level.host.time;
        int hearts = Hearts(sc.frog!);
        // Removal is due at span + 0.35. With frames of 0.05 this wait stops at span + 0.25 with
        // nothing counted, and the next one allows 0.2 more, up to span + 0.45.
        Assert.False(level.RunUntil(() => sc.objKilledCount > 0, span + 0.35f - (2f * FrameTime)));
        Assert.True(level.RunUntil(() => sc.objKilledCount > 0, 4f * FrameTime));
        Assert.InRange(level.host.time - started, span + 0.35f - 0.01f, span + 0.35f + (2f * FrameTime));
        Assert.Equal(0f, sc.cash);
        Assert.Equal(hearts, Hearts(sc.frog!));
        Assert.Empty(sc.currentLuggage);
    }

    /// <summary>
    /// Counts only entries whose Heart component exists and is alive; an entry without one is
    /// passed over.
    /// </summary>
    private static int Hearts(PlayerFunction frog) => frog.heartUIList.Count(h => h.GetComponent<Heart>() is { alive: true });

    [Fact]
    public void Objects_face_their_first_waypoint_and_draw_a_speed_around_the_belt_speed()
    {
        using var level = new LevelScenario(0, seed: 3) { autoNextRound = false };
        for (int i = 0; i < 20; i++)
        {
            ObjectToHit t = Spawn(level, stack: false);
            // Half to one and a half times a belt speed of 0.5.
            Assert.InRange(t.useSpeed, 0.25f, 0.75f);
            Vec3 to = (t.currentDestination!.transform.position - t.transform.position).normalized;
            // A dot product above 0.99 means the piece faces within about 8 degrees of its
            // waypoint.
            Assert.True(Vec3.Dot(t.transform.forward, to) > 0.99f);
            Assert.True(t.moveDir.sqrMagnitude > 0.99f);
        }
    }

    [Fact]
    public void A_second_bramble_saves_the_slowed_speed()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        ObjectToHit t = Spawn(level, stack: false);
        t.useSpeed = 2f;
        t.StatusEffect("bramble");
        // Set by hand after the first bramble has saved 2, so that the second one, a second later,
        // saves 1.
        t.useSpeed = 1f;
        level.Run(1f);
        t.StatusEffect("bramble");
        level.Run(3.1f);
        // At 4.1 seconds the first bramble has ended and put back its saved 2. The second ends by
        // 5.2 seconds and puts back the 1 it found, so the later ending decides the final speed.
        Assert.Equal(2f, t.useSpeed);
        level.Run(1.1f);
        Assert.Equal(1f, t.useSpeed);
        t.StatusEffect("freeze");
        // Neither freeze nor a null effect counts as a strike; burn does.
        t.StatusEffect(null);
        Assert.False(t.hit);
        t.StatusEffect("burn");
        Assert.True(t.hit);
    }

    [Fact]
    public void Colour_changes_tint_the_objects_own_materials_only()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        ObjectToHit a = Spawn(level, stack: false);
        ObjectToHit b = Spawn(level, stack: false);
        // Fetches the material again at each call, so every check sees what the renderer holds at
        // that moment.
        Material mine() => a.GetComponent<MeshRenderer>()!.materials[0];
        Rgba ice = Rgba.Hex("#BFE8FF");

        a.ColorChange(0, ice);
        Assert.Equal(ice, mine().color);
        a.ColorChange(1, Rgba.red);
        Assert.Equal(Rgba.red, mine().GetColor(Material.MultiplyColor));
        // An index with no meaning to ColorChange leaves the colour alone, while index 2 resets it
        // to black and the multiply colour to white, whatever colour is passed.
        a.ColorChange(7, Rgba.green);
        Assert.Equal(ice, mine().color);
        a.ColorChange(2, Rgba.green);
        Assert.Equal(Rgba.black, mine().color);
        Assert.Equal(Rgba.white, mine().GetColor(Material.MultiplyColor));

        Assert.Equal(Rgba.white, b.GetComponent<MeshRenderer>()!.materials[0].GetColor(Material.MultiplyColor));
    }
}
