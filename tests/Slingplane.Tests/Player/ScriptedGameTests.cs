/*
 * Runs the first level frame by frame with a scripted player hooked in before each frame. The
 * player reads the level's state, picks a piece, and queues a press, drag and release in the input
 * script, which the following frames play out. One test keeps it playing to round 3; the other
 * unhooks it at round 2 and follows the level to the end screen, checking stars, flies and texts
 * against values worked out here.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Player;

/// <summary>Whole runs of the first level, headless: played by a test player that really throws, or not played at all.</summary>
public class ScriptedGameTests
{
    [Fact]
    public void A_player_who_throws_at_the_nearest_piece_whenever_a_plane_is_ready_survives_and_earns()
    {
        using var level = new LevelScenario(0, seed: 3, frameTime: 1f / 30f);
        var player = new AimingPlayer(level);
        level.beforeFrame = player.Act;

        bool thirdRound = level.RunUntil(() => level.controller.round >= 3, 300f);

        ScenarioReport r = level.Report();
        Assert.True(thirdRound, $"still in round {r.round} after five minutes");
        Assert.False(r.dead);
        Assert.True(player.throws >= 10, $"only {player.throws} throws");
        // Cash can be spent by the time of the report, so an opened shop also counts as proof of
        // earning.
        Assert.True(r.cash > 0f || level.shopsOpened > 0);
        Assert.True(player.cashSeen > 0f, "no hit ever paid");
        Assert.True(level.controller.frog!.HeartFullCount() >= 1);
    }

    [Fact]
    public void When_the_player_walks_away_the_hearts_run_out_and_the_end_screen_awards_the_round_reached()
    {
        using var level = new LevelScenario(0, seed: 4, frameTime: 1f / 30f);
        SpawnController sc = level.controller;
        // The fly carrier must be in place before the run ends, since the award is read back from
        // it.
        FlyManager carrier = new Entity("FlyManager").AddComponent<FlyManager>();
        sc.FM = carrier.entity;

        // Play the first two rounds, then nobody touches the screen again.
        var player = new AimingPlayer(level);
        level.beforeFrame = player.Act;
        Assert.True(level.RunUntil(() => sc.round >= 2, 240f), "the player never reached round 2");
        level.beforeFrame = null;
        // Taken as play stops, to show later that the idle stretch neither earned nor cost
        // anything.
        float cashAtStop = sc.cash;

        Assert.True(level.RunUntil(() => sc.frog!.dead, 600f), "the frog never ran out of hearts");
        Assert.Equal(0, sc.frog!.HeartFullCount());
        Assert.True(level.RunUntil(() => sc.endUI!.alpha == 1f, 10f), "the end screen never showed");

        int round = sc.round;
        int stars = round >= sc.starReq3 ? 3 : round >= sc.starReq2 ? 2 : round >= sc.starReq1 ? 1 : 0;
        // Halves go to the even number: 500 cash in round 2 makes 2.5 and gives 2 flies, while
        // 1600 cash makes 3.6 and gives 4.
        float flies = MathF.Round(sc.cash / 1000f + round, MidpointRounding.ToEven);
        Assert.Equal(stars, sc.starNum);
        Assert.Equal(2, round);
        Assert.Equal(cashAtStop, sc.cash);
        Assert.Equal(flies, carrier.flies);
        Assert.True(flies >= 2f);
        Assert.Equal("Wave " + sc.roundText!.text, sc.waveEndText!.text);
        Assert.True(sc.endUI!.interactable && sc.endUI.blocksRaycasts);
    }

    /// <summary>
    /// A player at the screen: whenever a plane is ready it presses on the nearest piece (leading it by the
    /// flight time), pulls back towards the frog (as far as the drag scale asks) and lets go, through the same touches a finger makes.
    /// </summary>
    private sealed class AimingPlayer
    {
        private readonly LevelScenario level;
        private readonly Dictionary<Entity, Vec3> lastSeen = new();
        private PlaneLoadManager? row;

        public AimingPlayer(LevelScenario level) => this.level = level;

        public int throws { get; private set; }

        public float cashSeen { get; private set; }

        public void Act(LevelScenario s)
        {
            SpawnController sc = s.controller;
            PlayerFunction frog = sc.frog!;
            // Keeps the highest cash seen, because spending would hide an earlier payment.
            cashSeen = MathF.Max(cashSeen, sc.cash);
            InputScript input = s.world.Input.Script;
            Camera? cam = Camera.main;
            row ??= frog.planeLoader!.GetComponent<PlaneLoadManager>();
            // Runs every frame, ahead of the early return, because it also records positions.
            // Skipping it while a gesture plays would spread several frames of movement over one
            // frame's time and overstate the speed.
            Entity? target = Nearest(sc, frog, out Vec3 velocity);
            // Pending input means the last gesture is still playing; queuing another behind it
            // would aim at a stale position.
            if (cam == null || target == null || input.pending > 0 || !frog.canClick || frog.click || row!.readyPlanes <= 0)
            {
                return;
            }

            Vec3 from = frog.transform.position;
            Vec3 aim = target.transform.position;
            // Flight time depends on the aim point and the aim point on flight time, so a second
            // pass refines the first. A piece 10 away, receding at 2 with a plane speed of 20,
            // gives 0.75 s and 11.5, then 0.825 s and 11.65.
            for (int i = 0; i < 2; i++)
            {
                // The throw leaves 0.17 s after the release and crosses the ground at the arc's speed.
                float flight = 0.25f + Flat(aim - from).magnitude / frog.GetSpeed(frog.arcType);
                aim = target.transform.position + velocity * flight;
            }

            float planeY = from.y - frog.GetComponent<MousePosition>()!.offset;
            // The drag is the throw's ground distance divided by the scale: 12 away at a scale of
            // 3 needs a pull of 4.
            Vec3 pull = Flat(aim - from) / frog.targetScale;
            Vec2 press = Screen(cam, new Vec3(from.x + pull.x, planeY, from.z + pull.z));
            Vec2 back = Screen(cam, new Vec3(from.x, planeY, from.z));
            input.Press(press).Wait(2);
            // Moves back in thirds, ending exactly on the frog's point at k = 3; the float divisor
            // matters, as integer division would give 0, 0, 1.
            for (int k = 1; k <= 3; k++)
            {
                input.MoveTo(press + (back - press) * (k / 3f));
            }

            input.Wait(1).Release().Wait(1);
            throws++;
        }

        private Entity? Nearest(SpawnController sc, PlayerFunction frog, out Vec3 velocity)
        {
            Entity? best = null;
            float bestDist = float.MaxValue;
            velocity = Vec3.zero;
            List<Entity> onBelts = sc.currentLuggage;
            for (int i = 0; i < onBelts.Count; i++)
            {
                Entity e = onBelts[i];
                ObjectToHit? o = e == null ? null : e.GetComponent<ObjectToHit>();
                if (e is null || o is null || o.hit)
                {
                    continue;
                }

                Vec3 p = e.transform.position;
                // A piece seen for the first time has no earlier position and counts as standing
                // still. After that, 0.1 moved in a 1/30 s frame reads as 3 per second.
                Vec3 v = lastSeen.TryGetValue(e, out Vec3 before) ? (p - before) / level.host.frameTime : Vec3.zero;
                // Stored before the range test, so a piece already has a velocity when it comes
                // within reach.
                lastSeen[e] = p;
                float d = Flat(p - frog.transform.position).magnitude;
                if (d < bestDist && d <= frog.throwRange)
                {
                    best = e;
                    bestDist = d;
                    velocity = v;
                }
            }

            return best;
        }

        /// <summary>
        /// Drops height, so distances and leads are measured along the ground.
        /// </summary>
        private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);

        private static Vec2 Screen(Camera cam, Vec3 world)
        {
            Vec3 s = cam.WorldToScreenPoint(world);
            return new Vec2(s.x, s.y);
        }
    }
}
