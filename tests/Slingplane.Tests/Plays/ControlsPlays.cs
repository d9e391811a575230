/*
 * Plays the controls page from the menu into the tutorial level, and judges each setting by what
 * the frog then does. Most plays open the page with OpenControls, change slots by tapping them and
 * pressing a key, go back twice and tap PLAY. A throw is measured by ReadyPlanes, which must drop
 * by one once PlaneLeaves frames have passed. With keys or a pad a throw takes two presses, the
 * first to show the ring and the second to throw. Tutorial pages must be read through before the
 * plays wait for the frog to accept a throw.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// The controls page as a player uses it: a rebound throw key throws (and the old one no longer does),
/// in the next game too; shared keys are marked and DEFAULTS clears them; click-to-aim throws with two
/// clicks and nothing held; the ring speed moves the ring further for the same hold; a damaged value in
/// the settings file reads as its default. Each is measured against the same seed without the change.
/// </summary>
public class ControlsPlays
{
    /// <summary>
    /// The false case is the control: nothing is rebound, so Space must throw and F must do
    /// nothing. It shows that the same steps give the opposite result without the change.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_rebinding_throw_the_new_key_throws_and_the_old_one_does_not_also_after_a_restart(bool rebind)
    {
        // The folder is made here, not left to the game, because it has to outlive the first game
        // and be opened by the second.
        string dir = Path.Combine(Path.GetTempPath(), "slingplane-plays", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The block ends the first game before the second opens the folder, so the second
            // starts from what the first left there.
            using (var first = new GamePlay(dataFolder: dir))
            {
                first.Do("rebind THROW to F on the controls page", () =>
                {
                    OpenControls(first.player);
                    Assert.True(first.player.Shows("SPACE"));
                    if (rebind)
                    {
                        first.player.Tap("ControlThrowKey1");
                        // The prompt shows that the slot is waiting; the next key pressed is taken
                        // as the binding instead of acting on the page.
                        Assert.True(first.player.Reads("PRESS A KEY FOR THROW\nESC KEEPS IT, DELETE CLEARS IT"));
                        first.player.Press(Key.F);
                        Assert.Equal("F", SlotText(first, "ControlThrowKey1"));
                    }

                    first.player.Tap("ControlsBack");
                    first.player.Tap("SettingsBack");
                });
            }

            // A new game on the same data folder: the binding was kept.
            using var game = new GamePlay(dataFolder: dir);
            PlayerDriver player = game.player;
            // With rebind the pair is F and Space, without it Space and F, so the steps below
            // serve both cases unchanged.
            Key now = rebind ? Key.F : Key.Space;
            Key old = rebind ? Key.Space : Key.F;
            game.Do("the tutorial names the throw key", () =>
            {
                player.Tap("PLAY");
                player.WaitUntil(() => game.scene == 1, 5f, "the tutorial level");
                player.Step(30);
                Assert.Contains(ControlNames.Of(now) + " throws", game.Find<Text>("TutorialAimBody").text, StringComparison.Ordinal);
                Assert.True(game.ReadTutorialPages() >= 3);
                // Both conditions are needed: the frog must accept input and the loader must hold
                // a plane, or a press would prove nothing.
                player.WaitUntil(() => game.frog.canClick && ReadyPlanes(game) > 0, 10f, "a plane to throw");
            });
            game.Do("the old key neither shows the ring nor throws", () =>
            {
                int ready = ReadyPlanes(game);
                // Pressed twice because a working throw key only shows the ring the first time. A
                // single press could not tell a dead key from a live one by the plane count.
                player.Press(old);
                player.Press(old);
                player.Step(PlaneLeaves);
                Assert.False(game.frog.deviceAiming, "the old key showed the ring");
                Assert.Equal(ready, ReadyPlanes(game));
            });
            game.Do("the new key shows the ring, then throws", () =>
            {
                int ready = ReadyPlanes(game);
                player.Press(now);
                Assert.True(game.frog.deviceAiming, "no ring");
                player.Press(now);
                // The count is read only after the plane has left the hand; straight after the
                // press it could still be the old one.
                player.Step(PlaneLeaves);
                Assert.Equal(ready - 1, ReadyPlanes(game));
            });
        }
        finally
        {
            // The second game is disposed at the end of the try block, before this runs, so the
            // folder is no longer in use by it.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Keys_two_actions_share_are_marked_on_both_and_named_and_DEFAULTS_puts_every_control_back()
    {
        using var game = new GamePlay();
        PlayerDriver player = game.player;
        game.Do("bind SPACE to TURN LEFT as well", () =>
        {
            OpenControls(player);
            player.Tap("ControlTurnLeftKey1");
            player.Press(Key.Space);
            // A clash puts "! " before the key on every slot that shares it, so THROW is marked
            // too although only TURN LEFT was changed.
            Assert.Equal("! SPACE", SlotText(game, "ControlTurnLeftKey1"));
            Assert.Equal("! SPACE", SlotText(game, "ControlThrowKey1"));

            // The shop's NEXT WAVE and the placement's PLACE are never live while aiming: no clash for them.
            Assert.Equal("SPACE", SlotText(game, "ControlNextWaveKey1"));
            Assert.True(player.Reads("SHARED KEYS:\n! SPACE: THROW AND TURN LEFT"));
        });
        game.Do("a second key slot and a pad slot bind, Escape keeps a slot as it was, Delete clears one", () =>
        {
            player.Tap("ControlThrowKey2");
            player.Press(Key.Enter);
            Assert.Equal("ENTER", SlotText(game, "ControlThrowKey2"));
            player.Tap("ControlTurnLeftPad");
            player.Press(PadButton.LeftBumper);
            Assert.Equal("LB", SlotText(game, "ControlTurnLeftPad"));
            player.Tap("ControlPauseKey1");
            player.Press(Key.Escape);
            Assert.Equal("ESC", SlotText(game, "ControlPauseKey1"));
            // Escape also leaves a page, so the waiting slot has to use the key up. Still being
            // able to press BACK shows that it did.
            Assert.True(player.CanPress("ControlsBack"), "Escape while a slot waited closed the page");
            player.Tap("ControlAimForwardKey2");
            player.Press(Key.Delete);
            Assert.Equal("-", SlotText(game, "ControlAimForwardKey2"));
        });
        game.Do("DEFAULTS", () =>
        {
            player.Tap("ControlsDefaults");
            // An empty slot reads "-". The list covers both directions: AIM FORWARD's second key,
            // cleared above, is W again, and THROW's second key, set to ENTER above, is empty
            // again.
            Assert.Equal(["SPACE", "Q", "W", "-", "A"], [SlotText(game, "ControlThrowKey1"), SlotText(game, "ControlTurnLeftKey1"), SlotText(game, "ControlAimForwardKey2"), SlotText(game, "ControlThrowKey2"), SlotText(game, "ControlThrowPad")]);
            Assert.False(player.Reads("SHARED KEYS:\n! SPACE: THROW AND TURN LEFT"));
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_click_to_aim_two_clicks_and_nothing_held_land_a_plane_at_the_ring(bool clickToAim)
    {
        using var game = new GamePlay();
        PlayerDriver player = game.player;
        game.Do("turn click-to-aim on and start the tutorial", () =>
        {
            OpenControls(player);
            if (clickToAim)
            {
                player.Tap("ClickToAim");
            }

            Assert.Equal(clickToAim ? "ON" : "OFF", SlotText(game, "ClickToAim"));
            player.Tap("ControlsBack");
            player.Tap("SettingsBack");
            player.Tap("PLAY");
            player.WaitUntil(() => game.scene == 1, 5f, "the tutorial level");
            player.Step(30);
            // The tutorial's wording follows the setting, so this also shows that the choice
            // reached the level.
            Assert.StartsWith(clickToAim ? "Click anywhere" : "Press anywhere", game.Find<Text>("TutorialAimBody").text, StringComparison.Ordinal);
            game.ReadTutorialPages();
            player.WaitUntil(() => game.frog.canClick && ReadyPlanes(game) > 0, 10f, "a plane to throw");
        });

        // A click below the frog, then the pointer (no button) further down: a pull back towards the belts.
        Vec2 frog = player.ScreenPoint(game.frog.transform.position);
        // The pointer goes from 40 below the frog to 160 below and 30 to the right, a pull of 30
        // across and 120 down. The ring moves the opposite way.
        Vec2 press = new(frog.x, frog.y - 40f);
        Vec2 back = new(frog.x + 30f, frog.y - 160f);
        int ready = 0;
        game.Do("the first click", () =>
        {
            ready = ReadyPlanes(game);
            player.TapAt(press);
            player.Step(PlaneLeaves);
        });
        if (!clickToAim)
        {
            // Without it a click is a drag of no length: it throws at once, at the frog's feet.
            Assert.Equal(ready - 1, ReadyPlanes(game));
            Assert.False(game.frog.click);
            // The remaining steps need an aim that outlives the click, which only the click-to-aim
            // case has.
            return;
        }

        Vec3 ring = Vec3.zero;
        game.Do("the pointer moves with nothing held: the ring follows as a drag would", () =>
        {
            Assert.Equal(ready, ReadyPlanes(game));
            Assert.True(game.frog.groundTarget!.GetComponent<MeshRenderer>()!.enabled, "no ring after the first click");
            player.Hover(back, 20);
            // The ring's place is stored after these extra frames, as both the plane's destination
            // and its landing are compared with it below.
            player.Step(30);
            ring = game.frog.groundTarget.transform.position;
            Assert.True(Flat(ring - game.frog.transform.position).magnitude > 2f, $"the ring stayed at the frog: {ring}");
            Assert.Equal(ready, ReadyPlanes(game));
        });
        game.Do("the second click throws, and the plane comes down at the ring", () =>
        {
            player.TapAt(back);
            player.Step(PlaneLeaves);
            Assert.Equal(ready - 1, ReadyPlanes(game));
            // Taken while the plane is still in the air, since Flying skips grounded planes and
            // would throw once it had landed.
            Airplane plane = Flying(game);
            // Destination and landing are checked apart, within 0.5 and then within 1, so a
            // failure tells a wrong aim from a wrong flight.
            Assert.True(Flat(plane.destination - ring).magnitude < 0.5f, $"aimed at {plane.destination}, the ring at {ring}");
            // A plane that has been switched off counts as down too; its last position is then the
            // one measured.
            player.WaitUntil(() => plane.grounded || !plane.entity.activeSelf, 5f, "the plane to come down");
            Assert.True(Flat(plane.transform.position - ring).magnitude < 1f, $"landed at {plane.transform.position}, the ring at {ring}");
        });
        game.Do("a drag still throws on release", () =>
        {
            player.WaitUntil(() => ReadyPlanes(game) > 0, 5f, "a plane to throw");
            int before = ReadyPlanes(game);
            player.Drag(press, back);
            player.Step(PlaneLeaves);
            Assert.Equal(before - 1, ReadyPlanes(game));
            // A drag must not leave the aim latched, or the next click would finish an aim the
            // player never began.
            Assert.False(game.frog.aimLatched);
        });
    }

    [Fact]
    public void At_double_ring_speed_the_same_hold_moves_the_ring_twice_as_far_and_half_turn_speed_turns_half_as_far()
    {
        (float ring, float turn) Measure(bool faster)
        {
            // Each measurement plays its own game through the same steps, so the two differ only
            // in the speeds tapped below.
            using var game = new GamePlay();
            PlayerDriver player = game.player;
            OpenControls(player);
            if (faster)
            {
                // 100 -> 125 -> 150 -> 200 %, and 100 -> 125 -> ... -> 300 -> 25 -> 50 %.
                for (int i = 0; i < 3; i++)
                {
                    player.Tap("RingSpeed");
                }

                for (int i = 0; i < 6; i++)
                {
                    player.Tap("TurnSpeed");
                }

                // Checked before leaving the page, so a change in the order of the speed steps
                // fails here and not as an odd ratio at the end.
                Assert.Equal(("200 %", "50 %"), (SlotText(game, "RingSpeed"), SlotText(game, "TurnSpeed")));
            }

            player.Tap("ControlsBack");
            player.Tap("SettingsBack");
            player.Tap("PLAY");
            player.WaitUntil(() => game.scene == 1, 5f, "the tutorial level");
            player.Step(30);
            game.ReadTutorialPages();
            player.WaitUntil(() => game.frog.canClick, 10f, "aiming");
            player.Press(Key.Space);
            // Read after the press that shows the ring, so only the movement made by the hold is
            // counted.
            Vec3 start = game.frog.deviceOffset;
            player.Hold(Key.LeftArrow, 10);
            float moved = (game.frog.deviceOffset - start).magnitude;
            // Read after the arrow hold, so that only the turn made with E counts.
            float yaw = Camera.main!.transform.eulerAngles.y;
            player.Hold(Key.E, 20);
            return (moved, Camera.main!.transform.eulerAngles.y - yaw);
        }

        (float ring, float turn) standard = Measure(false);
        (float ring, float turn) changed = Measure(true);
        // Both standard values must be clearly above zero before they are divided by; a hold that
        // did nothing would make the ratios meaningless.
        Assert.True(standard.ring > 0.1f && standard.turn > 1f, $"{standard}");
        // Compared after rounding to one decimal: 2.04 passes as 2.0, while 2.06 becomes 2.1 and
        // fails.
        Assert.Equal(2f, changed.ring / standard.ring, 1);
        Assert.Equal(0.5f, changed.turn / standard.turn, 1);
    }

    /// <summary>
    /// The run is thrown with F but watched with THROW back on its default, so the replay must not
    /// depend on the keys bound at the time of watching.
    /// </summary>
    [Fact]
    public void A_run_thrown_with_a_rebound_key_replays_to_its_end_after_the_controls_are_put_back()
    {
        using var game = new GamePlay(seed: 5);
        PlayerDriver player = game.player;
        game.Do("throw with F in the tutorial until the frog goes down", () =>
        {
            OpenControls(player);
            player.Tap("ControlThrowKey1");
            player.Press(Key.F);
            player.Tap("ControlsBack");
            player.Tap("SettingsBack");
            player.Tap("PLAY");
            player.WaitUntil(() => game.scene == 1, 5f, "the tutorial level");
            player.Step(30);
            game.ReadTutorialPages();
            player.WaitUntil(() => game.frog.canClick && ReadyPlanes(game) > 0, 10f, "a plane to throw");
            int ready = ReadyPlanes(game);
            player.Press(Key.F);
            player.Hold(Key.LeftArrow, 20);
            player.Press(Key.F);
            player.Step(PlaneLeaves);
            Assert.Equal(ready - 1, ReadyPlanes(game));
            // Nothing more is thrown from here; the run is left to go on until the frog is dead,
            // hence the long limit.
            player.WaitUntil(() => player.CanPress("MENU") && game.frog.dead, 240f, "the end of the run");
            player.Tap("MENU");
            player.WaitUntil(() => player.CanPress("WATCH LAST"), 5f, "the menu");
        });
        game.Do("put the controls back and watch the run", () =>
        {
            OpenControls(player);
            player.Tap("ControlsDefaults");
            player.Tap("ControlsBack");
            player.Tap("SettingsBack");
            player.Tap("WATCH LAST");
            // The outcome stays empty until the replay is over, and the exact text below tells a
            // full replay from other outcomes.
            player.WaitUntil(() => RunBook.watchOutcome.Length > 0, 240f, "the replay's end");
            Assert.Equal("REPLAY ENDED", RunBook.watchOutcome);
        });
    }

    [Fact]
    public void The_pause_cap_names_a_rebound_pause_key_which_pauses_and_a_change_made_in_a_run_counts_from_the_next()
    {
        using var game = new GamePlay();
        PlayerDriver player = game.player;
        game.Do("bind PAUSE to P and start the tutorial", () =>
        {
            OpenControls(player);
            player.Tap("ControlPauseKey1");
            player.Press(Key.P);
            player.Tap("ControlsBack");
            player.Tap("SettingsBack");
            player.Tap("PLAY");
            player.WaitUntil(() => game.scene == 1, 5f, "the tutorial level");
            player.Step(30);
            game.ReadTutorialPages();
        });
        game.Do("Escape no longer pauses; P does, and the cap on the pause button says so", () =>
        {
            player.Press(Key.Escape);
            // A time scale of zero is what pausing means here, so anything else shows that Escape
            // was ignored.
            Assert.NotEqual(0f, game.world.Time.timeScale);
            player.Step(2);
            Assert.True(player.Shows("P"), player.VisibleLabels());
            Assert.False(player.Shows("ESC"));
            player.Press(Key.P);
            Assert.Equal(0f, game.world.Time.timeScale);
        });
        game.Do("THROW rebound from the pause panel waits for the next run", () =>
        {
            player.Tap("SETTINGS");
            player.Tap("CONTROLS");
            player.Tap("ControlThrowKey1");
            player.Press(Key.F);
            Assert.True(player.Reads("CHANGES COUNT FROM THE NEXT RUN"));
            player.Tap("ControlsBack");
            player.Tap("SettingsBack");
            // P was bound before this run began, so it is live and closes the pause; the THROW
            // change made a moment ago is not.
            player.Press(Key.P);
            Assert.NotEqual(0f, game.world.Time.timeScale);
            player.WaitUntil(() => game.frog.canClick && ReadyPlanes(game) > 0, 10f, "a plane to throw");
            int ready = ReadyPlanes(game);
            // The page already shows F for THROW, yet Space must still show the ring and then
            // throw in this run.
            player.Press(Key.Space);
            player.Press(Key.Space);
            player.Step(PlaneLeaves);
            Assert.Equal(ready - 1, ReadyPlanes(game));
        });
    }

    [Fact]
    public void A_control_the_settings_file_names_wrongly_reads_as_its_default_and_the_rest_are_kept()
    {
        // Four of the five values must be refused, each with its own warning and its default
        // shown. The fifth, 90, is accepted as a key and reads Z, which shows that one bad entry
        // does not discard its neighbours.
        using var game = new GamePlay(prepareSettings: path => File.WriteAllText(path,
            """{ "ints": { "Control.Throw.Key1": 99999, "Control.Throw.Pad": 14, "ControlRingSpeed": 7, "ClickToAim": 3, "Control.TurnLeft.Key1": 90 } }"""));
        game.ExpectWarning("\"Control.Throw.Key1\" = 99999");
        game.ExpectWarning("\"Control.Throw.Pad\" = 14");
        game.ExpectWarning("\"ControlRingSpeed\" = 7");
        game.ExpectWarning("\"ClickToAim\" = 3");
        OpenControls(game.player);
        Assert.Equal(["SPACE", "A", "100 %", "OFF", "Z"], [SlotText(game, "ControlThrowKey1"), SlotText(game, "ControlThrowPad"), SlotText(game, "RingSpeed"), SlotText(game, "ClickToAim"), SlotText(game, "ControlTurnLeftKey1")]);
    }

    /// <summary>Frames from a throw until its plane has left the frog's hand (and long before the slot refills).</summary>
    private const int PlaneLeaves = 15;

    /// <summary>
    /// Needs a screen that offers SETTINGS. The closing check stops a play here, listing the
    /// visible labels, instead of at some later tap.
    /// </summary>
    private static void OpenControls(PlayerDriver player)
    {
        player.Tap("SETTINGS");
        player.Tap("CONTROLS");
        Assert.True(player.CanPress("ControlsBack"), player.VisibleLabels());
    }

    /// <summary>
    /// Returns the button's whole label, including the "! " of a shared key. Also used for the
    /// speed and ON/OFF buttons.
    /// </summary>
    private static string SlotText(GamePlay game, string control) => game.Find<Button>(control).GetComponentInChildren<Text>()!.text;

    private static int ReadyPlanes(GamePlay game) => game.frog.planeLoader!.GetComponent<PlaneLoadManager>()!.readyPlanes;

    /// <summary>
    /// Returns the first active plane not yet grounded, so it suits a moment with a single plane in
    /// the air. Finding none is an error, not null.
    /// </summary>
    private static Airplane Flying(GamePlay game)
    {
        foreach (Entity e in game.world.AllEntities())
        {
            if (e.activeInHierarchy && e.GetComponent<Airplane>() is { } plane && !plane.grounded)
            {
                return plane;
            }
        }

        throw new PlayerDriverException("no plane in the air");
    }

    /// <summary>
    /// Drops the height so that distances are along the ground: (3, 5, 4) becomes (3, 0, 4), with
    /// length 5.
    /// </summary>
    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);
}
