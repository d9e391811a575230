using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// A whole game with only the keyboard, and with only a gamepad: the menu, a resumed run's shop (a purchase
/// and a placement), a full wave thrown by aiming the ring with keys or the stick, the next shop, the pause
/// panel, a settings change, back to the menu and quit. Every step goes through keys or pad buttons; the
/// play only reads the game to decide where to aim.
/// </summary>
public class DevicePlays
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_game_plays_with_only_a_keyboard_or_only_a_gamepad(bool pad)
    {
        GameSaveData run = SavedRuns.AtShop(1, 500f, [], [UpgradeType.Plant, UpgradeType.ExtraPlane, UpgradeType.StrongArms, UpgradeType.Homing1, UpgradeType.ExtraHeart, UpgradeType.FastBall],
            [UpgradeType.Plant, UpgradeType.ExtraPlane, UpgradeType.StrongArms], round: 2, hearts: 3);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        var hands = new Hands(game.player, pad);
        PlayerDriver player = game.player;

        // The menu: the first key or button shows the focus on PLAY; it opens the resume panel, which opens the run.
        hands.Move(Dir.Down);
        // (Straight down from PLAY, past SETTINGS and BOOK side by side, is QUIT.)
        Assert.True(player.Focused("PLAY") || player.Focused("QUIT"), player.focusedLabel);
        hands.FocusTo("PLAY", Dir.Up);
        Assert.True(game.Find<Button>("PlayButton").isFocusShown);
        hands.Submit();
        Assert.True(player.Focused("RESUME"), player.focusedLabel + " / " + player.VisibleLabels());
        hands.Submit();
        player.WaitUntil(() => game.scene == 2 && player.CanPress("NEXT WAVE"), 10f, "the resumed run's shop");
        player.Step(2);

        // The shop opens with the focus on its first offer; the hint on NEXT WAVE names the key or button.
        SpawnController level = game.level;
        Assert.True(player.Focused("Potted Plant") || player.Focused("Extra Plane") || player.Focused("Strong Arms"), player.focusedLabel);
        Assert.True(player.Shows(pad ? "Y" : "SPACE"));
        hands.FocusTo("Extra Plane", Dir.Right);
        ShopCardClickFunction extraPlane = CardFocused(game);
        Assert.Equal(UpgradeType.ExtraPlane, extraPlane.upgradeType);
        player.Step(1);
        Assert.True(game.Readable(extraPlane.description), "the focused card's description");
        hands.Submit();
        Assert.Equal(470f, level.cash);

        // The plant: buying it starts the placement, keys or the stick slide it, PLACE locks it.
        hands.FocusTo("Potted Plant", Dir.Left);
        hands.Submit();
        Assert.True(player.CanPress("PLACE"));
        UpgradeSpawnerFunction spawner = game.Find<UpgradeSpawnerFunction>("UpgradeSpawner");
        Placeable plant = spawner.objectToPlace!.GetComponent<Placeable>()!;
        Vec3 frog = game.frog.transform.position;
        Vec3 spot = frog + ((level.Belt(0)!.transformsList[^3].transform.position - frog) * 0.7f);
        hands.Slide(plant.transform, spot, UpgradeSpawnerFunction.DeviceMoveSpeed);
        Assert.True(Flat(plant.transform.position - spot).magnitude < 0.6f, $"{plant.transform.position} for {spot}");
        Assert.True(player.Shows(pad ? "A" : "SPACE"));
        hands.Shortcut(pad ? PadButton.South : PadButton.None);
        Assert.True(plant.placed);
        Assert.Single(spawner.positions);

        // NEXT WAVE by its shortcut, then a full wave of aimed throws until the next shop opens.
        hands.Shortcut(PadButton.North);
        Assert.False(player.CanPress("NEXT WAVE"));

        // The camera turns with E or the right stick, and back with Q or the stick the other way.
        Transform cam = Camera.main!.transform;
        float yaw = cam.eulerAngles.y;
        hands.Turn(20);
        Assert.NotEqual(yaw, cam.eulerAngles.y, 1);
        hands.Turn(-20);
        Assert.Equal(yaw, cam.eulerAngles.y, 0);
        int thrown = 0;
        float cash = level.cash;
        float end = game.world.Time.unscaledTime + 150f;
        while (!player.CanPress("NEXT WAVE"))
        {
            Assert.True(game.world.Time.unscaledTime < end, "the wave never ended");
            Assert.False(game.frog.dead, "the frog lost the wave");
            if (hands.ThrowAtNearest(game))
            {
                thrown++;
            }
            else
            {
                game.Watch();
            }
        }

        Assert.True(thrown > 3, $"only {thrown} throws");
        Assert.True(level.cash > cash, "no throw hit");
        Assert.Equal(3, level.round);

        // Pause, open the settings, change the frame cap and a sound level, go back.
        hands.Pause();
        Assert.Equal(0f, game.world.Time.timeScale);
        Assert.True(player.Focused("RESUME"));
        hands.FocusTo("SETTINGS", Dir.Down);
        hands.Submit();
        Assert.True(player.CanPress("FrameCap"));
        hands.FocusTo("FrameCap", Dir.Down);
        hands.Submit();
        Assert.Equal(120, Display.settings.frameCap);
        hands.FocusTo("SettingsSoundMusic", Dir.Up);
        hands.Move(Dir.Left);
        hands.Move(Dir.Left);
        Assert.Equal(0.8f, game.Find<Slider>("SettingsSoundMusic").value, 3);
        hands.Back();
        Assert.False(player.CanPress("FrameCap"));
        Assert.True(player.CanPress("MENU"));

        // Leave through MENU and SAVE, then quit from the menu.
        hands.FocusTo("MENU", Dir.Down);
        hands.Submit();
        Assert.True(player.Focused("SAVE"));
        hands.Submit();
        player.WaitUntil(() => game.scene == 0, 5f, "the main menu");
        player.Step(10);
        hands.FocusTo("QUIT", Dir.Down);
        hands.Submit();
        player.WaitUntil(() => game.world.quitRequested, 3f, "the game to quit");
        Assert.Equal(120, game.world.Settings.GetInt(DisplaySettings.FrameCapKey));
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);

    private enum Dir
    {
        Up,
        Down,
        Left,
        Right,
    }

    /// <summary>The player's hands on one device: the arrow keys, Enter, Escape and Space, or the d-pad, the sticks and the face buttons.</summary>
    private sealed class Hands(PlayerDriver player, bool pad)
    {
        public void Move(Dir d)
        {
            if (pad)
            {
                player.Press(d switch { Dir.Up => PadButton.DpadUp, Dir.Down => PadButton.DpadDown, Dir.Left => PadButton.DpadLeft, _ => PadButton.DpadRight });
            }
            else
            {
                player.Press(ArrowOf(d));
            }
        }

        public void FocusTo(string label, Dir d)
        {
            if (pad)
            {
                player.FocusWith(d switch { Dir.Up => PadButton.DpadUp, Dir.Down => PadButton.DpadDown, Dir.Left => PadButton.DpadLeft, _ => PadButton.DpadRight }, label, 12);
            }
            else
            {
                player.FocusWith(ArrowOf(d), label, 12);
            }
        }

        public void Submit()
        {
            if (pad)
            {
                player.Press(PadButton.South);
            }
            else
            {
                player.Press(Key.Enter);
            }

            player.Step(5);
        }

        public void Back()
        {
            if (pad)
            {
                player.Press(PadButton.East);
            }
            else
            {
                player.Press(Key.Escape);
            }
        }

        public void Pause()
        {
            if (pad)
            {
                player.Press(PadButton.Start);
            }
            else
            {
                player.Press(Key.Escape);
            }

            player.Step(3);
        }

        /// <summary>A button's shortcut: Space on the keyboard, the given button on a pad.</summary>
        public void Shortcut(PadButton button)
        {
            if (pad)
            {
                player.Press(button);
            }
            else
            {
                player.Press(Key.Space);
            }

            player.Step(5);
        }

        /// <summary>Turns the camera for some frames, one way (positive) or the other.</summary>
        public void Turn(int frames)
        {
            if (pad)
            {
                player.RightStick(new Vec2(MathF.Sign(frames), 0f), Math.Abs(frames));
            }
            else
            {
                player.Hold(frames > 0 ? Key.E : Key.Q, Math.Abs(frames));
            }
        }

        /// <summary>Holds a direction for some frames: an arrow key, or the left stick leant all the way.</summary>
        private void Lean(Dir d, int frames)
        {
            if (frames <= 0)
            {
                return;
            }

            if (pad)
            {
                player.LeftStick(d switch { Dir.Up => new Vec2(0f, 1f), Dir.Down => new Vec2(0f, -1f), Dir.Left => new Vec2(-1f, 0f), _ => new Vec2(1f, 0f) }, frames);
            }
            else
            {
                player.Hold(ArrowOf(d), frames);
            }
        }

        /// <summary>Slides a thing over the ground to a spot, across the screen and then up or down it, at a known speed.</summary>
        public void Slide(Transform thing, Vec3 spot, float speed)
        {
            float step = speed * player.host.frameTime;
            for (int pass = 0; pass < 2; pass++)
            {
                (Vec3 right, Vec3 forward) = Axes();
                Vec3 delta = Flat(spot - thing.position);
                float dx = Vec3.Dot(delta, right);
                float dy = Vec3.Dot(delta, forward);
                Lean(dx > 0f ? Dir.Right : Dir.Left, (int)MathF.Round(MathF.Abs(dx) / step));
                Lean(dy > 0f ? Dir.Up : Dir.Down, (int)MathF.Round(MathF.Abs(dy) / step));
            }
        }

        /// <summary>
        /// Aims the ring at the riding piece nearest the frog (leading it by the time the aim and the flight
        /// take) with keys or the stick, and throws with Space or the south button. False with nothing to throw at.
        /// </summary>
        public bool ThrowAtNearest(GamePlay game)
        {
            PlayerFunction f = game.frog;
            PlaneLoadManager? row = f.planeLoader?.GetComponent<PlaneLoadManager>();
            Entity? target = game.NearestPiece(out Vec3 velocity);
            if (target is null || !f.canClick || row is null || row.readyPlanes <= 0 || velocity == Vec3.zero)
            {
                return false;
            }

            if (!f.deviceAiming)
            {
                // The first press shows the ring where it was left.
                Throw();
            }

            float step = f.throwRange / PlayerFunction.DeviceAimSeconds * player.host.frameTime;
            Vec3 from = f.transform.position;
            (Vec3 right, Vec3 forward) = Axes();
            Vec3 aim = target.transform.position;
            int nx = 0, ny = 0;
            float dx = 0f, dy = 0f;
            for (int i = 0; i < 3; i++)
            {
                float seconds = ((nx + ny + 8) * player.host.frameTime) + 0.25f + (Flat(aim - from).magnitude / f.GetSpeed(f.arcType));
                aim = target.transform.position + (velocity * seconds);
                Vec3 wanted = Flat(aim - from);
                if (wanted.magnitude > f.throwRange)
                {
                    return false;
                }

                Vec3 delta = wanted - f.deviceOffset;
                dx = Vec3.Dot(delta, right);
                dy = Vec3.Dot(delta, forward);
                nx = (int)MathF.Round(MathF.Abs(dx) / step);
                ny = (int)MathF.Round(MathF.Abs(dy) / step);
            }

            Lean(dx > 0f ? Dir.Right : Dir.Left, nx);
            Lean(dy > 0f ? Dir.Up : Dir.Down, ny);
            Throw();
            return true;
        }

        private void Throw()
        {
            if (pad)
            {
                player.Press(PadButton.South);
            }
            else
            {
                player.Press(Key.Space);
            }
        }

        private static (Vec3 right, Vec3 forward) Axes() => (PlayerFunction.OnGround(new Vec2(1f, 0f)), PlayerFunction.OnGround(new Vec2(0f, 1f)));

        private static Key ArrowOf(Dir d) => d switch { Dir.Up => Key.UpArrow, Dir.Down => Key.DownArrow, Dir.Left => Key.LeftArrow, _ => Key.RightArrow };
    }

    // The card the keyboard or pad focus is on.
    private static ShopCardClickFunction CardFocused(GamePlay game)
    {
        foreach (ShopCardClickFunction card in game.world.AllEntities().Select(e => e.GetComponent<ShopCardClickFunction>()).OfType<ShopCardClickFunction>())
        {
            if (ReferenceEquals(Navigation.focus.focused, card.entity))
            {
                return card;
            }
        }

        throw new InvalidOperationException("no shop card has the focus");
    }
}
