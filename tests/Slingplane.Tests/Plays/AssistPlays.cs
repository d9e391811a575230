using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// The assists as a player meets them: chosen on their page from SETTINGS (or the pause panel), each changes
/// what happens in play against the same seed without it, and a run made with them is kept apart and says so.
/// </summary>
public class AssistPlays
{
    /// <summary>From the menu: SETTINGS, ASSISTS, a press on each of these choices, then BACK twice.</summary>
    internal static void ChooseAssists(GamePlay game, params string[] presses)
    {
        PlayerDriver p = game.player;
        p.Tap("SETTINGS");
        p.Tap("Assists");
        foreach (string press in presses)
        {
            p.Tap(press);
        }

        p.Tap("AssistsBack");
        p.Tap("BACK");
        p.WaitUntil(() => p.CanPress("PLAY"), 3f, "the menu after the assists");
    }

    /// <summary>PLAY, the tutorial's pages read, and the belts running.</summary>
    private static void StartTutorial(GamePlay game)
    {
        game.player.Tap("PLAY");
        game.player.WaitUntil(() => game.scene == 1, 5f, "the tutorial");
        game.player.Step(30);
        game.ReadTutorialPages();
    }

    // Seconds of the player's own time (or of game time) from the belts starting until the first heart goes.
    private static (float real, float game, int heartsAtStart) FirstHeartLost(GamePlay game)
    {
        StartTutorial(game);
        int hearts = game.heartsFull;
        float real = game.world.Time.unscaledTime;
        float played = game.world.Time.time;
        game.player.WaitUntil(() => game.heartsFull < hearts, 240f, "a bag in the hole");
        return (game.world.Time.unscaledTime - real, game.world.Time.time - played, hearts);
    }

    [Fact]
    public void At_half_speed_a_bag_takes_twice_as_long_to_reach_the_hole()
    {
        float full, half;
        using (var game = new GamePlay(seed: 3))
        {
            full = game.Do("stand still at full speed", () => FirstHeartLost(game).real);
        }

        using (var game = new GamePlay(seed: 3))
        {
            // 100 % steps down by ten a press: five presses make 50 %.
            game.Do("choose 50 %", () => ChooseAssists(game, "GameSpeed", "GameSpeed", "GameSpeed", "GameSpeed", "GameSpeed"));
            half = game.Do("stand still at half speed", () => FirstHeartLost(game).real);
        }

        Assert.InRange(half / full, 1.9f, 2.1f);
    }

