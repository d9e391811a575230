/*
 * Fixes the conventions of the math types: Euler order and range, look rotation, clamped
 * interpolation, tolerant equality, rounding, colour conversion and random ranges. The tests need
 * no host, as they call only value types, static helpers and a seeded generator. Several lean on
 * the tolerant == of Vec3, Quat and Rgba, whose limit is checked here for Vec3 and Rgba.
 */
using Slingplane.Platform;

namespace Slingplane.Tests.Core;

public class MathTests
{
    /// <summary>
    /// Pitches stay below 90 or above 270, because the test expects the same three numbers back. A
    /// pitch of 100 is the same rotation as pitch 80 with yaw and roll of 180, so it has no single
    /// reading.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0f, 0f, 0f },
        { 30f, 0f, 0f },
        { 0f, 45f, 0f },
        { 0f, 0f, 60f },
        { 10f, 200f, 300f },
        { 350f, 10f, 5f },
        { 80f, 120f, 30f },
        { 275f, 90f, 180f },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        Vec3 back = Quat.Euler(x, y, z).eulerAngles;

        Assert.InRange(back.x, 0f, 360f);
        Assert.InRange(back.y, 0f, 360f);
        Assert.InRange(back.z, 0f, 360f);
        // Compares the rotations first, so a failure here means a wrong rotation and a failure
        // below only another choice of angles.
        Assert.True(Quat.Euler(back) == Quat.Euler(x, y, z), $"{back} does not rotate like ({x}, {y}, {z})");
        Assert.Equal(x, back.x, 0.01f);
        Assert.Equal(y, back.y, 0.01f);
        Assert.Equal(z, back.z, 0.01f);
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        // Roll 90 turns right into up; pitch 90 then turns up into forward; yaw 90 turns forward into right.
        Vec3 v = Quat.Euler(90f, 90f, 90f) * Vec3.right;

