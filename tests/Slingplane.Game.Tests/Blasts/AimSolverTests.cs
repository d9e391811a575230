/*
 * Checks the solver that picks a launch velocity so that a shot of fixed speed meets a target
 * moving in a straight line. Solvable cases must return true and meet the target, taking the
 * earlier of two meetings. Cases without a meeting return false but still give a full-speed shot
 * at a guessed future position, and a muzzle on the target gets a scattered direction. Each test
 * keeps a seeded host alive around its calls, so the scattered results repeat from run to run.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Blasts;

public class AimSolverTests
{
    private static HeadlessHost Host(int seed = 7) => new(new HostOptions { Seed = seed });

    /// <summary>
    /// Compares by distance, not per axis. A NaN in either vector makes the comparison false, so it
    /// fails the test too.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Cases with a true meeting: the shot at full speed is where the target is at some t > 0.</summary>
    public static TheoryData<string, Vec3, float, Vec3, Vec3> Meetings => new()
    {
        { "at rest", new Vec3(0f, 1f, 0f), 10f, new Vec3(3f, 1f, 4f), Vec3.zero },
        { "crossing, slower", Vec3.zero, 8f, new Vec3(0f, 0f, 10f), new Vec3(3f, 0f, 0f) },
        { "coming closer, slower", Vec3.zero, 5f, new Vec3(0f, 0f, 10f), new Vec3(0f, 0f, -2f) },
        { "receding, slower", Vec3.zero, 5f, new Vec3(0f, 0f, 10f), new Vec3(1f, 0f, 3f) },
        { "coming closer at the shot's speed", Vec3.zero, 4f, new Vec3(0f, 0f, 10f), new Vec3(0f, 0f, -4f) },
        { "slanting closer at the shot's speed", Vec3.zero, 5f, new Vec3(6f, 0f, 8f), new Vec3(-3f, 0f, -4f) },
        { "faster, coming closer", Vec3.zero, 3f, new Vec3(0f, 0f, 20f), new Vec3(1f, 0f, -6f) },
    };

    /// <summary>
    /// The rows at the shot's own speed matter because the squared term of the meeting equation,
    /// speed² - |velocity|², is zero there and only a linear equation is left. Closing head-on at 4
    /// against 4 over 10 units meets at t = 10 / 8 = 1.25.
    /// </summary>
    [Theory]
    [MemberData(nameof(Meetings))]
    public void A_solvable_shot_keeps_its_speed_and_meets_the_target(string _, Vec3 muzzle, float speed, Vec3 target, Vec3 targetVelocity)
    {
        using HeadlessHost host = Host();
        Assert.True(AimThrowaway.PredictiveAim(muzzle, speed, target, targetVelocity, 9.81f, out Vec3 v));
        // The 3 is a number of decimals, not a tolerance.
        Assert.Equal(speed, v.magnitude, 3);

        // Where the shot's line passes closest to the target's, they must be at the same place at the same time.
        Vec3 relative = target - muzzle;
        Vec3 closing = v - targetVelocity;
        // The gap at time t is relative - closing * t, and its length is least at this t. For the
        // target at rest, relative is (3, 0, 4) and v is (6, 0, 8), so t = 50 / 100 = 0.5 and both
        // are at (3, 1, 4).
        float t = Vec3.Dot(relative, closing) / closing.sqrMagnitude;
        Assert.True(t > 0f);
        Near(target + targetVelocity * t, muzzle + v * t, 2e-3f);
    }

    [Fact]
    public void A_target_at_rest_is_shot_straight_at()
    {
        using HeadlessHost host = Host();
        Assert.True(AimThrowaway.PredictiveAim(new Vec3(1f, 0f, 1f), 7f, new Vec3(1f, 0f, 5f), Vec3.zero, 0f, out Vec3 v));
        Near(new Vec3(0f, 0f, 7f), v, 1e-5f);
    }

    [Fact]
    public void The_closer_of_two_meetings_wins_when_both_lie_ahead()
    {
        // A faster target coming nearly head-on crosses the shot's reach twice; the shot takes the first.
        using HeadlessHost host = Host();
        Vec3 target = new(0f, 0f, 20f), velocity = new(1f, 0f, -6f);
        Assert.True(AimThrowaway.PredictiveAim(Vec3.zero, 3f, target, velocity, 0f, out Vec3 v));
        Vec3 closing = v - velocity;
        // The muzzle is at the origin, so target is also the offset between the two.
        float t = Vec3.Dot(target, closing) / closing.sqrMagnitude;

        // The first meeting: solve |target + velocity·t| = 3t for its smaller root.
        float a = 9f - velocity.sqrMagnitude, b = -2f * Vec3.Dot(target, velocity), c = -target.sqrMagnitude;
        float root = MathF.Sqrt((b * b) - (4f * a * c));
        // Here a = 9 - 37 = -28, b = 240 and c = -400, giving roots near 2.27 and 6.31. With a
        // negative, the plus sign yields the smaller root, so taking the minimum of both avoids
        // relying on the sign of a.
        float early = MathF.Min((-b + root) / (2f * a), (-b - root) / (2f * a));
        Assert.Equal(early, t, 2);
    }

    /// <summary>Cases without a meeting: out of reach, or receding at the shot's own speed.</summary>
    public static TheoryData<string, Vec3, float, Vec3, Vec3> Misses => new()
    {
        { "running away faster", new Vec3(3f, 0f, 0f), 4f, new Vec3(0f, 0f, 10f), new Vec3(0f, 0f, 6f) },
        { "running away sideways, faster", Vec3.zero, 2f, new Vec3(0f, 0f, 10f), new Vec3(5f, 0f, 1f) },
        { "receding at the shot's speed", new Vec3(3f, 0f, 0f), 4f, new Vec3(0f, 0f, 10f), new Vec3(0f, 0f, 4f) },
        { "crossing at the shot's speed", Vec3.zero, 4f, new Vec3(0f, 0f, 10f), new Vec3(4f, 0f, 0f) },
    };

    /// <summary>
    /// In the rows where the target recedes straight along z, the muzzle stands 3 units to the
    /// side. From a muzzle on the target's line all four guesses would point the same way and could
    /// not be told apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misses))]
    public void An_unreachable_target_gets_a_full_speed_shot_at_where_it_is_after_one_to_four_seconds(string _, Vec3 muzzle, float speed, Vec3 target, Vec3 targetVelocity)
    {
        using HeadlessHost host = Host();
        // Collects which of the four lead times turn up, since the solver varies its guess between
        // calls with the same input.
        var guesses = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            // The out velocity is meaningful even when the result is false.
            Assert.False(AimThrowaway.PredictiveAim(muzzle, speed, target, targetVelocity, 0f, out Vec3 v));
            Assert.Equal(speed, v.magnitude, 3);

            int guess = 0;
            for (int t = 1; t <= 4; t++)
            {
                // A dot product of unit vectors above 0.99999 means less than about 0.26 degrees
                // apart. The first row's four aim points lie at least one degree from each other
                // as seen from the muzzle, so only one can match.
                if (Vec3.Dot(v.normalized, (target + targetVelocity * t - muzzle).normalized) > 0.99999f)
                {
                    guess = t;
                }
            }

            // Zero means the shot pointed at none of the four positions.
            Assert.NotEqual(0, guess);
            guesses.Add(guess);
        }

        // A hash set promises no order, hence the sort. All four lead times must have come up
        // within the 60 shots.
        Assert.Equal(new[] { 1, 2, 3, 4 }, guesses.Order());
    }

    [Fact]
    public void A_muzzle_on_the_target_fires_any_way_at_full_speed()
    {
        using HeadlessHost host = Host();
        var directions = new List<Vec3>();
        for (int i = 0; i < 40; i++)
        {
            // With no offset there is no direction to aim along, yet this counts as a hit and
            // returns true, even though the target moves.
            Assert.True(AimThrowaway.PredictiveAim(new Vec3(2f, 1f, 3f), 6f, new Vec3(2f, 1f, 3f), new Vec3(1f, 0f, 0f), 0f, out Vec3 v));
            Assert.Equal(6f, v.magnitude, 3);
            // Dividing by the speed gives a unit direction, so the 0.3 limits below are fractions
            // of full length.
            directions.Add(v / 6f);
        }

        // Spread over the sphere: both signs on every axis turn up.
        Assert.Contains(directions, d => d.x > 0.3f);
        Assert.Contains(directions, d => d.x < -0.3f);
        Assert.Contains(directions, d => d.y > 0.3f);
        Assert.Contains(directions, d => d.y < -0.3f);
        Assert.Contains(directions, d => d.z > 0.3f);
        Assert.Contains(directions, d => d.z < -0.3f);
    }

    [Theory]
    [InlineData(-9.81f)]
    [InlineData(100f)]
    [InlineData(float.NaN)]
    public void Gravity_changes_nothing(float gravity)
    {
        using HeadlessHost host = Host();
        // This target's speed squared is 5.25 against the shot's 36, so a meeting exists and no
        // random guess can make the two results differ. A NaN gravity would spoil any sum it
        // entered.
        Vec3 target = new(4f, 0f, 9f), velocity = new(-1f, 0.5f, 2f);
        bool plain = AimThrowaway.PredictiveAim(Vec3.zero, 6f, target, velocity, 0f, out Vec3 expected);
        bool with = AimThrowaway.PredictiveAim(Vec3.zero, 6f, target, velocity, gravity, out Vec3 actual);
        Assert.Equal(plain, with);
        Assert.Equal(expected, actual);
    }
}