    [Fact]
    public void Relaxed_starts_with_more_hearts_and_slower_belts_hard_with_fewer_and_faster()
    {
        // Normal, then one press (relaxed), then two (hard): the same seed each time.
        var seen = new (float game, int hearts)[3];
        for (int presses = 0; presses < 3; presses++)
        {
            using var game = new GamePlay(seed: 5);
            string[] steps = Enumerable.Repeat("Difficulty", presses).ToArray();
            game.Do("choose the difficulty", () => ChooseAssists(game, steps));
            (_, float played, int hearts) = game.Do("stand still until a bag falls in", () => FirstHeartLost(game));
            seen[presses] = (played, hearts);
        }

        Assert.Equal((3, 5, 2), (seen[0].hearts, seen[1].hearts, seen[2].hearts));
        Assert.True(seen[1].game > seen[0].game * 1.2f, $"relaxed {seen[1].game:0.0} s, normal {seen[0].game:0.0} s to the first bag in the hole");
        Assert.True(seen[2].game < seen[0].game * 0.9f, $"hard {seen[2].game:0.0} s, normal {seen[0].game:0.0} s to the first bag in the hole");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_fail_a_bag_in_the_hole_leaves_the_hearts_as_they_were(bool noFail)
    {
        using var game = new GamePlay(seed: 4);
        if (noFail)
        {
            game.Do("switch no-fail on", () => ChooseAssists(game, "NoFail"));
        }

        game.Do("start the tutorial", () => StartTutorial(game));
        int hearts = game.heartsFull;
        game.Do("stand still while four bags fall in", () =>
            game.player.WaitUntil(() => game.level.objKilledCount >= 4 || game.frog.dead, 300f, "four bags in the hole"));

        Assert.Equal(noFail ? hearts : 0, game.heartsFull);
        Assert.Equal(!noFail, game.frog.dead);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_aim_assist_a_rough_keyboard_throw_just_behind_a_moving_bag_knocks_it_off(bool assist)
    {
        using var game = new GamePlay(seed: 6);
        if (assist)
        {
            game.Do("switch aim assist on", () => ChooseAssists(game, "AimAssist"));
        }

        game.Do("start the tutorial", () => StartTutorial(game));
        PlayerDriver player = game.player;
        PlayerFunction frog = game.frog;
        ObjectSpawner belt = game.level.Belt(0)!;

        // A spot on the belt's way, within the sling's reach: the ring is steered there with the arrows.
        Vec3 spot = game.Do("pick a spot on the belt", () => SpotOnBelt(belt));
        game.Do("steer the ring to the spot", () => Steer(game, spot));

        // The first bag to ride past: thrown at once it has gone a little way past the ring.
        ObjectToHit bag = game.Do("wait for a bag to pass the ring", () =>
        {
            ObjectToHit? passing = null;
            player.WaitUntil(() => (passing = Passing(game, spot)) is not null, 120f, "a bag just past the ring");
            return passing!;
        });
        int hitsBefore = game.level.stats!.bagsHit;
        game.Do("throw with Space", () => player.Press(Key.Space));
        game.Do("let the plane land", () => player.Wait(3.5f));

        Assert.Equal(assist, bag.hit);
        Assert.Equal(assist, game.level.stats!.bagsHit > hitsBefore);
    }

    // The point 45 % of the way along the belt: most of the belt still lies after it.
    private static Vec3 SpotOnBelt(ObjectSpawner belt)
    {
        Entity[] way = belt.transformsList;
        float total = 0f;
        for (int i = 0; i + 1 < way.Length; i++)
        {
            total += Vec3.Distance(way[i].transform.position, way[i + 1].transform.position);
        }

        float left = total * 0.45f;
        for (int i = 0; i + 1 < way.Length; i++)
        {
            Vec3 a = way[i].transform.position, b = way[i + 1].transform.position;
            float leg = Vec3.Distance(a, b);
            if (leg >= left)
            {
                return Vec3.Lerp(a, b, left / leg);
            }

            left -= leg;
        }

        return way[^1].transform.position;
    }

    // Arrow keys, a couple of frames at a time, until the ring sits within a step of the spot.
    private static void Steer(GamePlay game, Vec3 spot)
    {
        PlayerFunction frog = game.frog;
        PlayerDriver player = game.player;
        player.Press(Key.UpArrow);
        for (int i = 0; i < 400; i++)
        {
            Vec3 from = frog.transform.position;
            Vec3 wanted = new Vec3(spot.x - from.x, 0f, spot.z - from.z) - frog.deviceOffset;
            if (wanted.magnitude < 0.15f)
            {
                return;
            }

            Vec3 right = PlayerFunction.OnGround(new Vec2(1f, 0f));
            Vec3 up = PlayerFunction.OnGround(new Vec2(0f, 1f));
            float x = Vec3.Dot(wanted, right);
            float y = Vec3.Dot(wanted, up);
            Key key = MathF.Abs(x) > MathF.Abs(y) ? (x > 0f ? Key.RightArrow : Key.LeftArrow) : (y > 0f ? Key.UpArrow : Key.DownArrow);
            player.Hold(key, 1);
        }

        throw new PlayerDriverException("the ring never reached the spot");
    }

    // A riding bag that has gone between 0.8 and 1.4 past the spot along its way, or null.
    private static ObjectToHit? Passing(GamePlay game, Vec3 spot)
    {
        List<Entity> bags = game.level.currentLuggage;
        for (int i = 0; i < bags.Count; i++)
        {
            ObjectToHit? bag = bags[i] == null ? null : bags[i].GetComponent<ObjectToHit>();
            if (bag is null || bag.isChild || !bag.moving || bag.hit)
            {
                continue;
            }

            Vec3 d = bag.transform.position - spot;
            d = new Vec3(d.x, 0f, d.z);
            float along = Vec3.Dot(d, bag.moveDir);
            if (along is > 0.8f and < 1.4f && d.magnitude < 1.5f)
            {
                return bag;
            }
        }

        return null;
    }

    [Fact]
    public void An_assisted_run_keeps_no_record_but_its_replay_says_so_and_plays_back_in_step()
    {
        using var game = new GamePlay(seed: 8);
        PlayerDriver player = game.player;
        game.Do("choose hard", () => ChooseAssists(game, "Difficulty", "Difficulty"));
        game.Do("start the tutorial", () => StartTutorial(game));

        // Mid-run, the pause panel's ASSISTS slows the game: the replay must follow the change where it was made.
        game.Do("slow the game from the pause panel", () =>
        {
            player.Wait(3f);
            player.Press(Key.Escape);
            player.Tap("PauseAssists");
            Assert.True(player.Reads("AN ASSISTED RUN: ITS RECORDS ARE KEPT APART"));
            player.Tap("GameSpeed");
            Assert.Equal(0.9f, game.world.Time.speed, 3);
            player.Tap("AssistsBack");
            player.Tap("RESUME");
        });
        game.Do("stand still until the frog is down", () => player.WaitUntil(() => game.frog.dead, 300f, "the last heart lost"));
        game.Do("back to the menu", () =>
        {
            player.WaitUntil(() => player.CanPress("MENU"), 8f, "the end screen");
            player.Tap("MENU");
            player.WaitUntil(() => game.scene == 0 && player.CanPress("WATCH LAST"), 5f, "the menu");
        });

        // The records panel has nothing to show from it, and the records file keeps it on its own.
        Assert.Contains("No runs yet", game.Find<Text>("RecordLines").text);
        RecordsData kept = RecordsBook.Load();
        Assert.Null(RecordsBook.Level(kept, 0));
        Assert.NotNull(RecordsBook.Level(kept, 0, assisted: true));
        Assert.False(File.Exists(RunBook.BestPath(0)));

        game.Do("watch it", () =>
        {
            player.Tap("WATCH LAST");
            player.WaitUntil(() => game.scene == 1 && player.Shows("1x"), 5f, "the replay and its bar");
            player.WaitUntil(() => player.Reads("ASSISTS: HARD"), 3f, "the replay saying it is assisted");
            player.WaitUntil(() => RunBook.watchOutcome.Length > 0, 400f, "the replay's end");
        });
        Assert.Equal("REPLAY ENDED", RunBook.watchOutcome);

        // Watching changed none of the player's own choices: the game speed is still the 90 % chosen in the run.
        Assert.Equal(new Assists(90, Difficulty.Hard, false, false), AssistsIn(game));
    }

    [Fact]
    public void A_run_kept_while_assisted_stays_assisted_when_resumed_without_them()
    {
        using var game = new GamePlay(seed: 9, prepareData: SavedRuns.Write(SavedRuns.Fresh(cash: 10f)));
        PlayerDriver player = game.player;
        game.Do("switch no-fail on", () => ChooseAssists(game, "NoFail"));
        game.Do("resume the kept run and keep it again", () =>
        {
            game.ResumeToShop();
            player.Tap("II");
            player.Tap("MENU");
            player.Tap("SAVE");
            player.WaitUntil(() => game.scene == 0, 5f, "the main menu");
        });
        game.Do("switch no-fail off", () => ChooseAssists(game, "NoFail"));
        game.Do("resume it and stand still until the frog is down", () =>
        {
            game.ResumeToShop();
            player.Tap("NEXT WAVE");
            player.WaitUntil(() => game.frog.dead, 300f, "the last heart lost");
            player.WaitUntil(() => player.CanPress("MENU"), 8f, "the end screen");
        });

        game.world.MakeCurrent();
        RecordsData kept = RecordsBook.Load();
        Assert.Null(RecordsBook.Level(kept, 1));
        Assert.NotNull(RecordsBook.Level(kept, 1, assisted: true));
    }

    [Fact]
    public void Assists_in_the_settings_file_that_the_game_does_not_offer_read_as_normal_with_a_line_in_the_log()
    {
        const string Odd = "{ \"ints\": { \"GameSpeed\": 55, \"Difficulty\": 9, \"NoFail\": 3, \"AimAssist\": 1 }, \"floats\": {} }";
        using var game = new GamePlay(prepareSettings: file => File.WriteAllText(file, Odd));
        PlayerDriver player = game.player;
        player.Tap("SETTINGS");
        player.Tap("Assists");
        Assert.Equal(["100 %", "NORMAL", "OFF", "ON"], new[] { "GameSpeed", "Difficulty", "NoFail", "AimAssist" }.Select(c => player.Control(c).entity.GetComponentInChildren<Text>()!.text));
        Assert.Contains(game.host.log.Lines, l => l.Contains("game speed 55", StringComparison.Ordinal));

        // A press writes a good value over the odd one.
        player.Tap("GameSpeed");
        game.world.MakeCurrent();
        Assert.Equal(90, Settings.GetInt(AssistSettings.SpeedKey));
    }

    private static Assists AssistsIn(GamePlay game)
    {
        game.world.MakeCurrent();
        return AssistSettings.chosen;
    }
}