        Assert.True(v == Vec3.right, v.ToString());
    }

    [Fact]
    public void Negative_angles_read_back_wrapped()
    {
        Vec3 e = Quat.Euler(0f, -90f, 0f).eulerAngles;

        Assert.Equal(270f, e.y, 0.01f);
    }

    /// <summary>
    /// The fourth and fifth directions are nearly or exactly parallel to up, where only the forward
    /// direction is checked.
    /// </summary>
    public static TheoryData<Vec3, Vec3> LookCases => new()
    {
        { new Vec3(0f, 0f, 1f), Vec3.up },
        { new Vec3(1f, 0f, 0f), Vec3.up },
        { new Vec3(-1f, 2f, -3f), Vec3.up },
        { new Vec3(0f, -1f, 0.001f), Vec3.up },
        { new Vec3(0f, 1f, 0f), Vec3.up },
        { new Vec3(2f, 0f, 0f), new Vec3(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void Look_rotation_points_forward_along_the_direction_with_up_as_close_as_possible(Vec3 direction, Vec3 up)
    {
        Quat q = Quat.LookRotation(direction, up);

        Vec3 forward = q * Vec3.forward;
        Assert.True(forward == direction.normalized, $"forward {forward} for {direction}");
        // The closest possible up is the part of the wanted up at right angles to the direction.
        Vec3 expectedUp = Vec3.ProjectOnPlane(up, direction.normalized).normalized;
        // Skips directions within about 8 degrees of the up axis. When the two are parallel the
        // projection is zero and gives no up to compare with.
        if (MathF.Abs(Vec3.Dot(direction.normalized, up.normalized)) < 0.99f)
        {
            Assert.True((q * Vec3.up) == expectedUp, $"up {q * Vec3.up}, expected {expectedUp}");
        }
    }

    [Fact]
    public void Look_rotation_of_zero_direction_is_identity() =>
        Assert.True(Quat.LookRotation(Vec3.zero, Vec3.up) == Quat.identity);

    [Fact]
    public void Interpolations_clamp_their_factor()
    {
        Assert.True(Vec3.Lerp(Vec3.zero, Vec3.one, 2f) == Vec3.one);
        Assert.True(Vec3.Lerp(Vec3.zero, Vec3.one, -1f) == Vec3.zero);
        Assert.True(Rgba.Lerp(Rgba.black, Rgba.white, 1.5f) == Rgba.white);
        Assert.Equal(5f, GameMath.Lerp(0f, 5f, 9f));
        Quat a = Quat.Euler(0f, 10f, 0f), b = Quat.Euler(0f, 90f, 0f);
        Assert.True(Quat.Lerp(a, b, 7f) == b);
        // Halfway between yaws of 10 and 90 degrees is 50.
        Assert.Equal(50f, Quat.Lerp(a, b, 0.5f).eulerAngles.y, 0.01f);
    }

    [Fact]
    public void Equality_uses_squared_difference_below_1e_10()
    {
        // The difference squared is 2.5e-11, under the limit; 2e-5 on the next line squares to
        // 4e-10, over it.
        Assert.True(new Vec3(1f, 2f, 3f) == new Vec3(1f, 2f, 3f + 5e-6f));
        Assert.False(new Vec3(1f, 2f, 3f) == new Vec3(1f, 2f, 3f + 2e-5f));
        Assert.True(new Rgba(0.5f, 0.5f, 0.5f) == new Rgba(0.5f, 0.5f, 0.5f + 5e-6f));
    }

    /// <summary>
    /// The allowed gap grows with the values: at 1e7 a difference of 1 passes, being one part in
    /// ten million, while 100 fails. Near zero only a tiny fixed gap is left, so 1e-45 passes and
    /// 1e-30 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(1e7f, 1e7f + 1f, true)]
    [InlineData(1e7f, 1e7f + 100f, false)]
    public void Approximately_follows_relative_and_epsilon_rule(float a, float b, bool expected) =>
        Assert.Equal(expected, GameMath.Approximately(a, b));

    /// <summary>
    /// Rounding halves away from zero would give 1, 3 and -1 for 0.5, 2.5 and -0.5, so those rows
    /// tell the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void Rounding_sends_halves_to_the_even_neighbour(float v, int expected) =>
        Assert.Equal(expected, GameMath.RoundToInt(v));

    /// <summary>
    /// Hue is a fraction of a full turn. For (1, 0.5, 0) green is halfway up the first sixth, so
    /// the hue is 0.5 / 6 = 1/12. Grey has no hue and reads 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f, 0.5f, 0f, 1f / 12f, 1f, 1f)]
    public void Rgb_and_hsv_convert_both_ways(float r, float g, float b, float h, float s, float v)
    {
        Rgba.RGBToHSV(new Rgba(r, g, b), out float hh, out float ss, out float vv);
        Assert.Equal(h, hh, 0.0001f);
        Assert.Equal(s, ss, 0.0001f);
        Assert.Equal(v, vv, 0.0001f);
        Assert.True(Rgba.HSVToRGB(h, s, v) == new Rgba(r, g, b));
    }

    [Fact]
    public void Random_ranges_include_float_ends_and_exclude_the_integer_top()
    {
        // The fixed seed makes the draws the same on every run, so seeing the top value 2 does not
        // depend on luck.
        var rng = new Rng(7);
        bool sawTop = false;
        for (int i = 0; i < 20000; i++)
        {
            int n = rng.Range(0, 3);
            Assert.InRange(n, 0, 2);
            sawTop |= n == 2;
            Assert.InRange(rng.Range(-1f, 1f), -1f, 1f);
        }

        Assert.True(sawTop);
        // An empty range gives back its bound instead of throwing.
        Assert.Equal(5, rng.Range(5, 5));
        Assert.Equal(new Rng(3).Range(0, 1000), new Rng(3).Range(0, 1000));
    }
}
