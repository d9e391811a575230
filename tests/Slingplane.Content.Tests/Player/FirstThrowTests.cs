/*
 * Plays one scripted drag in each of two levels and checks how far out the aim ring and the thrown
 * plane come, and which sounds play. NearestBelt works out the expected band of distances from the
 * level layout, so the test follows the layout if belts move. Input is queued on the script and
 * played as frames run. The sounds are sampled in every frame because a short one may be over
 * before the loop ends.
 */
using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Player;

/// <summary>What a new player tries first: press in the middle of the screen and pull straight down.</summary>
public class FirstThrowTests
{
    /// <summary>Two fifths of the way from the middle of a 1280x720 screen to its bottom edge.</summary>
    private const float Drag = 200f;

    private static readonly Vec2 Middle = new(640f, 360f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Pressing_mid_screen_and_pulling_straight_down_throws_onto_the_nearest_belt_and_the_frog_croaks_and_whooshes(int levelIndex)
    {
        using var level = new LevelScenario(levelIndex, seed: 2);
        PlayerFunction frog = level.controller.frog!;
        (float near, float far) = NearestBelt(LevelLayout.All[levelIndex], frog.transform.position);
        AudioManager audio = AudioManager.Instance;
        InputScript input = level.world.Input.Script;

        input.Press(Middle).Wait(2);
        for (int k = 1; k <= 6; k++)
        {
            // Screen y grows upwards, so subtracting pulls down. Six moves of about 33 pixels end
            // at (640, 160).
            input.MoveTo(Middle - new Vec2(0f, Drag * k / 6f));
        }

        input.Wait(12);
        bool croak = false;
        // Counting a frame for each queued step, the press, 2 waits, 6 moves and 12 waits make 21.
        // The finger is still down afterwards, so the ring can be measured.
        for (int i = 0; i < 21; i++)
        {
            level.Frame();
            croak |= audio.voiceSource.isPlaying;
        }

        Assert.True(croak, "no croak on the press");
        float ring = Flat(frog.groundTarget!.transform.position - frog.transform.position);
        Assert.InRange(ring, near, far);

        input.Release();
        float reached = 0f;
        bool whoosh = false, puff = false;
        for (int i = 0; i < 180; i++)
        {
            level.Frame();
            whoosh |= audio.sfxSource.isPlaying;
            puff |= audio.constantSource2.isPlaying;
            foreach (Entity e in level.world.AllEntities(includeInactive: false))
            {
                // Templates carry an Airplane too but are never thrown, so they are left out. The
                // largest distance is kept because the plane may be gone by the last frame.
                if (e.GetComponent<Airplane>() is not null && !e.isTemplateEntity)
                {
                    reached = MathF.Max(reached, Flat(e.transform.position - frog.transform.position));
                }
            }
        }

        Assert.True(whoosh, "no whoosh on the throw");
        Assert.True(puff, "no puff when the plane came down");
        Assert.InRange(reached, near, far + 1f);
    }

    /// <summary>How far from the frog the nearest belt's rubber begins and ends, across its width.</summary>
    private static (float near, float far) NearestBelt(LevelLayout layout, Vec3 frog)
    {
        float best = float.MaxValue;
        foreach (BeltLayout belt in layout.belts)
        {
            Vec3 from = belt.start;
            foreach (Vec3 to in belt.waypoints)
            {
                // Each waypoint ends one stretch and starts the next, so the belt is measured as a
                // chain of segments from its start.
                best = MathF.Min(best, SegmentDistance(frog, from, to));
                from = to;
            }
        }

        return (best - LevelBuilder.BeltWidth * 0.5f, best + LevelBuilder.BeltWidth * 0.5f);
    }

    /// <summary>
    /// Distance on the ground plane; the y of the Vec2 values holds world z. The point is projected
    /// on the segment and t is clamped to its ends. For p (0, 0) and a segment from (-3, 4) to (3,
    /// 4), t is 18 / 36 = 0.5 and the distance 4. A segment of no length gives t = 0, the distance
    /// to a.
    /// </summary>
    private static float SegmentDistance(Vec3 p, Vec3 a, Vec3 b)
    {
        var ab = new Vec2(b.x - a.x, b.z - a.z);
        var ap = new Vec2(p.x - a.x, p.z - a.z);
        float len2 = ab.x * ab.x + ab.y * ab.y;
        float t = len2 > 0f ? Math.Clamp((ap.x * ab.x + ap.y * ab.y) / len2, 0f, 1f) : 0f;
        float dx = ap.x - ab.x * t, dz = ap.y - ab.y * t;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float Flat(Vec3 v) => MathF.Sqrt(v.x * v.x + v.z * v.z);
}
